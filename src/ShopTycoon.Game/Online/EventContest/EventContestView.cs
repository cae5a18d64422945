/*
 * Builds the event contest's interface once and afterwards only switches its sections on and off
 * and rewrites their texts. Build creates every widget, links the view and the manager to each
 * other and leaves just the event page active. ShowEventState and Open lead to ShowPage, which
 * picks the visible sections from isRegistered and isStarted, while DrawRows fills the pooled list
 * that the leaderboard and the winners panel share. Player input goes the other way: button
 * handlers call the manager, and Submit hands it the four form fields. Localized texts go through
 * Bind and its cache, raw strings through SetPlain.
 */
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Online.EventContest;

/// <summary>One leaderboard row on screen.</summary>
public sealed class EventRowView
{
    public required Image Background { get; init; }

    public required Text Rank { get; init; }

    public required Text Name { get; init; }

    public required Text Score { get; init; }

    /// <summary>
    /// The three texts are children of the background image, so switching this object on or off
    /// shows or hides the whole row.
    /// </summary>
    public GameObject Root => Background.GameObject;
}

/// <summary>
/// The event contest's screens, built in code on the panel kit: a HUD button (shown while there is an event or a
/// registration), and one panel with the event page, the registration form, the leaderboard and the winners over a
/// shared list of rows. Names from the server are shown as plain text, never as markup.
/// </summary>
public sealed class EventContestView
{
    public static readonly ColorRgba GreenPanel = new(40, 130, 70);
    public static readonly ColorRgba BluePanel = new(44, 64, 110);

    /// <summary>
    /// Holds, per text, the key and arguments last bound. Only Bind reads or writes it, so a text
    /// managed by Bind must not also be changed through SetPlain: the entry would still match and
    /// the next Bind would skip its write.
    /// </summary>
    private readonly Dictionary<Text, string> _shown = new();
    private GameEventsManager _manager = null!;
    /// <summary>
    /// The scroll view's content, set at the end of Build. PrepareRows needs it, so rows can only
    /// be made after that point.
    /// </summary>
    private RectTransform _rowParent = null!;

    public Button HudButton { get; private set; } = null!;

    public PanelView Screen { get; private set; } = null!;

    public Text EventName { get; private set; } = null!;

    public GameObject EventPage { get; private set; } = null!;

    public Text ComingSoonText { get; private set; } = null!;

    public Text StartTimeText { get; private set; } = null!;

    public Button ButtonRegister { get; private set; } = null!;

    public GameObject RegistrationScreen { get; private set; } = null!;

    public InputField NameField { get; private set; } = null!;

    public InputField PhoneField { get; private set; } = null!;

    public InputField EmailField { get; private set; } = null!;

    public InputField CityField { get; private set; } = null!;

    public Text RegistrationStatus { get; private set; } = null!;

    public Button RegisterButton { get; private set; } = null!;

    public GameObject LeaderboardScreen { get; private set; } = null!;

    public Text EndTimeText { get; private set; } = null!;

    public Text RefreshTimeText { get; private set; } = null!;

    public GameObject WinnerPanel { get; private set; } = null!;

    public Text WinnerTitle { get; private set; } = null!;

    /// <summary>The top three names over the list (leaderboard) and on the winners panel.</summary>
    public Text[] RankTexts { get; } = new Text[3];

    /// <summary>
    /// Written only by draws with the winners flag, so a leaderboard draw leaves the names from the
    /// last winners draw in place.
    /// </summary>
    public Text[] NameTexts { get; } = new Text[3];

    /// <summary>The player's own row (leaderboard) and its copy on the winners panel.</summary>
    public EventRowView OwnRow { get; private set; } = null!;

    public EventRowView WinnerOwnRow { get; private set; } = null!;

    public GameObject ListArea { get; private set; } = null!;

    public Text Loading { get; private set; } = null!;

    /// <summary>
    /// A pool indexed by list position, not by player. It grows and never shrinks; DrawRows hides
    /// the rows it has no entry for and reuses them later.
    /// </summary>
    public List<EventRowView> Rows { get; } = new();

