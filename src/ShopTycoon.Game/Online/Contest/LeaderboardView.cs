/*
 * Creates the contest's widgets once and afterwards writes values into them, leaving the contest's
 * rules and its server calls to LeaderboardUI. Build must run first, since the widget properties
 * stay null until the private builders fill them; it then hands the finished view to the
 * LeaderboardUI. From then on control runs both ways: buttons call LeaderboardUI, and
 * LeaderboardUI pushes results back through the Set and Show methods. The top list is emptied and
 * built again on each SetTopList. Vouchers, history and winnings arrive through two separate
 * calls, so the latest of each is kept and the voucher list is rebuilt from all three.
 */
using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Online.Contest;

/// <summary>
/// The contest's panels on the panel kit: the leaderboard screen (event, countdown, podium, own row, top list,
/// buttons and links), the claim panel, the disclaimer, the voucher screen (slider and money figures, vouchers,
/// history, claimed rewards), one voucher on its own and the tax details form. Every text from the server is set
/// with rich text off, so a name or a code shows as typed.
/// </summary>
public sealed class LeaderboardView
{
    /// <summary>
    /// Height of one row, shared by the top list and the three sections of the voucher list.
    /// </summary>
    private const float ListRow = 56f;
    /// <summary>
    /// Read when a row or a handler needs it, so a later Bind takes effect there. It may be null,
    /// and both readers allow for that.
    /// </summary>
    private LeaderboardUI? _ui;

    /// <summary>
    /// The panels and widgets below are set by the private builders. Reading one on an instance
    /// that did not come from Build gives null.
    /// </summary>
    public PanelView Screen { get; private set; } = null!;
    public PanelView ClaimPanel { get; private set; } = null!;
    public PanelView Disclaimer { get; private set; } = null!;
    public PanelView VoucherScreen { get; private set; } = null!;
    public PanelView SingleVoucher { get; private set; } = null!;
    public PanelView PanForm { get; private set; } = null!;

    public Text DateText { get; private set; } = null!;
    public Text EventText { get; private set; } = null!;
    public Text CountdownText { get; private set; } = null!;
    public Text UnitsText { get; private set; } = null!;
    public Text RefreshText { get; private set; } = null!;
    public Text RankText { get; private set; } = null!;
    public Text OwnNameText { get; private set; } = null!;
    public Text OwnScoreText { get; private set; } = null!;
    public Text OwnTokenText { get; private set; } = null!;
    public Text LoadingText { get; private set; } = null!;
    public RectTransform TopListContent { get; private set; } = null!;
    /// <summary>
    /// Indexed by place minus one, so entry 0 is the first place wherever its card stands on
    /// screen. Empty until BuildScreen has run.
    /// </summary>
    public (Text Name, Text Score, RectTransform Picture)[] Podium { get; private set; } = [];
    public Button RegisterButton { get; private set; } = null!;
    public Button ClaimButton { get; private set; } = null!;
    public Button VouchersButton { get; private set; } = null!;
    public Button LogoutButton { get; private set; } = null!;
    public Text RewardPointsText { get; private set; } = null!;
    public Text RewardRankText { get; private set; } = null!;

    public Text TokensHeldText { get; private set; } = null!;
    public Slider TokenSlider { get; private set; } = null!;
    public Text CounterTokenText { get; private set; } = null!;
    public Text MaxTokenText { get; private set; } = null!;
    public Text CouponPriceText { get; private set; } = null!;
    public Text MoneyText { get; private set; } = null!;
    public Button GenerateButton { get; private set; } = null!;
    public Button PanCardButton { get; private set; } = null!;
    public Text GenerateLoading { get; private set; } = null!;
    public RectTransform VoucherListContent { get; private set; } = null!;
    public Text SinglePriceText { get; private set; } = null!;
    public Text SingleCodeText { get; private set; } = null!;
    public Text SingleExpiryText { get; private set; } = null!;
    public InputField PanName { get; private set; } = null!;
    public InputField PanNumber { get; private set; } = null!;
    public Button SkipButton { get; private set; } = null!;

    /// <summary>Builds every panel (hidden) and the HUD button into <paramref name="hud"/>'s left column.</summary>
    public static LeaderboardView Build(LeaderboardUI ui, UIController? hud)
    {
        // Sets the owner before the builders run; they also receive it as a parameter, to wire the
        // buttons to its methods.
        var view = new LeaderboardView { _ui = ui };
        view.BuildScreen(ui);
        view.BuildClaim(ui);
        view.BuildDisclaimer(ui);
        view.BuildVoucherScreen(ui);
        view.BuildSingleVoucher(ui);
        view.BuildPanForm(ui);
        if (hud != null)
        {
            // The handler opens the screen first and asks LeaderboardUI second, and that order
            // matters. OnEventButtonClicked calls ShowContainer(false) when the save holds no
            // sign-in e-mail, which closes the screen again; the other way round it would stay
            // open. The disclaimer, too, is then opened after the screen it has to cover.
            var button = SideButton(hud, "ContestButton", Icons.Star, HudTheme.Gold, Loc.Ui("contest_hud_button"), () =>
            {
                HudHooks.PlaySound(UIController.ButtonClickSound);
                view.Screen.Open();
                ui.OnEventButtonClicked();
            });
            // Hidden from the start; CheckLeaderBoardsActive turns it on once the contest switch
            // is on and a player is signed in.
            button.GameObject.SetActive(false);
            // Among the shop's services in the HUD's right block.
            hud.AddWidget(HudSlot.RightColumn, button);

            // This reference is what CheckLeaderBoardsActive switches on and off. Without a HUD it
            // is not set here, and that method skips a missing button.
            ui.leaderBoardUIBtn = button.GameObject;
        }

        // Assigned after the builders have finished, so a call that arrives through ui.View finds
        // the widgets in place.
        ui.View = view;
        ui.tokenSlider = view.TokenSlider;
        return view;
    }

