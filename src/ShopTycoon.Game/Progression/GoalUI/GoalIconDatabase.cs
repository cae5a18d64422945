using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.ShopFloor;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;

namespace ShopTycoon.Game.Progression.GoalUI;

/// <summary>
/// Icons and texts of the goal views (assets/data/goal_icons.json): designer lists paired by index, turned into maps
/// when loaded (up to the shorter list of each pair; a later duplicate key wins). Icons are icon keys of the UI.
/// </summary>
public sealed class GoalIconDatabase
{
    /// <summary>The table's file under the assets root.</summary>
    public const string AssetPath = "data/goal_icons.json";

    public List<GoalType> types = new();
    public List<string> goalIcons = new();

    /// <summary>Keys of the goal texts in the UI table; each a format with the arguments of its goal type.</summary>
    public List<string> goalLocalizedString = new();

    public List<RewardType> rewardTypes = new();
    public List<string> rewardIcons = new();
    public List<ProductType> ProductTypes = new();
    public List<string> productLocalizedString = new();
    public List<ExpandAreaType> expandAreaTypes = new();
    public List<string> ExpandAreaLocalizedString = new();

    private Dictionary<GoalType, string> _goalMap = new();
    private Dictionary<GoalType, LocalizedString> _goalStringMap = new();
    private Dictionary<RewardType, string> _rewardMap = new();
    private Dictionary<ProductType, LocalizedString> _productStringMap = new();
    private Dictionary<ExpandAreaType, LocalizedString> _expandAreaStringMap = new();

    /// <summary>Reads the shipped table; an empty table (and an error line) when it is missing or malformed.</summary>
    public static GoalIconDatabase Load(string assetPath = AssetPath)
    {
        var db = DesignerData.Load<GoalIconDatabase>(assetPath);
        if (db == null) Log.Error($"[IconDB] The goal icon table '{assetPath}' could not be used; goals show no icons.");
        return Build(db ?? new GoalIconDatabase());
    }

    /// <summary>Builds the maps from the designer lists; call after filling them in code.</summary>
    public static GoalIconDatabase Build(GoalIconDatabase db)
    {
        db._goalMap = Pair(db.types, db.goalIcons);
        db._goalStringMap = Pair(db.types, db.goalLocalizedString.Select(Text).ToList());
        db._rewardMap = Pair(db.rewardTypes, db.rewardIcons);
        db._productStringMap = Pair(db.ProductTypes, db.productLocalizedString.Select(Text).ToList());
        db._expandAreaStringMap = Pair(db.expandAreaTypes, db.ExpandAreaLocalizedString.Select(Text).ToList());
        return db;
    }

    /// <summary>The icon of a goal type, or null (and a warning).</summary>
    public string? GetGoalIcon(GoalType type)
    {
        if (_goalMap.TryGetValue(type, out var icon)) return icon;
        Log.Warning($"[IconDB] Missing icon for GoalType '{type}'");
        return null;
    }

    /// <summary>The goal text of a goal type, shared by every view that shows it, or null (and a warning).</summary>
    public LocalizedString? GetGoalString(GoalType type)
    {
        if (_goalStringMap.TryGetValue(type, out var text)) return text;
        Log.Warning($"[IconDB] Missing icon for GoalType '{type}'");
        return null;
    }

    /// <summary>The icon of a reward kind, or null (and a warning).</summary>
    public string? GetRewardIcon(RewardType type)
    {
        if (_rewardMap.TryGetValue(type, out var icon)) return icon;
        Log.Warning($"[IconDB] Missing reward icon for RewardType '{type}'");
        return null;
    }

    /// <summary>
    /// The product's name in the current language as it stands inside a goal sentence, or null (and a warning). The
    /// products' one table of names (title case, as on the signs) serves: see <see cref="InSentence"/>.
    /// </summary>
    public string? GetLocalizedString(ProductType type)
    {
        if (_productStringMap.TryGetValue(type, out var text)) return InSentence(text.GetLocalizedString());
        Log.Warning($"[IconDB] Missing '{type}'");
        return null;
    }

    /// <summary>
    /// A title-case name as it is written inside a sentence: each word lower-case ("Washing Machine" is "washing
    /// machine"), but a word written all in capitals stays ("TV", "AC"). Scripts without letter case (Devanagari)
    /// pass unchanged.
    /// </summary>
    public static string InSentence(string name) =>
        string.Join(' ', name.Split(' ').Select(word => word.Any(char.IsLower) ? word.ToLowerInvariant() : word));

    /// <summary>The room's name in the current language, or null (and a warning).</summary>
    public string? GetLocalizedString(ExpandAreaType type)
    {
        if (_expandAreaStringMap.TryGetValue(type, out var text)) return text.GetLocalizedString();
        Log.Warning($"[IconDB] Missing '{type}'");
        return null;
    }

    private static LocalizedString Text(string key) => Loc.Ui(key);

    private static Dictionary<TKey, TValue> Pair<TKey, TValue>(List<TKey>? keys, List<TValue>? values) where TKey : notnull
    {
        var map = new Dictionary<TKey, TValue>();
        if (keys == null || values == null) return map;
        for (var i = 0; i < Math.Min(keys.Count, values.Count); i++) map[keys[i]] = values[i];
        return map;
    }
}