    public static EventContestView Build(UIController hud, GameEventsManager manager)
    {
        var view = new EventContestView { _manager = manager };
        // The manager gets its reference before any widget exists, so the widget properties are
        // still null until the lines below have filled them.
        manager.view = view;
        var button = HudWidgets.SideButton(hud, "EventButton", Icons.Star, HudTheme.Gold, Loc.Ui("event_hud"), manager.EventButtonClicked);
        // Stays hidden until ShowEventState sees an event or a registration.
        button.GameObject.SetActive(false);
        view.HudButton = hud.AddWidget(HudSlot.LeftColumn, button);

        var screen = PanelKit.Screen("EventContestPanel", Loc.Ui("event_title"), new UiPadding(60f, 60f, 30f, 30f));
        view.Screen = screen;
        var body = screen.Body;
        // The title later receives the event's name through SetPlain, so rich text is turned off
        // here once and need not be considered at each write.
        view.EventName = Plain(PanelKit.Line(body, "EventName", string.Empty, 30f, 40f, HudTheme.Gold));

        var page = Section(body, "EventPage", 190f);
        view.EventPage = page.GameObject;
        PanelKit.Paragraph(page, "About", Loc.Ui("event_about"), 60f);
        view.ComingSoonText = PanelKit.Paragraph(page, "ComingSoonText", Loc.Ui("event_coming_soon"), 40f, color: HudTheme.Gold);
        view.StartTimeText = PanelKit.Line(page, "StartTimeText", string.Empty, 26f, 34f);
        var pageBar = PanelKit.ButtonBar(page, "PageButtons", 56f);
        view.ButtonRegister = PanelKit.BarButton(pageBar, "ButtonRegister", Loc.Ui("event_register_open"), HudTheme.Success, view.ShowRegistration, 280f);

        var form = Section(body, "RegistrationScreen", 400f);
        view.RegistrationScreen = form.GameObject;
        // The number at the end of each call is the input limit Field passes on to the input
        // control. Build makes the fields in the same order in which Submit passes them to the
        // manager.
        view.NameField = Field(form, "Name", Loc.Ui("event_field_name"), 20);
        view.PhoneField = Field(form, "PhoneNumber", Loc.Ui("event_field_phone"), 16);
        view.EmailField = Field(form, "Email", Loc.Ui("event_field_email"), 80);
        view.CityField = Field(form, "City", Loc.Ui("event_field_city"), 50);
        view.RegistrationStatus = PanelKit.Paragraph(form, "RegistrationStatus", Loc.Ui("event_form_hint"), 56f);
        var formBar = PanelKit.ButtonBar(form, "FormButtons", 56f);
        view.RegisterButton = PanelKit.BarButton(formBar, "RegisterButton", Loc.Ui("event_register"), HudTheme.Success, view.Submit, 260f);

        var board = Section(body, "LeaderboardScreen", 150f);
        view.LeaderboardScreen = board.GameObject;
        var times = Strip(board, "Times", 34f);
        view.EndTimeText = PanelKit.Width(HudWidgets.Value(times, "EndTimeText", string.Empty, 24f), 0f, 1f);
        view.RefreshTimeText = PanelKit.Width(HudWidgets.Value(times, "RefreshTimeText", string.Empty, 20f, HudTheme.TextSoft, bold: false), 300f);
        // Fills the array it is given; before this call the elements of RankTexts are null and
        // DrawRows would fail on them.
        TopThree(board, "TopThree", view.RankTexts);
        view.OwnRow = Row(board, "CurrentUserDataUI", 56f);
        // Row starts out blue. The own rows are coloured here only, since DrawRows recolours just
        // the pooled rows.
        view.OwnRow.Background.Color = GreenPanel;

        var winners = Section(body, "WinnerPanel", 150f);
        view.WinnerPanel = winners.GameObject;
        view.WinnerTitle = PanelKit.Paragraph(winners, "WinnerTitle", Loc.Ui("event_winners"), 34f, 26f, HudTheme.Gold);
        TopThree(winners, "WinnerNames", view.NameTexts);
        view.WinnerOwnRow = Row(winners, "WinnerUserDataUI", 56f);
        view.WinnerOwnRow.Background.Color = GreenPanel;

        view.Loading = PanelKit.Paragraph(body, "Loading", Loc.Ui("event_loading"), 28f);
        var list = Ui.ScrollView(body, "LeaderboardList", true, 6f, new UiPadding(4f, 4f, 4f, 4f));
        PanelKit.Fill(list);
        // The content must carry a VerticalLayoutGroup, because the next two lines use it without
        // a null check.
        var rowsGroup = list.Content!.GetComponent<VerticalLayoutGroup>()!;
        rowsGroup.ControlChildHeight = true;
        rowsGroup.ChildForceExpandHeight = false;
        view.ListArea = list.GameObject;
        view._rowParent = list.Content!;

        // The form has to start hidden: ShowPage reads its active flag as "the player is filling
        // in the form" and would otherwise hide the event page of a started event.
        view.EventPage.SetActive(true);
        view.RegistrationScreen.SetActive(false);
        view.LeaderboardScreen.SetActive(false);
        view.WinnerPanel.SetActive(false);
        view.ListArea.SetActive(false);
        view.Loading.GameObject.SetActive(false);
        return view;
    }