    /// <summary>
    /// LeaderboardUI.Start calls this with itself. It changes only the owner used by SetOwnRow and
    /// the voucher rows' view buttons; the handlers wired by the builders keep the instance given
    /// to Build.
    /// </summary>
    public void Bind(LeaderboardUI ui) => _ui = ui;

    // ----- building -----

    private void BuildScreen(LeaderboardUI ui)
    {
        Screen = PanelKit.Screen("ContestPanel", Loc.Ui("contest_title"), new UiPadding(40, 40, 24, 24));
        var body = Screen.Body;
        var head = Row(body, "EventRow", 40f);
        // A width of 0 with a flexible share lets the cells of a row divide its space by weight
        // instead of by text length. Here the name and the date ask for 1 each; the countdown row
        // below uses 1, 1.4, 1.2, 1 and 0.6.
        EventText = Plain(Width(Value(head, "EventName", string.Empty, 26f, HudTheme.Gold), 0f, 1f));
        DateText = Width(Value(head, "DateText", string.Empty, 22f, HudTheme.TextSoft), 0f, 1f);

        var clock = Row(body, "Countdown", 56f);
        Width(Label(clock, "EndsIn", Loc.Ui("contest_ends_in"), 24f, HudTheme.TextSoft), 0f, 1f);
        CountdownText = Width(Value(clock, "CountdownText", string.Empty, 36f, HudTheme.TextMain), 0f, 1.4f);
        UnitsText = Width(Value(clock, "Units", string.Empty, 20f, HudTheme.TextSoft), 0f, 1.2f);
        Width(Label(clock, "NextPost", Loc.Ui("contest_next_post"), 22f, HudTheme.TextSoft), 0f, 1f);
        RefreshText = Width(Value(clock, "RefreshText", string.Empty, 28f, HudTheme.CashColor), 0f, 0.6f);

        var podium = Row(body, "Podium", 132f);
        // Order in which the cards are added to the row: second, first, third, which puts the
        // winner in the middle.
        var order = new[] { 2, 1, 3 };
        Podium = new (Text, Text, RectTransform)[3];
        foreach (var place in order)
        {
            var card = Width(Ui.Image(podium, "Place" + place, HudTheme.PanelInner, null, HudTheme.Corner), 0f, 1f);
            var list = card.GameObject.AddComponent<VerticalLayoutGroup>();
            list.Padding = new UiPadding(6, 6, 6, 6);
            list.ControlChildWidth = true;
            list.ControlChildHeight = true;
            list.ChildForceExpandWidth = true;
            var top = PanelKit.Height(Ui.Element(card, "Top"), 64f);
            var topRow = top.GameObject.AddComponent<HorizontalLayoutGroup>();
            topRow.ChildAlignment = UiAlignment.MiddleCenter;
            topRow.Spacing = 8f;
            PanelKit.Width(Icon(top, "Medal", Icons.Star, Medal(place)), 40f);
            var picture = PanelKit.Width(Ui.Element(top, "Picture"), 56f);
            // The dash stays until SetTopList gets at least three rows.
            var name = Plain(PanelKit.Height(Value(card, "Name", "-", 22f), 28f));
            var score = PanelKit.Height(Value(card, "Score", string.Empty, 20f, HudTheme.Gold), 24f);
            // Stored by place and not by build order: the loop fills index 1, then 0, then 2, and
            // SetTopList can write row i straight to entry i.
            Podium[place - 1] = (name, score, picture);
        }

        var own = Ui.Image(body, "OwnRow", new ColorRgba(60, 90, 150, 255), null, HudTheme.Corner);
        PanelKit.Height(own, 64f);
        var ownRow = own.GameObject.AddComponent<HorizontalLayoutGroup>();
        ownRow.Padding = new UiPadding(12, 12, 6, 6);
        ownRow.Spacing = 10f;
        ownRow.ControlChildWidth = true;
        ownRow.ControlChildHeight = true;
        ownRow.ChildForceExpandHeight = true;
        RankText = PanelKit.Width(Value(own, "RankText", "#0", 26f, HudTheme.Gold), 90f);
        // The own row's picture is drawn once with index 0; SetOwnRow changes only the texts, so
        // it stays the same between refreshes.
        ProfilePictures.Draw(PanelKit.Width(Ui.Element(own, "Picture"), 52f), 0);
        OwnNameText = Plain(PanelKit.Width(Value(own, "Name", string.Empty, 24f, alignment: UiAlignment.MiddleLeft), 0f, 1f));
        OwnScoreText = PanelKit.Width(Value(own, "Score", "0", 24f), 140f);
        OwnTokenText = PanelKit.Width(Value(own, "Tokens", "0", 22f, HudTheme.CashColor), 190f);

        var (scroll, content) = VerticalScroll(body, "TopList");
        PanelKit.Fill(scroll);
        TopListContent = content;
        LoadingText = PanelKit.Height(Label(body, "Loading", Loc.Ui("contest_loading"), 20f, HudTheme.TextSoft), 26f);
        LoadingText.GameObject.SetActive(false);

        var buttons = PanelKit.ButtonBar(body);
        // Visible from the start. SetOwnRow decides it again whenever the player's row arrives,
        // and a successful registration hides it.
        RegisterButton = PanelKit.BarButton(buttons, "RegisterButton", Loc.Ui("contest_register"), HudTheme.Success, ui.Register, 200f);
        // The lambda looks up ClaimPanel at the tap. BuildClaim runs after this method, so the
        // panel does not exist yet when the button is made.
        ClaimButton = PanelKit.BarButton(buttons, "ClaimButton", Loc.Ui("contest_claim_rewards"), HudTheme.Gold, () => ClaimPanel.Open(), 200f);
        // Shown by ShowReward while a reward waits, so a player who closed the claim panel without
        // claiming can open it again.
        ClaimButton.GameObject.SetActive(false);
        VouchersButton = PanelKit.BarButton(buttons, "VouchersButton", Loc.Ui("contest_vouchers"), HudTheme.Primary, ui.OpenVoucherPanel, 200f);
        LogoutButton = PanelKit.BarButton(buttons, "LogoutButton", Loc.Ui("contest_logout"), HudTheme.Danger, ui.Logout, 180f);

        var links = PanelKit.ButtonBar(body, "Links", 48f);
        PanelKit.BarButton(links, "StoreLink", Loc.Ui("contest_link_store"), HudTheme.Neutral, ui.OpenRuvakStore, 200f);
        PanelKit.BarButton(links, "TermsLink", Loc.Ui("contest_link_terms"), HudTheme.Neutral, ui.OpenVOTnc, 200f);
        PanelKit.BarButton(links, "TutorialLink", Loc.Ui("contest_link_tutorial"), HudTheme.Neutral, ui.OpenTutorialVideo, 200f);
    }

