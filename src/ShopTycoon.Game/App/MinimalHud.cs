/*
 * Takes the wallet's display calls and turns them into text on four chips stacked down the top
 * left corner. Build creates the canvas and the rows, then hands the display to the wallet, whose
 * calls arrive through IWalletDisplay. Cash comes as finished text, while the other counters come
 * as numbers, either set at once or run to their new value by a tween. That tween is remembered
 * per counter so that a later value can stop it.
 */
using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.App;

/// <summary>
/// A small wallet display for "Game" until the full HUD takes over: cash, gems, fragments and fuel, each an icon and
/// a text, top left. It has no profile panel, so the profile texts and the name-panel calls show nothing.
/// </summary>
public sealed class MinimalHud : Component, IWalletDisplay
{
    private static readonly ColorRgba Chip = new(24, 32, 54, 200);
    private static readonly Vector2 ChipSize = new(210f, 52f);
    private const float ChipGap = 10f;
    private const float Margin = 20f;

    /// <summary>
    /// The last tween started for each counter. An entry outlives a tween that ends by itself and
    /// goes only when the next value for that counter arrives.
    /// </summary>
    private readonly Dictionary<WalletCounter, Tween> _counting = new();

    public Text? CashText { get; private set; }

    public Text? GemText { get; private set; }

    public Text? FragmentText { get; private set; }

    public Text? FuelText { get; private set; }

    /// <summary>Builds the display on its own canvas and makes it the wallet's display.</summary>
    public static MinimalHud Build(GameData wallet)
    {
        var canvas = Ui.Canvas("Minimal HUD", StartupLook.HudOrder);
        var hud = canvas.GameObject.AddComponent<MinimalHud>();
        hud.CashText = hud.Row(canvas, 0, "cash");
        hud.GemText = hud.Row(canvas, 1, "gem");
        hud.FragmentText = hud.Row(canvas, 2, "fragment");
        hud.FuelText = hud.Row(canvas, 3, "fuel");
        // Assigned last, so the wallet reaches the display only once its four texts are set.
        wallet.display = hud;
        return hud;
    }

    public void ShowCash(string text)
    {
        if (Exists(CashText)) CashText!.Content = text;
    }

    public void ShowCount(WalletCounter counter, int value)
    {
        // A count still running would overwrite this value on its next step, so it is stopped
        // first.
        StopCounting(counter);
        SetCount(counter, value);
    }

    public void CountTo(WalletCounter counter, int from, int to, float seconds)
    {
        StopCounting(counter);
        if (seconds <= 0f)
        {
            SetCount(counter, to);
            return;
        }

        _counting[counter] = Tween.Count(from, to, seconds, v => SetCount(counter, v)).SetEase(Ease.Linear).SetLink(GameObject);
    }

    public void ShowProfile(ProfileTexts profile)
    {
    }

    public void ShowUserNameEmptyToast()
    {
    }

    public void HideUserNamePanel()
    {
    }

    private Text Row(Canvas canvas, int index, string icon)
    {
        var chip = Ui.Image(canvas, icon + " chip", Chip, null, ChipSize.Y / 2f);
        chip.RaycastTarget = false;
        // Each row sits one chip and one gap below the last: index 2 gives -20 - 2 * (52 + 10) =
        // -144.
        chip.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(Margin, -Margin - index * (ChipSize.Y + ChipGap)), ChipSize);
        var image = Ui.Image(chip, "Icon", ColorRgba.White, icon);
        image.RaycastTarget = false;
        image.RectTransform.Anchor(AnchorPreset.Left, new Vector2(8f, 0f), new Vector2(40f, 40f));
        var text = Ui.Text(chip, "Value", "0", 28f, StartupLook.Ink, UiAlignment.MiddleLeft);
        text.Bold = true;
        text.RectTransform.Stretch(58f, 12f, 0f, 0f);
        return text;
    }

    private void SetCount(WalletCounter counter, int value)
    {
        // Every counter but Gem and Fragment lands in the fuel text, so a new WalletCounter needs
        // its own arm here.
        var text = counter switch
        {
            WalletCounter.Gem => GemText,
            WalletCounter.Fragment => FragmentText,
            _ => FuelText,
        };
        if (Exists(text)) text!.Content = value.ToString(CultureInfo.CurrentCulture);
    }

    private void StopCounting(WalletCounter counter)
    {
        // The entry may hold a finished tween, so only an active one is killed.
        if (_counting.Remove(counter, out var running) && running.IsActive) running.Kill();
    }
}
