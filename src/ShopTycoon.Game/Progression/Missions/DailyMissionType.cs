namespace ShopTycoon.Game.Progression.Missions;

/// <summary>The daily-mission kinds; the value is also the id of the mission's saved counters.</summary>
public enum DailyMissionType
{
    CompleteOrder = 0,
    CompletePayments = 1,
    PlaceProduct = 2,
    GetCustomerRush = 3,
    UnlockZembo = 4,
    UnlockPilko = 5,
    UnlockRuddo = 6,
    UseTovricPickUp = 7,
    Use2XCash = 8,
    UseTovricSpeed = 9,
    UsePilkoBoost = 10,
    TakeInvestment = 11,
}
