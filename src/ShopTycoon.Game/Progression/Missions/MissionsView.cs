/*
 * Draws the objectives screen from the state of an ObjectivesManager and holds no progress of its
 * own. Build creates the HUD button and the panel, subscribes to the manager's events and draws
 * once; OnDestroy undoes the subscriptions. Redraw is the one path to the screen: it sets the
 * badge, and with the panel open it throws away the old rows and builds the current tab again.
 * Claim taps go straight to the manager, and the rows follow when it raises Changed. Code that
 * changes the tab or opens the panel must therefore call Redraw afterwards.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Progression.Calendar;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Missions;

/// <summary>
/// The objectives screen: a HUD button with a red badge while anything can be claimed, and a panel with three tabs
/// (today's missions, the milestones, the login calendar) whose rows show the <see cref="ObjectivesManager"/>'s state
/// and forward the claim taps. The panel lives on the panel stack (Escape closes it).
/// </summary>
public sealed class MissionsView : Component
{
    /// <summary>
    /// The numbers double as indexes into tabFocus, so they must run from 0 in the order in which
    /// Build adds the tabs.
    /// </summary>
    public enum Tab
    {
        Daily = 0,
        Milestones = 1,
        Calendar = 2,
    }

    /// <summary>
    /// Has to hold a name and a bar one above the other: the name takes 8 to 44 from the top and
    /// the bar 14 to 40 from the bottom, which leaves a gap of 8 at a height of 92.
    /// </summary>
    private const float RowHeight = 92f;
    private const float PanelWidth = 1000f;
    private const float PagesHeight = 430f;
    private static readonly Vector2 SlotSize = new(122f, 200f);

    /// <summary>
    /// A static field outlives a runtime reset, so the reset clears it; otherwise it would go on
    /// pointing at a view of the earlier run.
    /// </summary>
    static MissionsView() => GameRuntime.RegisterStaticReset(() => instance = null);

    /// <summary>The scene's objectives screen.</summary>
    public static MissionsView? instance;

    /// <summary>
    /// Assigned by Build only after the component has been added, so Awake must not use it.
    /// </summary>
    public ObjectivesManager manager = null!;

    public Button hudButton = null!;
    public GameObject badge = null!;
    public PanelView panelView = null!;
    public Panel panel = null!;
    public Button closeButton = null!;
    public readonly List<Button> tabButtons = new();
    /// <summary>
    /// Runs parallel to tabButtons: entry i is the highlight of the tab whose value is i.
    /// </summary>
    public readonly List<GameObject> tabFocus = new();
    public RectTransform list = null!;
    public RectTransform slotGrid = null!;
    public GameObject listView = null!;
    public GameObject calendarView = null!;

    /// <summary>The claim button of each row drawn now, by what it claims (a mission, a milestone or a calendar slot).</summary>
    public readonly Dictionary<object, Button> claimButtons = new();

    /// <summary>
    /// Keeps its value while the panel is closed, but Open picks the tab afresh.
    /// </summary>
    public Tab current { get; private set; }

    public bool IsOpen => panel.IsOpen;

    /// <summary>Builds the HUD button into the left column of <paramref name="hud"/> and the panel on the panel layer.</summary>
    public static MissionsView Build(UIController hud, ObjectivesManager manager)
    {
        var view = new GameObject("MissionsView").AddComponent<MissionsView>();
        view.manager = manager;

        view.hudButton = SideButton(hud, "MissionsButton", Icons.Check, HudTheme.Primary, Loc.Ui("Missions_Button"), view.Open);
        hud.AddWidget(HudSlot.LeftColumn, view.hudButton);
        var dot = Ui.Image(view.hudButton, "RedIndicator", HudTheme.AlertColor, null, 12f);
        // The dot lies over the button's corner; without this it would catch taps meant for the
        // button.
        dot.RaycastTarget = false;
        dot.OutlineColor = ColorRgba.White;
        dot.OutlineWidth = 2f;
        dot.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-2, -2), new Vector2(24, 24));
        view.badge = dot.GameObject;

        var panelView = PanelKit.Modal("MissionsPanel", Loc.Ui("Missions_Title"), PanelWidth);
        view.panelView = panelView;
        view.panel = panelView.Panel;
        view.closeButton = panelView.CloseButton;

        var tabs = PanelKit.Height(Ui.Element(panelView.Body, "Tabs"), 56f);
        var row = tabs.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12f;
        row.ControlChildWidth = row.ControlChildHeight = row.ChildForceExpandWidth = row.ChildForceExpandHeight = true;
        // The order must match the values of Tab, because Redraw compares a list index with the
        // current tab's number. Each pass has its own tab variable, so each button's callback
        // shows its own tab.
        foreach (var (tab, key) in new[] { (Tab.Daily, "Missions_TabDaily"), (Tab.Milestones, "Missions_TabMilestones"), (Tab.Calendar, "Missions_TabCalendar") })
        {
            var (button, focus) = FocusTab(tabs, "Tab" + tab, Loc.Ui(key), () => view.Show(tab));
            view.tabButtons.Add(button);
            view.tabFocus.Add(focus);
        }

        // The list and the calendar share this box, one over the other; Redraw switches one on and
        // the other off.
        var pages = PanelKit.Height(Ui.Image(panelView.Body, "Pages", HudTheme.PanelInner, null, 18f), PagesHeight);
        var scroll = Ui.ScrollView(pages, "List", true, 10f, new UiPadding(10, 10, 10, 10));
        scroll.GetComponent<RectTransform>()!.Stretch(6, 6, 6, 6);
        view.listView = scroll.GameObject;
        view.list = scroll.Content!;

        var calendar = Ui.Element(pages, "Calendar").Stretch(10, 10, 10, 10);
        var grid = calendar.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = SlotSize;
        grid.Spacing = new Vector2(10f, 14f);
        grid.ChildAlignment = UiAlignment.MiddleCenter;
        view.calendarView = calendar.GameObject;
        view.slotGrid = calendar;

        // Both handlers are removed again in OnDestroy; a handler added here needs its counterpart
        // there.
        manager.Changed += view.Redraw;
        manager.CompletionNoticed += Notice;
        view.Redraw();
        return view;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (manager != null)
        {
            manager.Changed -= Redraw;
            manager.CompletionNoticed -= Notice;
        }

        // Cleared only when it still points here, so destroying an old view does not unregister a
        // newer one.
        if (instance == this) instance = null;
        // The panel has its own root outside this object and has to be destroyed separately; the
        // check skips it when its canvas is already gone.
        if (panelView != null && Exists(panelView.Canvas)) panelView.Root.Destroy();
    }

    /// <summary>The HUD button: opens the panel on today's missions, or on the calendar when only its slot can be claimed.</summary>
    public void Open()
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        // A claimable mission wins over a claimable calendar slot, and with neither the missions
        // open. The milestones tab is never chosen here.
        current = manager.HasClaimableMission || !manager.Calendar.CanClaim ? Tab.Daily : Tab.Calendar;
        // Must come before Redraw, which stops after the badge while the panel is closed.
        panelView.Open();
        Redraw();
    }

    public void Close() => panel.Close();

    // A milestone level or a mission reached its target for the first time.
    private static void Notice() => UIController.instance?.SpawnText(Loc.Ui("Missions_Complete"));

    public void Show(Tab tab)
    {
        current = tab;
        Redraw();
    }

    /// <summary>Redraws the badge and, while the panel is open, the current tab's rows.</summary>
    public void Redraw()
    {
        // Set before the open check, because the badge has to follow the state while the panel is
        // closed too.
        badge.SetActive(manager.HasClaimable);
        if (!IsOpen) return;
        for (var i = 0; i < tabFocus.Count; i++) tabFocus[i].SetActive(i == (int)current);
        listView.SetActive(current != Tab.Calendar);
        calendarView.SetActive(current == Tab.Calendar);
        // Emptied together with the rows, so no entry is left pointing at a destroyed button;
        // Claim and Slot fill it again.
        claimButtons.Clear();
        Clear(list);
        Clear(slotGrid);
        switch (current)
        {
            case Tab.Daily:
                foreach (var m in manager.dailyMissionsList) MissionRow(m);
                if (manager.dailyMissionsList.Count == 0) Label(Row("Empty"), "Text", Loc.Ui("Missions_None"), 26f, HudTheme.TextSoft).RectTransform.Stretch();
                break;
            case Tab.Milestones:
                // Hidden milestones need no row: Objective.UpgradeUI claims their levels itself.
                foreach (var o in manager.objectiveList.Where(o => o.showInList)) MilestoneRow(o);
                break;
            default:
                for (var i = 0; i < manager.Calendar.Slots.Count; i++) Slot(i);
                break;
        }
    }

    private void MissionRow(DailyMission m)
    {
        var row = Row("Mission" + m.DailyMissionType);
        RowName(row, Loc.Ui(m.Details.NameKey, m.CompleteCount));
        // The text takes the count as it is while the bar is clamped: a count of 12 towards 10
        // reads 12/10 on a full bar. A claimed mission loses its bar but keeps its reward.
        Bar(row, m.Progress, m.currentCount + "/" + m.CompleteCount, !m.isClaimed);
        Reward(row, m.RewardType, m.rewardAmount, "+ " + m.xpReward);
        Claim(row, m, m.CanClaim, m.isClaimed, () => manager.ClaimMission(m));
    }

    private void MilestoneRow(Objective o)
    {
        var row = Row("Milestone" + o.objectiveId);
        RowName(row, Loc.Ui(o.Details.NameKey, o.Target));
        for (var s = 0; s < ObjectivesSettings.MilestoneLevels; s++)
        {
            // Stars below the claimed level are bright: at level 2, stars 0 and 1 are bright and
            // star 2 is faint. They start at 425, 455 and 485, just right of the name, which ends
            // at 418.
            var star = Icon(row, "Star" + s, Icons.Star, s < o.objLevel ? ColorRgba.White : ColorRgba.White.WithAlpha((byte)50));
            star.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(425 + s * 30, -12), new Vector2(26, 26));
        }

        Bar(row, o.IsDone ? 1f : o.Progress, o.currentCount + "/" + o.Target, !o.IsDone);
        // Once done, Reward would still return the last level's gems, because its index is
        // clamped, so the row leaves it out.
        if (!o.IsDone) Reward(row, RewardType.gem, o.Reward, null);
        Claim(row, o, o.CanClaim, o.IsDone, () => manager.ClaimMilestone(o));
    }

    /// <summary>
    /// Position and size come from the grid, so slots must be added in calendar order. Only today's
    /// slot gets a button and an entry in claimButtons.
    /// </summary>
    private void Slot(int index)
    {
        var slot = manager.Calendar.Slots[index];
        var state = manager.Calendar.StateOf(index);
        var back = Ui.Image(slotGrid, "Slot" + index, state == SlotState.Today ? HudTheme.Primary.Shade(0.8f) : HudTheme.PanelBack, null, 16f);
        back.OutlineColor = state == SlotState.Today ? HudTheme.Gold : HudTheme.PanelOutline;
        back.OutlineWidth = state == SlotState.Today ? 4f : 2f;
        // Days are shown from 1, so index 0 reads as day 1.
        Label(back, "Day", Loc.Ui("Missions_Day", index + 1), 22f, HudTheme.TextMain, bold: true).RectTransform
            .Anchor(AnchorPreset.StretchTop, new Vector2(0, -6), new Vector2(-10, 30));
        var icon = Icon(back, "Icon", IconOf(slot.RewardType));
        icon.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -42), new Vector2(60, 60));
        if (!slot.RewardType.IsChest())
            Value(back, "Amount", GameData.FormatCurrency(slot.RewardAmount), 24f).RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -108), new Vector2(110, 30));
        if (state == SlotState.Collected)
        {
            back.Color = back.Color.WithAlpha((byte)150);
            Icon(back, "Collected", Icons.Check).RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 8), new Vector2(44, 44));
        }
        else if (state == SlotState.Today)
        {
            // Claims by the slot's RewardId, not by its index in the grid.
            var claim = TextButton(back, "Claim", Loc.Ui("Missions_Claim"), HudTheme.Success, () => manager.GrantDailyReward(slot.RewardId), 22f);
            claim.RectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 8), new Vector2(-16, 44));
            claimButtons[slot] = claim;
        }
    }

    /// <summary>
    /// Rows are appended to the list, so the order of the calls is the order on screen.
    /// </summary>
    private RectTransform Row(string name)
    {
        var back = Ui.Image(list, name, HudTheme.PanelBack, null, 14f);
        back.GameObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        return back.RectTransform;
    }

    private static void RowName(RectTransform row, LocalizedString text) =>
        Label(row, "Name", text, 24f, HudTheme.TextMain, UiAlignment.MiddleLeft, bold: true).RectTransform
            .Anchor(AnchorPreset.TopLeft, new Vector2(18, -8), new Vector2(400, 36));

    private static void Bar(RectTransform row, float progress, string count, bool shown)
    {
        if (!shown) return;
        var track = Ui.Image(row, "Bar", new ColorRgba(20, 24, 40), null, 10f);
        track.RaycastTarget = false;
        track.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(18, 14), new Vector2(400, 26));
        var fill = Ui.Image(track, "Fill", HudTheme.Success, null, 10f);
        fill.RaycastTarget = false;
        // The fill is sized by its right anchor, a fraction of the track: progress 0.25 covers 100
        // of the 400 width. The offsets must stay zero for this to hold.
        fill.RectTransform.SetAnchors(Vector2.Zero, new Vector2(Math.Clamp(progress, 0f, 1f), 1f)).SetOffsets(Vector2.Zero, Vector2.Zero);
        Value(track, "Count", count, 18f).RectTransform.Stretch();
    }

    /// <summary>
    /// Laid out leftwards from the row's right edge, beyond the claim button, which reaches 138 in:
    /// experience ends at 200, its icon at 238, the amount at 320 and the reward icon at 378.
    /// Widening one means moving those after it. A chest shows no amount, and a null xp leaves out
    /// the experience pair.
    /// </summary>
    private static void Reward(RectTransform row, RewardType type, int amount, string? xp)
    {
        var icon = Icon(row, "RewardIcon", IconOf(type));
        icon.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-330, 0), new Vector2(48, 48));
        if (!type.IsChest())
            Value(row, "RewardAmount", GameData.FormatCurrency(amount), 24f, alignment: UiAlignment.MiddleLeft).RectTransform
                .Anchor(AnchorPreset.Right, new Vector2(-240, 0), new Vector2(80, 40));
        if (xp == null) return;
        Icon(row, "XpIcon", Icons.Xp).RectTransform.Anchor(AnchorPreset.Right, new Vector2(-204, 0), new Vector2(34, 34));
        Value(row, "Xp", xp, 20f, HudTheme.XpColor, UiAlignment.MiddleLeft).RectTransform.Anchor(AnchorPreset.Right, new Vector2(-146, 0), new Vector2(54, 30));
    }

    /// <summary>
    /// A finished row gets a check mark and no entry in claimButtons. A row not yet claimable still
    /// gets an entry with its button disabled, so finding a key there does not mean it can be
    /// claimed.
    /// </summary>
    private void Claim(RectTransform row, object key, bool canClaim, bool done, Action claim)
    {
        if (done)
        {
            Icon(row, "Done", Icons.Check).RectTransform.Anchor(AnchorPreset.Right, new Vector2(-50, 0), new Vector2(52, 52));
            return;
        }

        var button = TextButton(row, "Claim", Loc.Ui("Missions_Claim"), canClaim ? HudTheme.Success : HudTheme.Neutral, () => claim(), 22f);
        button.Interactable = canClaim;
        button.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-14, 0), new Vector2(124, 56));
        claimButtons[key] = button;
    }

    /// <summary>
    /// Any type without its own arm shows the chest, so a new reward that is not a chest needs an
    /// arm here.
    /// </summary>
    private static string IconOf(RewardType type) => type switch
    {
        RewardType.gem => Icons.Gem,
        RewardType.cash => Icons.Cash,
        RewardType.fragment => Icons.Fragment,
        RewardType.Fuel => Icons.Fuel,
        _ => Icons.Chest,
    };

    private static void Clear(RectTransform parent)
    {
        // Works on a copy, since destroying children can change the collection being walked. Each
        // child is switched off first, so an old row is out of sight before the new ones are
        // added.
        foreach (var child in parent.Transform.Children.ToList())
        {
            child.GameObject.SetActive(false);
            child.GameObject.Destroy();
        }
    }
}