    private void BuildClaim(LeaderboardUI ui)
    {
        ClaimPanel = PanelKit.Modal("ContestClaimPanel", Loc.Ui("contest_claim_title"), 560f);
        PanelKit.Paragraph(ClaimPanel.Body, "Won", Loc.Ui("contest_claim_text"), 60f);
        RewardPointsText = PanelKit.Line(ClaimPanel.Body, "Points", "0", 44f, 60f, HudTheme.Gold);
        RewardRankText = PanelKit.Line(ClaimPanel.Body, "Rank", string.Empty, 26f, 70f);
        RewardRankText.Wrap = true;
        var bar = PanelKit.ButtonBar(ClaimPanel.Body);
        // Closes the panel here because ui.ClaimRewardsButton does not: it calls ShowReward(null,
        // 0), which hides the claim button and leaves the panel alone.
        PanelKit.BarButton(bar, "ClaimRewardsButton", Loc.Ui("contest_claim_rewards"), HudTheme.Success, () =>
        {
            ClaimPanel.Close();
            ui.ClaimRewardsButton();
        });
    }

    private void BuildDisclaimer(LeaderboardUI ui)
    {
        // The close action and the OK button both lead to DisclamerShown, which stores the read
        // mark. Leaving the panel either way therefore keeps it from opening at the next contest
        // click.
        Disclaimer = PanelKit.Modal("ContestDisclaimer", Loc.Ui("contest_disclaimer_title"), 640f, onClose: ui.DisclamerShown);
        PanelKit.Paragraph(Disclaimer.Body, "Text", Loc.Ui("contest_disclaimer_text"), 200f);
        var bar = PanelKit.ButtonBar(Disclaimer.Body);
        PanelKit.BarButton(bar, "DisclaimerOk", Loc.Ui("contest_ok"), HudTheme.Success, ui.DisclamerShown);
    }