    /// <summary>Makes <paramref name="count"/> hidden rows once.</summary>
    public void PrepareRows(int count)
    {
        // Counts up from the rows already made, so a repeated or smaller request adds nothing:
        // after 100 rows, a request for 120 adds 20.
        while (Rows.Count < count)
        {
            var row = Row(_rowParent, "Row" + Rows.Count, 52f);
            row.Root.SetActive(false);
            Rows.Add(row);
        }
    }

    /// <summary>Follows the contest's state: the HUD button, the event's name and the event page's parts.</summary>
    public void ShowEventState(GameEventsManager m)
    {
        // A registration alone keeps the button visible, so a registered player can still open the
        // panel when there is no active event.
        HudButton.GameObject.SetActive(m.activeEventData != null || m.isRegistered);
        SetPlain(EventName, m.activeEventData?.name ?? string.Empty);
        // These two flags are set even while the panel is closed. When it is open, ShowPage runs
        // afterwards and, for an unregistered player, also takes a missing event into account:
        // started without event data shows the coming-soon text and no register button.
        ComingSoonText.GameObject.SetActive(!m.isStarted);
        ButtonRegister.GameObject.SetActive(m.isStarted && !m.isRegistered);
        if (Screen.Root.ActiveSelf) ShowPage(m);
    }

    /// <summary>Opens the panel on the page the state asks for.</summary>
    public void Open(GameEventsManager m)
    {
        // The panel must be opened before the page is chosen, because ShowWinners returns without
        // doing anything while the screen's root is inactive.
        Screen.Open();
        ShowPage(m);
    }

    /// <summary>
    /// Registered and started gives the leaderboard with the list; registered and not started gives
    /// the winners with the same list. Unregistered gives the event page, or the form if it is
    /// already open and the event has started. Each path sets all the sections, so nothing from the
    /// previous page stays visible.
    /// </summary>
    private void ShowPage(GameEventsManager m)
    {
        if (m.isRegistered)
        {
            EventPage.SetActive(false);
            RegistrationScreen.SetActive(false);
            if (!m.isStarted)
            {
                ShowWinners(m);
                return;
            }

            LeaderboardScreen.SetActive(true);
            WinnerPanel.SetActive(false);
            ListArea.SetActive(true);
            return;
        }

        var started = m.isStarted;
        // An open form survives a state update while the event runs, so the player is not thrown
        // back to the event page while typing. Once the event is no longer started, the page
        // returns and the next line closes the form.
        EventPage.SetActive(!RegistrationScreen.ActiveSelf || !started);
        if (!started) RegistrationScreen.SetActive(false);
        ComingSoonText.GameObject.SetActive(!started || m.activeEventData == null);
        StartTimeText.GameObject.SetActive(!started && m.activeEventData != null);
        ButtonRegister.GameObject.SetActive(started && m.activeEventData != null);
        LeaderboardScreen.SetActive(false);
        WinnerPanel.SetActive(false);
        ListArea.SetActive(false);
    }

    /// <summary>The winners panel over the list, the leaderboard and the form hidden.</summary>
    public void ShowWinners(GameEventsManager m)
    {
        // While the panel is closed nothing changes; Open works out the sections again from the
        // manager's state.
        if (!Screen.Root.ActiveSelf) return;
        EventPage.SetActive(false);
        RegistrationScreen.SetActive(false);
        LeaderboardScreen.SetActive(false);
        WinnerPanel.SetActive(true);
        ListArea.SetActive(true);
    }

