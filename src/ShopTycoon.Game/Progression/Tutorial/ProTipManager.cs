using System.Collections;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Tutorial;

/// <summary>Shows a random localised tip shortly after the scene starts, and another on its refresh button.</summary>
public sealed class ProTipManager : Component
{
    /// <summary>The tip list under the assets root.</summary>
    public const string AssetPath = "data/tips.json";

    public const float FirstTipDelaySeconds = 0.25f;

    // ----- designer fields -----
    public Text? proTipText;
    public Button? updateTipButton;
    public List<LocalizedString> proTips_L = new();

    // ----- state -----
    public int currentTipIndex;

    protected override void Awake() => updateTipButton?.OnClick.AddListener(ShowNextTip);

    protected override void Start() => StartRoutine(ShowTipAfter(FirstTipDelaySeconds));

    protected override void OnDestroy() => updateTipButton?.OnClick.RemoveListener(ShowNextTip);

    /// <summary>The refresh button: another tip at once.</summary>
    public void ShowNextTip() => StartRoutine(ShowTipAfter(0f));

    /// <summary>
    /// Draws a tip other than the one shown (the same one when the list holds a single tip) and shows it; an empty list
    /// shows nothing.
    /// </summary>
    public void ShowRandomTip()
    {
        var count = proTips_L.Count;
        if (count == 0) return;
        var random = Runtime.Random;
        var index = random.Range(0, count);
        while (index == currentTipIndex && count > 1) index = random.Range(0, count);
        currentTipIndex = index;
        if (proTipText != null) LocalizedLabel.Bind(proTipText, proTips_L[index]);
    }

    /// <summary>The tip keys of the shipped list (the UI table); an empty list (and a warning) when it is missing or malformed.</summary>
    public static List<LocalizedString> LoadTips(string assetPath = AssetPath)
    {
        var file = DesignerData.Load<TipFile>(assetPath);
        if (file == null) Log.Warning($"[Tips] The tip list '{assetPath}' could not be used; no tips.");
        return file?.Tips?.Where(k => !string.IsNullOrEmpty(k)).Select(k => Loc.Ui(k)).ToList() ?? new List<LocalizedString>();
    }

    private IEnumerator ShowTipAfter(float seconds)
    {
        if (seconds > 0f) yield return new WaitSeconds(seconds);
        ShowRandomTip();
    }

    private sealed class TipFile
    {
        public List<string>? Tips { get; set; }
    }
}
