namespace ShopTycoon.Game.State;

// The event contest's records, in the order of their fields in its three files.

/// <summary>The player registered for an event (file "VOCustomerServedEventCurrentUserData").</summary>
public class UserData
{
    public string id = string.Empty;
    public string name = string.Empty;
    public string phoneNumber = string.Empty;
    public string email = string.Empty;
    public string city = string.Empty;
    public int eventId;
    public long score;
}

/// <summary>One leaderboard entry.</summary>
public class LeaderBoardUserData
{
    public string id = string.Empty;
    public string name = string.Empty;
    public long score;
}

/// <summary>The server's current date-time.</summary>
public class NowTime
{
    public string nowTime = string.Empty;
}

/// <summary>One dated event; <see cref="isActive"/> is also set here when its start is reached.</summary>
public class EventData
{
    public int id;
    public string name = string.Empty;
    public string startDate = string.Empty;
    public string endDate = string.Empty;
    public bool isActive;
}

/// <summary>Every event the server lists (file "VOCustomerAllEventsData").</summary>
public class EventDataList
{
    public List<EventData> allEvents = new();
}

/// <summary>The last leaderboard reply, kept between runs (file "VOCustomerServedEventLeaderBaordData").</summary>
public class CustomerServedEventData
{
    public string name = string.Empty;
    public string score = string.Empty;
    public string userRank = string.Empty;
    public string nowTime = string.Empty;
    public List<LeaderBoardUserData> leaderboard = new();
}