    private void BuildVoucherScreen(LeaderboardUI ui)
    {
        VoucherScreen = PanelKit.Screen("ContestVoucherPanel", Loc.Ui("contest_vouchers"), new UiPadding(60, 60, 24, 24));
        var body = VoucherScreen.Body;
        TokensHeldText = PanelKit.Line(body, "TokensHeld", string.Empty, 26f, 36f, HudTheme.CashColor);
        // Built with zeros, so there is no range to slide over yet. The maximum follows the
        // player's tokens: SpawnCurrentUserData passes the count to SetSliderMaximum while this
        // panel is open and no voucher is being generated.
        TokenSlider = PanelKit.Height(Ui.Slider(body, "TokenSlider", 0f, 0f, 0f, withHandle: true), 40f);
        TokenSlider.GetComponent<Image>()!.Color = HudTheme.Pill;
        TokenSlider.FillRect!.GameObject.GetComponent<Image>()!.Color = HudTheme.Gold;
        // Slider moves go to LeaderboardUI, which works out the figures; SetMoney only displays
        // them.
        TokenSlider.OnValueChanged.AddListener(ui.SnapValue);

        var figures = Row(body, "Figures", 44f);
        CouponPriceText = Width(Value(figures, "CouponPrice", string.Empty, 32f, HudTheme.Gold), 0f, 1f);
        CounterTokenText = Width(Value(figures, "CounterTokens", "0", 24f), 0f, 1f);
        MaxTokenText = Width(Value(figures, "MaxTokens", string.Empty, 22f, HudTheme.TextSoft), 0f, 1f);
        MoneyText = PanelKit.Line(body, "Money", string.Empty, 22f, 32f, HudTheme.TextSoft);
        GenerateLoading = PanelKit.Height(Label(body, "GenerateLoading", Loc.Ui("contest_generating"), 22f, HudTheme.TextSoft), 28f);
        GenerateLoading.GameObject.SetActive(false);
        var bar = PanelKit.ButtonBar(body);
        GenerateButton = PanelKit.BarButton(bar, "GenerateButton", Loc.Ui("contest_generate"), HudTheme.Success, ui.GenerateVoucherWithToken, 240f);
        // Opened from this button the form has no skip button, as the second argument is false.
        PanCardButton = PanelKit.BarButton(bar, "PanCardButton", Loc.Ui("contest_pan_button"), HudTheme.Primary, () => ShowPanForm(true, false), 240f);
        // Decided from the save as it stands when the view is built; ShowPanSaved hides the button
        // once the details have been entered.
        PanCardButton.GameObject.SetActive(!PanDetails.Complete(SaveGameManager.gameSaveData));
        var (scroll, content) = VerticalScroll(body, "VoucherList");
        PanelKit.Fill(scroll);
        VoucherListContent = content;
    }

    private void BuildSingleVoucher(LeaderboardUI ui)
    {
        SingleVoucher = PanelKit.Modal("ContestSingleVoucher", Loc.Ui("contest_voucher_title"), 560f);
        SinglePriceText = PanelKit.Line(SingleVoucher.Body, "Price", string.Empty, 40f, 56f, HudTheme.Gold);
        SingleCodeText = Plain(PanelKit.Line(SingleVoucher.Body, "Code", string.Empty, 34f, 52f));
        SingleExpiryText = Plain(PanelKit.Line(SingleVoucher.Body, "Expiry", string.Empty, 22f, 34f, HudTheme.TextSoft));
        var bar = PanelKit.ButtonBar(SingleVoucher.Body);
        PanelKit.BarButton(bar, "CopyButton", Loc.Ui("contest_copy"), HudTheme.Primary, ui.CopyCopounCode);
    }

    private void BuildPanForm(LeaderboardUI ui)
    {
        PanForm = PanelKit.Modal("ContestPanForm", Loc.Ui("contest_pan_title"), 600f);
        PanelKit.Paragraph(PanForm.Body, "Why", Loc.Ui("contest_pan_text"), 70f);
        // The last argument becomes the field's character limit: 40 for the name and 10 for the
        // number.
        PanName = Input(PanForm.Body, "PAN_NAME", Loc.Ui("contest_pan_name"), 40);
        PanNumber = Input(PanForm.Body, "PAN_NUMBER", Loc.Ui("contest_pan_number"), 10);
        PanNumber.ContentType = InputContentType.Alphanumeric;
        var bar = PanelKit.ButtonBar(PanForm.Body);
        // Reads both fields at the tap, so it passes on what the player has typed by then.
        PanelKit.BarButton(bar, "SavePan", Loc.Ui("contest_pan_save"), HudTheme.Success, () => ui.SavePanData(PanName.Text, PanNumber.Text));
        SkipButton = PanelKit.BarButton(bar, "SKIP", Loc.Ui("contest_pan_skip"), HudTheme.Neutral, ui.SkipPan);
        // Hidden by default; each call of ShowPanForm sets it again.
        SkipButton.GameObject.SetActive(false);
    }

    // ----- what the screen shows -----

    public void SetDate(string text) => DateText.Content = text;

    public void SetEventName(string name) => EventText.Content = name;

    /// <summary>
    /// Plain digits behind a hash, so rank 7 reads "#7". There is no special case for 0: a player
    /// without a rank sees "#0", the same text the label is built with.
    /// </summary>
    public void SetRank(int rank) => RankText.Content = "#" + rank.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// DisclamerShown itself calls this with false. Going through Close at that point would run
    /// DisclamerShown a second time.
    /// </summary>
    public void ShowDisclaimer(bool on)
    {
        // Its close action is the read mark itself, so it is hidden here directly.
        if (on) Disclaimer.Open();
        else Disclaimer.Root.SetActive(false);
    }

