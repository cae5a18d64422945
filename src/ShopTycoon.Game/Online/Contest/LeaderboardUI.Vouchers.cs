using System.Collections;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Online.Contest;

/// <summary>The voucher side of the contest screen: the token slider and its money figures, generating, the tax details, copying a code.</summary>
public sealed partial class LeaderboardUI
{
    /// <summary>The slider of the voucher's value in rupees (multiples of ₹10).</summary>
    public Slider? tokenSlider;

    /// <summary>Tokens the chosen voucher costs.</summary>
    public int tokenCountToGenerate;

    public string CounterTokenText { get; private set; } = "0";

    public string MaxTokenText { get; private set; } = string.Empty;

    public string CouponPriceText { get; private set; } = string.Empty;

    /// <summary>The gross value of the tokens ("₹100").</summary>
    public string RewardValueText { get; private set; } = string.Empty;

    /// <summary>The voucher's value ("₹70").</summary>
    public string CouponValueText { get; private set; } = string.Empty;

    /// <summary>The tax withheld ("₹30").</summary>
    public string CouponTdsText { get; private set; } = string.Empty;

    /// <summary>The code of the voucher shown on its own.</summary>
    public string coupon_code = string.Empty;

    /// <summary>True while a voucher is being made.</summary>
    public bool Generating { get; private set; }

    /// <summary>The tax details form is open.</summary>
    public bool PanFormOpen { get; private set; }

    private bool _snapping;

    /// <summary>Opens the voucher panel with the slider set for the tokens the player holds.</summary>
    public void OpenVoucherPanel()
    {
        SetSliderMaximum(LeaderboardManager.Row.token);
        View?.ShowVoucherPanel(true);
    }

    /// <summary>The slider's top from the tokens held; the slider is put at the tokens' value (the slider holds it to its top).</summary>
    public void SetSliderMaximum(int tokens)
    {
        if (tokenSlider == null) return;
        tokenSlider.MinValue = 0f;
        tokenSlider.MaxValue = ContestMoney.SliderMaximum(tokens);
        tokenSlider.Value = Math.Max(0, ContestMoney.UncappedSliderValue(tokens));
        SnapValue(tokenSlider.Value);
    }

    /// <summary>The slider moved: it snaps to ₹10 steps, and the token cost, gross value, tax and value follow.</summary>
    public void SnapValue(float value)
    {
        if (_snapping) return;
        var min = tokenSlider?.MinValue ?? 0f;
        var max = tokenSlider?.MaxValue ?? ContestMoney.MaximumVoucherRupees;
        var snapped = Math.Clamp(ContestMoney.Snap(value), min, max);
        if (tokenSlider != null && snapped != tokenSlider.Value)
        {
            _snapping = true;
            tokenSlider.Value = snapped;
            _snapping = false;
        }

        var rupees = (int)snapped;
        if (rupees <= 0)
        {
            tokenCountToGenerate = 0;
            CounterTokenText = "0";
            MaxTokenText = View?.MaxLabel(0) ?? "0";
            CouponPriceText = View?.OffLabel(0) ?? ContestMoney.Rupees(0);
            RewardValueText = CouponValueText = CouponTdsText = ContestMoney.Rupees(0);
        }
        else
        {
            var (tokens, gross, tds) = ContestMoney.For(rupees);
            tokenCountToGenerate = tokens;
            CounterTokenText = tokens.ToString(System.Globalization.CultureInfo.InvariantCulture);
            MaxTokenText = View?.MaxLabel(tokens) ?? CounterTokenText;
            CouponPriceText = View?.OffLabel(rupees) ?? ContestMoney.Rupees(rupees);
            RewardValueText = ContestMoney.Rupees(gross);
            CouponValueText = ContestMoney.Rupees(rupees);
            CouponTdsText = ContestMoney.Rupees(tds);
        }

        View?.SetMoney(this);
    }

