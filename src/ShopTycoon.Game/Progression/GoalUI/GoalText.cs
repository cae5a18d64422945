using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Platform.Localization;

namespace ShopTycoon.Game.Progression.GoalUI;

/// <summary>Fills a goal text's arguments by its goal type, with product and room names in the current language.</summary>
public static class GoalText
{
    /// <summary>Stores the arguments of <paramref name="goal"/> on <paramref name="text"/> (the reference both views share).</summary>
    public static void Fill(LocalizedString text, Goal goal, GoalIconDatabase iconDb) =>
        text.Arguments = Arguments(goal, iconDb);

    public static object?[] Arguments(Goal goal, GoalIconDatabase iconDb) => goal.goalType switch
    {
        GoalType.UnlockShelf or GoalType.UnlockFactory => [iconDb.GetLocalizedString(goal.productFilter)],
        GoalType.PlaceProduct => [goal.targetCount, iconDb.GetLocalizedString(goal.productFilter)],
        GoalType.BillCustomer => [goal.targetCount],
        GoalType.ExpandArea => [iconDb.GetLocalizedString(goal.expandAreaType)],
        _ => [iconDb.GetLocalizedString(goal.productFilter), goal.targetCount],
    };

    /// <summary>"progress/target", or nothing for a goal of a single step.</summary>
    public static string Progress(int progress, int target) => target < 2 ? string.Empty : $"{progress}/{target}";
}