    /// <summary>Draws the rows, the own rows and the top three; the loading line goes.</summary>
    public void DrawRows(IReadOnlyList<RankedRow> rows, UserData? user, string userRank, bool winners)
    {
        // Callers need not prepare enough rows first; the pool grows here when the result is
        // longer than expected.
        if (Rows.Count < rows.Count) PrepareRows(rows.Count);
        var ownRank = string.Empty;
        // Runs over the pool rather than the data, so that rows left from a longer earlier result
        // are hidden. With 100 pooled rows and 40 entries, rows 40 to 99 are switched off.
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            if (i >= rows.Count)
            {
                row.Root.SetActive(false);
                continue;
            }

            var r = rows[i];
            row.Root.SetActive(true);
            row.Background.Color = r.IsOwn ? GreenPanel : BluePanel;
            SetPlain(row.Rank, "#" + r.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetPlain(row.Name, r.Name);
            SetPlain(row.Score, r.Score.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Read back after SetPlain has written it, so it already contains the "#". It stays
            // empty when the player is not among the drawn rows.
            if (r.IsOwn) ownRank = row.Rank.Content;
        }

        // Takes the first three rows, not ranks 1 to 3: scores 50, 50, 40 give "#1", "#1" and "#2"
        // before the names. Places without an entry are cleared so that old names do not remain.
        for (var i = 0; i < 3; i++)
        {
            var name = i < rows.Count ? "#" + rows[i].Rank.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + rows[i].Name : string.Empty;
            SetPlain(RankTexts[i], name);
            // The winners panel names its top three only when there are more than two entries.
            if (winners) SetPlain(NameTexts[i], rows.Count > 2 ? name : string.Empty);
        }

        // The given rank wins, so "7" becomes "#7" even if the player is outside the drawn rows.
        // Empty or "0" counts as no rank and falls back to the one found in the list. The string
        // must not be null.
        var rank = userRank.Length > 0 && userRank != "0" ? "#" + userRank : ownRank;
        foreach (var own in new[] { OwnRow, WinnerOwnRow })
        {
            // Without a user the own rows show an empty name and a score of 0.
            SetPlain(own.Name, user?.name ?? string.Empty);
            SetPlain(own.Score, (user?.score ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetPlain(own.Rank, rank);
        }

        Loading.GameObject.SetActive(false);
    }

    /// <summary>
    /// Updates both own rows between draws. The player's line in the list, its rank and the top
    /// three keep their values until the next DrawRows.
    /// </summary>
    public void SetOwnScore(long score)
    {
        var text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetPlain(OwnRow.Score, text);
        SetPlain(WinnerOwnRow.Score, text);
    }

    public void SetStartText(LocalizedString text) => Bind(StartTimeText, text);

    public void SetEndText(LocalizedString text) => Bind(EndTimeText, text);

    /// <summary>
    /// The time left is an argument of the localized text and so part of Bind's comparison: going
    /// from "0m 30s" to "0m 29s" writes once, and repeated calls with the same string write
    /// nothing.
    /// </summary>
    public void SetRefreshText(string left) => Bind(RefreshTimeText, Loc.Ui("event_refresh_in", left));

    public void SetLoading(bool on) => Loading.GameObject.SetActive(on);

    public void SetRegisterInteractable(bool on) => RegisterButton.Interactable = on;

    /// <summary>Names the field to correct; <see cref="RegistrationField.None"/> shows the form's hint again.</summary>
    public void ShowRegistrationProblem(RegistrationField field) => Bind(RegistrationStatus, Loc.Ui(field switch
    {
        RegistrationField.Name => "event_bad_name",
        RegistrationField.PhoneNumber => "event_bad_phone",
        RegistrationField.Email => "event_bad_email",
        RegistrationField.City => "event_bad_city",
        _ => "event_form_hint",
    }));

    public void ShowRegistrationFailed() => Bind(RegistrationStatus, Loc.Ui("event_register_failed"));

    /// <summary>
    /// Only swaps the two sections. The form's active flag is the sole record that it is open, and
    /// ShowPage relies on it.
    /// </summary>
    private void ShowRegistration()
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        EventPage.SetActive(false);
        RegistrationScreen.SetActive(true);
    }

    /// <summary>
    /// Passes the texts exactly as typed; checking them is left to the manager.
    /// </summary>
    private void Submit()
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        _manager.CheckRegistration(NameField.Text, PhoneField.Text, EmailField.Text, CityField.Text);
    }

    // A text is written only when it changes (the countdowns run every frame).
    private void Bind(Text text, LocalizedString value)
    {
        // The separator keeps different arguments apart: "1", "23" and "12", "3" would otherwise
        // join to the same string and the second text would never be shown.
        var shown = value.Key + "\u0001" + string.Join("\u0001", value.Arguments);
        if (_shown.TryGetValue(text, out var last) && last == shown) return;
        _shown[text] = shown;
        LocalizedLabel.Bind(text, value);
    }

    /// <summary>
    /// Compares with the text's current content and needs no cache, so it also works on texts that
    /// other code has changed.
    /// </summary>
    private static void SetPlain(Text text, string value)
    {
        if (text.Content != value) text.Content = value;
    }

    /// <summary>
    /// With rich text off, tags inside a player's or event's name appear as literal characters
    /// instead of being interpreted.
    /// </summary>
    private static Text Plain(Text text)
    {
        text.RichText = false;
        return text;
    }

    private static RectTransform Section(Component list, string name, float height) =>
        Group<VerticalLayoutGroup>(list, name, height, g =>
        {
            g.ChildForceExpandWidth = true;
            g.ChildForceExpandHeight = false;
        });

    private static RectTransform Strip(Component list, string name, float height) =>
        Group<HorizontalLayoutGroup>(list, name, height, g => g.ChildForceExpandHeight = true);

    /// <summary>
    /// Sets the height, the gap and control over the children's size for both directions, then runs
    /// shape last, so a caller's settings override the shared ones.
    /// </summary>
    private static RectTransform Group<T>(Component list, string name, float height, Action<T> shape) where T : LinearLayoutGroup, new()
    {
        var box = PanelKit.Height(Ui.Element(list, name), height);
        var group = box.GameObject.AddComponent<T>();
        group.Spacing = HudTheme.Gap;
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        shape(group);
        return box;
    }

    /// <summary>
    /// Writes its three texts into the caller's array, which must have room for them. Only the
    /// first is gold.
    /// </summary>
    private static void TopThree(Component list, string name, Text[] into)
    {
        var strip = Strip(list, name, 34f);
        for (var i = 0; i < 3; i++)
            into[i] = Plain(PanelKit.Width(HudWidgets.Value(strip, "Top" + (i + 1), string.Empty, 22f, i == 0 ? HudTheme.Gold : HudTheme.TextMain), 0f, 1f));
    }

    /// <summary>
    /// Used for pooled rows and own rows alike. The image is both the background and the parent of
    /// the texts, and it takes no raycasts, so it does not catch pointer input meant for what lies
    /// behind it.
    /// </summary>
    private static EventRowView Row(Component list, string name, float height)
    {
        var back = PanelKit.Height(Ui.Image(list, name, BluePanel, null, HudTheme.Corner), height);
        back.RaycastTarget = false;
        var row = back.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new UiPadding(14f, 14f, 4f, 4f);
        row.Spacing = HudTheme.Gap;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildForceExpandHeight = true;
        var rank = Plain(PanelKit.Width(HudWidgets.Value(back, "Rank", string.Empty, 22f, HudTheme.Gold, UiAlignment.MiddleLeft), 90f));
        var label = Plain(PanelKit.Width(HudWidgets.Value(back, "Name", string.Empty, 22f, HudTheme.TextMain, UiAlignment.MiddleLeft, bold: false), 0f, 1f));
        var score = Plain(PanelKit.Width(HudWidgets.Value(back, "Score", string.Empty, 22f, HudTheme.TextMain, UiAlignment.MiddleRight), 160f));
        return new EventRowView { Background = back, Rank = rank, Name = label, Score = score };
    }

    /// <summary>
    /// Lays a label and an input side by side and returns only the input. The name is a prefix:
    /// "City" gives CityRow, CityLabel and CityField.
    /// </summary>
    private static InputField Field(Component form, string name, LocalizedString label, int limit)
    {
        var strip = Strip(form, name + "Row", 56f);
        PanelKit.Width(HudWidgets.Label(strip, name + "Label", label, 22f, HudTheme.TextSoft, UiAlignment.MiddleLeft), 200f);
        var field = Ui.InputField(strip, name + "Field", string.Empty, InputContentType.Standard, limit, 22f);
        PanelKit.Width(field, 0f, 1f);
        return field;
    }
}