    /// <summary>The figures for the chosen tokens; the price shown is the voucher's value, not the gross.</summary>
    public void UpdateCouponGenerateUI()
    {
        CounterTokenText = tokenCountToGenerate.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var value = ContestMoney.VoucherValue(tokenCountToGenerate);
        CouponPriceText = View?.OffLabel(value) ?? ContestMoney.Rupees(value);
        View?.SetMoney(this);
    }

    /// <summary>The generate button: below the minimum it is refused; without tax details the form opens first.</summary>
    public void GenerateVoucherWithToken()
    {
        if (Generating) return;
        if (tokenCountToGenerate < ContestMoney.MinimumTokens)
        {
            HudHooks.PlaySound("denied");
            Toast("contest_minimum_required");
            return;
        }

        if (!PanDetails.Complete(SaveGameManager.gameSaveData))
        {
            PanFormOpen = true;
            View?.ShowPanForm(true, showSkip: true);
            return;
        }

        StartGenerating();
    }

    /// <summary>Skip on the tax details form: the voucher is made with the details unknown.</summary>
    public void SkipPan()
    {
        PanFormOpen = false;
        View?.ShowPanForm(false, showSkip: false);
        StartGenerating();
    }

    /// <summary>Keeps the tax details: the number trimmed, upper-cased and checked, the name trimmed. The form stays open.</summary>
    public bool SavePanData(string? name, string? number)
    {
        var cleanName = PanDetails.CleanName(name);
        var cleanNumber = PanDetails.CleanNumber(number);
        if (cleanName.Length == 0 || cleanNumber.Length == 0)
        {
            HudHooks.PlaySound("denied");
            Toast("contest_pan_not_empty");
            return false;
        }

        if (!PanDetails.IsValidNumber(cleanNumber))
        {
            HudHooks.PlaySound("denied");
            Toast("contest_pan_invalid");
            return false;
        }

        var profile = SaveGameManager.gameSaveData;
        if (profile == null) return false;
        profile.PANName = cleanName;
        profile.PANNumber = cleanNumber;
        profile.isPANSubmitted = true;
        SaveGameManager.SaveGameData();
        Toast("contest_pan_saved");
        View?.ShowPanSaved(cleanName, cleanNumber);
        return true;
    }

    private void StartGenerating()
    {
        if (Manager == null) return;
        Generating = true;
        View?.ShowGenerateLoading(true);
        StartRoutine(GenerateRoutine(Manager.GenerateVoucher(tokenCountToGenerate)));
    }

    private IEnumerator GenerateRoutine(Task<bool> generate)
    {
        yield return new WaitUntil(() => generate.IsCompleted);
        Generating = false;
        if (generate.IsCompletedSuccessfully && generate.Result) yield break;
        // Refused or failed: the panel comes back so the player can try again.
        View?.ShowGenerateLoading(false);
        Toast("contest_generate_failed");
    }

    private void VoucherGeneratedUi()
    {
        View?.ShowGenerateLoading(false);
        View?.ShowVoucherList();
        Toast("contest_generate_success");
    }

    /// <summary>Shows one voucher on its own; its code is the one the copy button copies.</summary>
    public void ShowVoucher(VoucherEntry voucher)
    {
        coupon_code = voucher.Code;
        View?.ShowSingleVoucher(voucher);
    }

    /// <summary>Copies the shown voucher's code to the clipboard.</summary>
    public void CopyCopounCode() => CopyToClipboard(Runtime, coupon_code);

    /// <summary>Copies a text to the system clipboard; an empty text is not copied.</summary>
    public static bool CopyToClipboard(GameRuntime runtime, string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("ClipboardManager: No text to copy!");
            return false;
        }

        var clipboard = runtime.Services.TryGet<IClipboard>();
        if (clipboard == null) return false;
        clipboard.SetText(text);
        UIController.instance?.SpawnText(Presentation.Localization.Loc.Ui("contest_code_copied"));
        return true;
    }

    /// <summary>The key of the last toast shown, for the checks.</summary>
    public string LastToast { get; private set; } = string.Empty;

    private void Toast(string key)
    {
        LastToast = key;
        UIController.instance?.SpawnText(Presentation.Localization.Loc.Ui(key));
    }
}