    /// <summary>
    /// Only ever closes. The HUD button's handler has already opened the screen, so true leaves it
    /// as it is, and the active test keeps Close from running on a hidden panel.
    /// </summary>
    public void ShowContainer(bool on)
    {
        if (!on && Screen.Root.ActiveSelf) Screen.Close();
    }

    public void ShowRegistered(bool registered) => RegisterButton.GameObject.SetActive(!registered);

    public void ShowLoading(bool on) => LoadingText.GameObject.SetActive(on);

    /// <summary>
    /// Does not touch the rank label; the caller sets that through SetRank.
    /// </summary>
    public void SetOwnRow(LeaderboardDataSaveData row, int token)
    {
        OwnNameText.Content = TrimQuotes(row.playerName);
        OwnScoreText.Content = row.score.ToString(CultureInfo.InvariantCulture);
        OwnTokenText.Content = Loc.Ui("contest_tokens", token.ToString(CultureInfo.InvariantCulture)).GetLocalizedString();
        // The voucher screen shows the same token text, so both screens change together.
        TokensHeldText.Content = OwnTokenText.Content;
        // Checked again with each row, since Registered compares the joined event with the event
        // in the current top list and either may have changed. Without an owner the player counts
        // as not registered and the button shows.
        ShowRegistered(_ui?.Registered ?? false);
    }

    /// <summary>One row per entry, the player's own marked; the podium only with three or more rows.</summary>
    public void SetTopList(IReadOnlyList<LeaderboardDataSaveData> rows, string ownSocialId)
    {
        // The rows are built anew on each call, so nothing should hold on to a row object between
        // refreshes.
        Clear(TopListContent);
        // Pictures are picked at random per row and are not tied to the player: someone may get
        // another one at the next refresh, and a different one on the podium than in the list.
        var random = TopListContent.Runtime.Random;
        foreach (var entry in rows)
        {
            // The id is compared with the signed-in e-mail, which the caller passes as an empty
            // string when there is none. The length test keeps entries with an empty id from being
            // marked as the player's own in that case.
            var own = entry.socialId.Length > 0 && entry.socialId == ownSocialId;
            var back = PanelKit.Height(Ui.Image(TopListContent, "Row", own ? new ColorRgba(60, 90, 150, 255) : HudTheme.PanelInner, null, 10f), ListRow);
            // Needed for the layout group it adds to the row; that group places the cells created
            // below.
            var row = HorizontalRow(back);
            // Ranks 1 to 3 get a medal and others their number, so rank 4 shows "4". Both cells
            // are 80 wide, which keeps the names in line.
            if (entry.rank is >= 1 and <= 3) PanelKit.Width(Icon(back, "Medal", Icons.Star, Medal(entry.rank)), 80f);
            else PanelKit.Width(Value(back, "Rank", entry.rank.ToString(CultureInfo.InvariantCulture), 24f), 80f);
            ProfilePictures.Draw(PanelKit.Width(Ui.Element(back, "Picture"), 44f), ProfilePictures.Random(random));
            Plain(PanelKit.Width(Value(back, "Name", TrimQuotes(entry.playerName), 22f, alignment: UiAlignment.MiddleLeft), 0f, 1f));
            PanelKit.Width(Value(back, "Score", entry.score.ToString(CultureInfo.InvariantCulture), 22f, HudTheme.Gold), 140f);
            _ = row;
        }

        // With fewer than three rows the podium keeps what it showed before. With three or more it
        // goes by position and not by the rank field, so the rows must come best first.
        if (rows.Count < 3) return;
        for (var i = 0; i < 3; i++)
        {
            Podium[i].Name.Content = TrimQuotes(rows[i].playerName);
            Podium[i].Score.Content = rows[i].score.ToString(CultureInfo.InvariantCulture);
            // Emptied first, so the last refresh's picture does not stay beside the new one.
            Clear(Podium[i].Picture);
            ProfilePictures.Draw(Podium[i].Picture, ProfilePictures.Random(random));
        }
    }

    public void SetCountdown(string main, string hours, string minutes, string seconds)
    {
        CountdownText.Content = main;
        // While the result is being worked out the caller passes one text for all four values;
        // equal texts leave the units blank, so it is not repeated. During a countdown the three
        // unit texts are joined with spaces. The reward panel passes empty units, which are
        // filtered out and give an empty label.
        UnitsText.Content = hours == main ? string.Empty : string.Join(" ", new[] { hours, minutes, seconds }.Where(t => t.Length > 0));
    }

    public void SetRefresh(string text) => RefreshText.Content = text;

