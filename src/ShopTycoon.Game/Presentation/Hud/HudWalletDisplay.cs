using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>
/// Shows the wallet on the HUD: the balance texts of <see cref="UIController"/>, each counter giving a short punch
/// when its value changes, and the player's name. It becomes the wallet's display when it is created (or when
/// <see cref="AttachTo"/> is called) and stops being it when destroyed.
/// </summary>
public sealed class HudWalletDisplay : Component, IWalletDisplay
{
    public const float PunchSeconds = 0.3f;
    public const float PunchAmount = 0.18f;

    private readonly Dictionary<Transform, Tween> _punches = new();

    public UIController? controller;

    /// <summary>The player's name on the HUD.</summary>
    public Text? userNameText;

    /// <summary>Told the profile texts each time the wallet refreshes them (the profile panel fills itself from them).</summary>
    public Action<ProfileTexts>? profileShown;

    /// <summary>Hides the name entry panel once a name is accepted.</summary>
    public Action? hideUserNamePanel;

    /// <summary>The last profile texts shown.</summary>
    public ProfileTexts? LastProfile { get; private set; }

    /// <summary>Makes this the display of <paramref name="wallet"/>.</summary>
    public void AttachTo(GameData? wallet)
    {
        if (Component.Exists(wallet)) wallet!.display = this;
    }

    protected override void Awake()
    {
        if (GameData.instance is { display: null } wallet) AttachTo(wallet);
    }

    protected override void OnDestroy()
    {
        if (GameData.instance is { } wallet && ReferenceEquals(wallet.display, this)) wallet.display = null;
    }

    public void ShowCash(string text)
    {
        var label = controller?.cashText;
        if (!Exists(label)) return;
        var changed = label!.Content != text;
        label.Content = text;
        if (changed) Punch(label);
    }

    public void ShowCount(WalletCounter counter, int value)
    {
        var label = LabelOf(counter);
        if (!Exists(label)) return;
        label!.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    public void CountTo(WalletCounter counter, int from, int to, float seconds)
    {
        var label = LabelOf(counter);
        if (!Exists(label)) return;
        if (from != to) Punch(label!);
        Tween.Count(from, to, seconds, v => label!.Content = v.ToString(CultureInfo.InvariantCulture)).SetTarget(label!).SetLink(label!.GameObject);
    }

    public void ShowProfile(ProfileTexts profile)
    {
        LastProfile = profile;
        if (Exists(userNameText)) userNameText!.Content = profile.Name;
        profileShown?.Invoke(profile);
    }

    public void ShowUserNameEmptyToast() => controller?.SpawnText(Loc.Ui("FB_UserNameEmpty"));

    public void HideUserNamePanel() => hideUserNamePanel?.Invoke();

    private Text? LabelOf(WalletCounter counter) => counter switch
    {
        WalletCounter.Gem => controller?.ruvakCoinText,
        WalletCounter.Fragment => controller?.fragmentText,
        WalletCounter.Fuel => controller?.fuelText,
        _ => null,
    };

    // The counter's pill (the label's parent) punches; a running punch is finished first so the rest scale stays 1.
    private void Punch(Text label)
    {
        var target = label.Transform.Parent ?? label.Transform;
        if (_punches.TryGetValue(target, out var running) && running.IsActive) running.Kill();
        target.LocalScale = Vector3.One;
        _punches[target] = target.TweenPunchScale(new Vector3(PunchAmount, PunchAmount, 0f), PunchSeconds, 6, 0.5f);
    }
}
