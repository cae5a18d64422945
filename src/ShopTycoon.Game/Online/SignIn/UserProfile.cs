using System.Globalization;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Online.SignIn;

/// <summary>
/// The profile panel of "Game": the identity (or the offer to sign in), the level and its bar, and three totals that
/// count up in Indian digit grouping (12,34,567). A signed-in player can delete the account here, after a confirmation.
/// </summary>
public sealed class UserProfile : Component
{
    public const float FillSeconds = 1f;
    public const float FillDelaySeconds = 0.5f;
    public const float CountSeconds = 1f;

    private static readonly CultureInfo IndianEnglish = CultureInfo.GetCultureInfo("en-IN");

    public GameObject? mainContainer;
    public GameObject? signedInContainer;
    public GameObject? notSignedInContainer;
    public GameObject? deleteConfirm;
    public Text? emailText;
    public Slider? xpBar;
    public Text? levelText;
    public Text? xpText;
    public Text? marketValueText;
    public Text? productsSoldText;
    public Text? moneySpentText;
    public Text? statusText;

    private Tween? _fill;
    private Sequence? _counts;

    /// <summary>Indian digit grouping without decimals: 1234567 reads "12,34,567".</summary>
    public static string Grouped(long value) => value.ToString("N0", IndianEnglish);

    public void Show()
    {
        if (GameObject.Exists(mainContainer)) PanelStack.Of(Runtime).Open(mainContainer);
        if (Exists(xpBar)) xpBar!.Value = 0f;
        var profile = SaveGameManager.gameSaveData;
        var signedIn = !string.IsNullOrEmpty(profile?.googleSignInEmailId);
        SetActive(signedInContainer, signedIn);
        SetActive(notSignedInContainer, !signedIn);
        SetActive(deleteConfirm, false);
        SetText(statusText, string.Empty);
        if (signedIn) SetText(emailText, profile!.googleSignInEmailId);

        var levels = ProgressionManager.instance;
        var xp = levels?.playerXP ?? 0;
        var max = levels?.CurrentRequirement ?? 0;
        var target = max > 0 ? Math.Clamp((float)xp / max, 0f, 1f) : 0f;
        _fill?.Kill();
        if (Exists(xpBar))
        {
            xpBar!.MaxValue = 1f;
            _fill = xpBar.TweenValue(target, FillSeconds).SetEase(Ease.InOutExpo).SetDelay(FillDelaySeconds).SetLink(GameObject);
        }

        SetText(marketValueText, "0");
        SetText(productsSoldText, "0");
        SetText(moneySpentText, "0");
        SetText(levelText, Loc.Ui("profile.level", levels?.XPLevel ?? 1).GetLocalizedString());
        SetText(xpText, xp + "/" + ((float)max).ToString(CultureInfo.InvariantCulture));

        _counts?.Kill();
        _counts = Tween.Sequence()
            .Append(CountUp(marketValueText, profile?.MarketValue ?? 0))
            .Append(CountUp(productsSoldText, profile?.productSold ?? 0))
            .Append(CountUp(moneySpentText, profile?.totalMoneySpent ?? 0));
        _counts.SetLink(GameObject);
    }

    public void Hide()
    {
        _fill?.Kill();
        _counts?.Kill();
        if (GameObject.Exists(mainContainer)) mainContainer!.SetActive(false);
    }


    /// <summary>Sign in with Google from inside the game; a good login reloads "Game" with the restored or uploaded save.</summary>
    public void LogInWithGoogle() => GoogleSignInOnly.Instance?.OnSignInClicked();

    /// <summary>The first press asks for confirmation.</summary>
    public void AskDelete() => SetActive(deleteConfirm, true);

    public void CancelDelete() => SetActive(deleteConfirm, false);

    /// <summary>The confirmed deletion; on success the reset panel takes over, else the panel says it failed.</summary>
    public void ConfirmDelete() => _ = ConfirmDeleteAsync();

    internal async Task ConfirmDeleteAsync()
    {
        var gate = GoogleSignInOnly.Instance;
        SetActive(deleteConfirm, false);
        var deleted = false;
        try
        {
            deleted = gate != null && await gate.DeleteData();
        }
        catch (Exception e)
        {
            Log.Error($"[Profile] The account deletion failed: {e.GetType().Name}");
        }

        if (deleted) Hide();
        else SetText(statusText, Loc.Ui("profile.delete_failed").GetLocalizedString());
    }

    protected override void OnDestroy()
    {
        _fill?.Kill();
        _counts?.Kill();
    }

    private static Tween CountUp(Text? text, long to) =>
        Tween.Count(0L, to, CountSeconds, v => SetText(text, Grouped(v))).SetEase(Ease.OutCubic);

    private static void SetText(Text? text, string value)
    {
        if (text != null && text.IsAlive) text.Content = value;
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (GameObject.Exists(target)) target!.SetActive(active);
    }
}