    /// <summary>
    /// Only null means that no reward waits; 0 points would still open the panel. With null the
    /// rank is ignored and only the claim button is hidden.
    /// </summary>
    public void ShowReward(int? points, int rank)
    {
        ClaimButton.GameObject.SetActive(points != null);
        if (points == null) return;
        RewardPointsText.Content = Loc.Ui("contest_tokens", points.Value.ToString(CultureInfo.InvariantCulture)).GetLocalizedString();
        RewardRankText.Content = Loc.Ui("contest_last_rank", rank.ToString(CultureInfo.InvariantCulture)).GetLocalizedString();
        ClaimPanel.Open();
    }

    /// <summary>
    /// Closes only an open panel, so calling it with false twice does nothing the second time.
    /// </summary>
    public void ShowVoucherPanel(bool on)
    {
        if (on) VoucherScreen.Open();
        else if (VoucherScreen.Root.ActiveSelf) VoucherScreen.Close();
    }

    public string MaxLabel(int tokens) => Loc.Ui("contest_max", tokens.ToString(CultureInfo.InvariantCulture)).GetLocalizedString();

    public string OffLabel(int rupees) => Loc.Ui("contest_off", ContestMoney.Rupees(rupees)).GetLocalizedString();

    /// <summary>
    /// Pulls the texts from the LeaderboardUI, which must have updated them before it calls this.
    /// Only the counter is wrapped in the token wording here; the price and the maximum are shown
    /// as they come.
    /// </summary>
    public void SetMoney(LeaderboardUI ui)
    {
        CouponPriceText.Content = ui.CouponPriceText;
        CounterTokenText.Content = Loc.Ui("contest_tokens", ui.CounterTokenText).GetLocalizedString();
        MaxTokenText.Content = ui.MaxTokenText;
        MoneyText.Content = Loc.Ui("contest_money_line", ui.RewardValueText, ui.CouponTdsText, ui.CouponValueText).GetLocalizedString();
    }

    /// <summary>
    /// The skip button is set on every call, even one that closes the form.
    /// </summary>
    public void ShowPanForm(bool on, bool showSkip)
    {
        SkipButton.GameObject.SetActive(showSkip);
        if (on)
        {
            var profile = SaveGameManager.gameSaveData;
            // Filled from the save at each opening, so text typed earlier but not saved is
            // dropped. The fields are set without notifying, so this does not count as typing.
            PanName.SetTextWithoutNotify(profile?.PANName ?? string.Empty);
            PanNumber.SetTextWithoutNotify(profile?.PANNumber ?? string.Empty);
            PanForm.Open();
        }
        else if (PanForm.Root.ActiveSelf)
        {
            PanForm.Close();
        }
    }

    /// <summary>The details as kept (trimmed, upper-cased) go back into the form, and the form's button goes.</summary>
    public void ShowPanSaved(string name, string number)
    {
        PanName.SetTextWithoutNotify(name);
        PanNumber.SetTextWithoutNotify(number);
        // Leaves the form open; ShowPanForm closes it.
        PanCardButton.GameObject.SetActive(false);
    }

    /// <summary>
    /// Swaps the button for the loading label, so a second voucher cannot be requested from it
    /// while the first is being made.
    /// </summary>
    public void ShowGenerateLoading(bool on)
    {
        GenerateLoading.GameObject.SetActive(on);
        GenerateButton.GameObject.SetActive(!on);
    }

    /// <summary>
    /// Opens the screen only if it is closed and fills nothing in; the rows come from SetVouchers
    /// and SetWinnings.
    /// </summary>
    public void ShowVoucherList()
    {
        if (!VoucherScreen.Root.ActiveSelf) VoucherScreen.Open();
    }

    public void ShowSingleVoucher(VoucherEntry voucher)
    {
        SinglePriceText.Content = OffLabel(voucher.Value);
        SingleCodeText.Content = voucher.Code;
        // The expiry is shown as the entry's own text here, while the list formats it through
        // ContestDates.
        SingleExpiryText.Content = voucher.ExpiresAt;
        SingleVoucher.Open();
    }

    /// <summary>The voucher list: the valid vouchers, then the history of every voucher; a label says when a part is empty.</summary>
    public void SetVouchers(IReadOnlyList<VoucherEntry> vouchers, IReadOnlyList<VoucherEntry> history)
    {
        // Keeps the lists themselves and not copies. SetWinnings reads them again later, so a list
        // changed in place shows its new content at that rebuild.
        _vouchers = vouchers;
        _history = history;
        RebuildVoucherList();
    }

    public void SetWinnings(IReadOnlyList<WinningEntry> winnings)
    {
        _winnings = winnings;
        RebuildVoucherList();
    }

    /// <summary>
    /// These start empty, so when one call arrives before the other, the missing sections show
    /// their empty notes.
    /// </summary>
    private IReadOnlyList<VoucherEntry> _vouchers = [];
    private IReadOnlyList<VoucherEntry> _history = [];
    private IReadOnlyList<WinningEntry> _winnings = [];

    /// <summary>The empty-list labels shown (vouchers, history, rewards), for the checks.</summary>
    public (bool NoVoucher, bool NoCoupon, bool NoTransaction) EmptyLabels { get; private set; } = (true, true, true);

