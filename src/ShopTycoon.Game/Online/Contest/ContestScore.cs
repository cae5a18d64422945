using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Online.Contest;

/// <summary>
/// Keeps the player's contest score: every shopper billed adds its event score to the profile's total, which is saved,
/// and the contest record takes the new total. The contest screens come with their features.
/// </summary>
public sealed class ContestScore : Component
{
    protected override void Awake() => ShopFacts.Subscribe<CustomerBilled>(OnCustomerBilled);

    protected override void OnDestroy() => ShopFacts.Unsubscribe<CustomerBilled>(OnCustomerBilled);

    private static void OnCustomerBilled(CustomerBilled fact)
    {
        var profile = SaveGameManager.gameSaveData;
        if (profile == null) return;
        profile.eventScore = GameData.SaturatingAdd(profile.eventScore, fact.EventScore);
        SaveGameManager.SaveGameData();
        var contest = SaveGameManager.userLeaderboardData;
        if (contest != null) contest.score = profile.eventScore;
    }
}