    /// <summary>
    /// Builds the whole list again whichever part changed. The rows stand in the order they are
    /// created, so the three sections must stay in this sequence, each with its heading before its
    /// rows.
    /// </summary>
    private void RebuildVoucherList()
    {
        Clear(VoucherListContent);
        // The device's current distance from UTC, passed to the date texts below. With 10:00 UTC
        // and 15:30 on the device it is 5 hours 30 minutes. It is worked out at each rebuild, so a
        // changed time zone is picked up.
        var offset = VoucherListContent.Runtime.Clock.Now - VoucherListContent.Runtime.Clock.UtcNow;
        var culture = LeaderboardUI.ShownCulture;
        Heading("VouchersHeading", "contest_your_vouchers");
        foreach (var v in _vouchers)
        {
            var back = ListRowBack("Voucher");
            PanelKit.Width(Value(back, "Price", OffLabel(v.Value), 24f, HudTheme.Gold), 150f);
            Plain(PanelKit.Width(Value(back, "Code", v.Code, 22f), 0f, 1f));
            Plain(PanelKit.Width(Value(back, "Expiry", Loc.Ui("contest_expires_on", ContestDates.Short(v.ExpiresUtc, v.ExpiresAt, offset, culture)).GetLocalizedString(), 18f,
                HudTheme.TextSoft), 0f, 1f));
            // The handlers run at a later tap, so each row's buttons hold that row's voucher.
            var entry = v;
            PanelKit.Width(TextButton(back, "ViewButton", Loc.Ui("contest_view"), HudTheme.Primary, () => _ui?.ShowVoucher(entry)), 110f);
            PanelKit.Width(TextButton(back, "CopyButton", Loc.Ui("contest_copy"), HudTheme.Neutral,
                () => LeaderboardUI.CopyToClipboard(VoucherListContent.Runtime, entry.Code)), 110f);
        }

        var noVoucher = _vouchers.Count == 0;
        if (noVoucher) Note("NoVoucherText", "contest_no_vouchers");

        Heading("HistoryHeading", "contest_history");
        foreach (var v in _history)
        {
            var back = ListRowBack("History");
            Plain(PanelKit.Width(Value(back, "Date", ContestDates.Long(v.CreatedUtc, v.CreatedAt, offset, culture), 20f), 0f, 1f));
            PanelKit.Width(Value(back, "Value", ContestMoney.Rupees(v.Value), 22f, HudTheme.Gold), 120f);
            PanelKit.Width(Value(back, "Points", Loc.Ui("contest_tokens", v.PointsUsed.ToString(CultureInfo.InvariantCulture)).GetLocalizedString(), 20f), 200f);
        }

        var noCoupon = _history.Count == 0;
        if (noCoupon) Note("NoCouponText", "contest_no_history");

        Heading("WinningsHeading", "contest_rewards_claimed");
        foreach (var w in _winnings)
        {
            var back = ListRowBack("Winning");
            Plain(PanelKit.Width(Value(back, "Date", ContestDates.Long(w.ClaimedUtc, w.ClaimedAt, offset, culture), 20f), 0f, 1f));
            PanelKit.Width(Value(back, "Rank", "#" + w.Rank.ToString(CultureInfo.InvariantCulture), 22f, HudTheme.Gold), 100f);
            PanelKit.Width(Value(back, "Points", Loc.Ui("contest_tokens", w.Points.ToString(CultureInfo.InvariantCulture)).GetLocalizedString(), 20f), 200f);
        }

        var noTransaction = _winnings.Count == 0;
        if (noTransaction) Note("NoTransactionText", "contest_no_rewards");
        // Set last, from the same tests that added the notes, so the flags match the rows just
        // built.
        EmptyLabels = (noVoucher, noCoupon, noTransaction);
    }

    /// <summary>The texts of the rows of the voucher list, by row kind ("Voucher", "History", "Winning"), for the checks.</summary>
    public IReadOnlyList<string[]> RowTexts(string kind) =>
        Kids(VoucherListContent).Where(c => c.Name == kind + "Row")
            .Select(c => c.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content).ToArray()).ToList();

    /// <summary>The names in the top list, in order, for the checks.</summary>
    public IReadOnlyList<string> TopListNames() =>
        Kids(TopListContent).Select(c => Kids(c.GetComponent<RectTransform>()!).FirstOrDefault(k => k.Name == "Name")?.GetComponent<Text>()?.Content ?? string.Empty).ToList();

    /// <summary>
    /// Copies the direct children into a new list, which lets Clear detach them while it goes
    /// through.
    /// </summary>
    private static List<GameObject> Kids(Component parent)
    {
        var list = new List<GameObject>();
        foreach (var child in parent.Transform.Children) list.Add(child.GameObject);
        return list;
    }

    /// <summary>
    /// Hides the panels directly instead of closing them, so no close action runs. Closing the
    /// disclaimer would store it as read, and a logout must not do that.
    /// </summary>
    public void CloseAll()
    {
        foreach (var panel in new[] { PanForm, SingleVoucher, VoucherScreen, ClaimPanel, Disclaimer, Screen })
            panel.Root.SetActive(false);
    }

    // ----- helpers -----

    private void Heading(string name, string key) =>
        PanelKit.Height(Label(VoucherListContent, name, Loc.Ui(key), 24f, HudTheme.Gold, UiAlignment.MiddleLeft, bold: true), 40f);

    private void Note(string name, string key) =>
        PanelKit.Height(Label(VoucherListContent, name, Loc.Ui(key), 20f, HudTheme.TextSoft, UiAlignment.MiddleLeft), 32f);

    /// <summary>
    /// RowTexts finds rows by this name: kind "Voucher" gives "VoucherRow". Change the suffix in
    /// both places or neither.
    /// </summary>
    private Image ListRowBack(string kind)
    {
        var back = PanelKit.Height(Ui.Image(VoucherListContent, kind + "Row", HudTheme.PanelInner, null, 10f), ListRow);
        HorizontalRow(back);
        return back;
    }

    /// <summary>
    /// The layout shared by the rows of the top list and of the voucher list, so their cells line
    /// up the same way.
    /// </summary>
    private static HorizontalLayoutGroup HorizontalRow(Component back)
    {
        var row = back.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new UiPadding(12, 12, 6, 6);
        row.Spacing = 10f;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildForceExpandHeight = true;
        row.ChildAlignment = UiAlignment.MiddleLeft;
        return row;
    }

    // A row of texts across a list, laid out like a button bar.
    private static RectTransform Row(Component list, string name, float height) => PanelKit.ButtonBar(list, name, height);

    private static T Width<T>(T element, float width, float flexible) where T : Component => PanelKit.Width(element, width, flexible);

    private static (Image Scroll, RectTransform Content) VerticalScroll(Component parent, string name)
    {
        var back = Ui.Image(parent, name, new ColorRgba(0, 0, 0, 60), null, 10f);
        var view = back.GameObject.AddComponent<ScrollView>();
        view.Vertical = true;
        view.Horizontal = false;
        var content = Ui.Element(back, "Content");
        content.Anchor(AnchorPreset.StretchTop, Vector2.Zero, Vector2.Zero);
        // With the pivot on the top edge the content grows downwards, so the first row stays at
        // the top as rows are added.
        content.Pivot = new Vector2(0.5f, 1f);
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = new UiPadding(8, 8, 8, 8);
        list.Spacing = 6f;
        list.ControlChildWidth = true;
        list.ControlChildHeight = true;
        list.ChildForceExpandWidth = true;
        // Keeps a short list's rows at their own height instead of stretching them to fill the
        // space.
        list.ChildForceExpandHeight = false;
        // Makes the content as tall as its rows, which gives the scroll view its distance to
        // scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        view.Content = content;
        return (back, content);
    }

    private static InputField Input(Component list, string name, ShopTycoon.Platform.Localization.LocalizedString placeholder, int limit)
    {
        var back = PanelKit.Height(Ui.Image(list, name, new ColorRgba(16, 20, 34, 255), null, 10f), 56f);
        Outline(back, 2f);
        var field = back.GameObject.AddComponent<InputField>();
        field.TargetGraphic = back;
        field.CharacterLimit = limit;
        var text = Plain(Ui.Text(back, "Text", string.Empty, 26f, HudTheme.TextMain, UiAlignment.MiddleLeft));
        // The hint below gets the same insets, so it stands where the typed text will appear.
        text.RectTransform.Stretch(16, 16, 4, 4);
        text.Wrap = false;
        var hint = Label(back, "Placeholder", placeholder, 24f, HudTheme.TextSoft, UiAlignment.MiddleLeft);
        hint.RectTransform.Stretch(16, 16, 4, 4);
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>
    /// Returns the same text, so the call can be wrapped round the one that creates it. With rich
    /// text off, a name like "&lt;b&gt;Al&lt;/b&gt;" shows its tags instead of turning bold.
    /// </summary>
    private static Text Plain(Text text)
    {
        text.RichText = false;
        return text;
    }

    /// <summary>
    /// Removes every double quote at both ends and leaves those inside: ""Player1"" with doubled
    /// quotes becomes Player1. A null name becomes an empty string.
    /// </summary>
    private static string TrimQuotes(string name) => (name ?? string.Empty).Trim('"');

    /// <summary>
    /// Places other than 1 and 2 get the third colour, so callers check the range first: the list
    /// asks only for ranks 1 to 3.
    /// </summary>
    private static ColorRgba Medal(int place) => place switch
    {
        1 => HudTheme.Gold,
        2 => new ColorRgba(200, 206, 220),
        _ => new ColorRgba(205, 127, 50),
    };

    private static void Clear(Component parent)
    {
        var children = Kids(parent);
        for (var i = children.Count - 1; i >= 0; i--)
        {
            // Gone at once: the rows that replace them are laid out this frame.
            children[i].SetActive(false);
            // Detached before Destroy, so the parent's layout, RowTexts and TopListNames no longer
            // count the old row, even if the object itself goes later.
            children[i].Transform.SetParent(null);
            children[i].Destroy();
        }
    }
}
