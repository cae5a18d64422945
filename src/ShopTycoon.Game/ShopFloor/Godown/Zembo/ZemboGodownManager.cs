using System.Numerics;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Staff;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;

namespace ShopTycoon.Game.ShopFloor.Godown.Zembo;

/// <summary>
/// Zembo, the godown helper: hired for a wall-clock shift at his zone (or by the helper ad), he repairs and refuels
/// the godown's factories with the player's fuel (<see cref="GodownErrands"/>), and goes back to his post when none
/// needs him. His hire price is 200 per active factory, fixed when the scene starts.
/// </summary>
public sealed class ZemboGodownManager : HiredHelper, IGodownHelperHire
{
    public enum State
    {
        idle = 0,
        onway = 1,
        repairing = 2,
        repaired = 3,
        done = 4,
    }

    static ZemboGodownManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static ZemboGodownManager? instance;

    public Vector3 startPos;
    public NavAgent? agent;
    public Animator? animator;
    public FactoryManager? factoryManager;

    /// <summary>The work progress over his head, 0 to 1, and whether it shows.</summary>
    public float progressionImage;

    public bool progressShown;

    /// <summary>The fuel can he carries while refuelling.</summary>
    public GameObject? fuelObject;

    public float timerImg;
    public string timerText = "0s";

    /// <summary>His HUD icon (shown while on shift).</summary>
    public GameObject? UIIcon;

    public GodownHelperSettings settings = new();

    private GodownErrands? _errands;
    private readonly AgentLegs _legs = new();

    /// <summary>The fuel ran short; the view slides the notice in and out.</summary>
    public event Action? NoFuel;

    public GodownErrands Errands => _errands ??= MakeErrands();

    public State currentState => Errands.CurrentState;

    public GodownTable? factoryToRepair => (Errands.Target as TableAsFactory)?.Table;

    public bool needRepair => Errands.NeedRepair;

    public bool fuelNotEnoughShown => Errands.FuelNoticeShown;

    // ----- life cycle -----

    protected override void Awake()
    {
        instance = this;
        startPos = Transform.Position;
    }

    protected override void OnEnable()
    {
        ShopFloorHooks.FactoryRepairCheckRequested += OnRepairCheck;
        GameData.FuelIncreased += OnFuelGained;
    }

    protected override void OnDisable()
    {
        ShopFloorHooks.FactoryRepairCheckRequested -= OnRepairCheck;
        GameData.FuelIncreased -= OnFuelGained;
    }

    protected override void Start()
    {
        _legs.Agent = agent;
        _legs.ArriveDistance = settings.ArriveDistance;
        Errands.Post = startPos;
        if (!GameObject.Exists(unlockObj)) unlockObj = FindHireZone();
        var shift = StartShift(settings.Shift, ShiftRecord.GodownHelper, 1, Loc.Ui("shift_ending_zembo"), Loc.Ui("shift_over_zembo"), null,
            OnShiftEnded);
        UpdateSalary();
        if (shift.IsOnShift) Activate(grantXp: false);
        else LockZembo();
        Errands.CheckFactoryToRepair();
    }

    protected override void Update()
    {
        if (agent != null && agent.PathPending) return;
        animator?.SetFloat("speed", agent?.RemainingDistance ?? 0f);
        Errands.Tick(Time.Delta);
        progressionImage = Errands.Progress;
        if (!isActive) return;
        var fill = Shift.RemainingRatio;
        if (Math.Abs(fill - timerImg) > 0.001f) timerImg = fill;
        var text = ShopTime.ShiftTimerText(Shift.Remaining);
        if (text != timerText) timerText = text;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ----- hiring -----

    /// <summary>Hires him (after his zone's payment or the helper ad; <see cref="setTimer"/> follows).</summary>
    public void ActivateZembo()
    {
        Shift.Hire();
        Activate(grantXp: true);
    }

    /// <summary>Starts a shift from now (no phone notification is scheduled for him).</summary>
    public void setTimer() => Shift.BeginShift();

    /// <summary>The helper ad's reward: a shift as if paid.</summary>
    public void OnHireAdGranted()
    {
        ActivateZembo();
        setTimer();
    }

    /// <summary>Ends his employment: he goes back to his post and his zone sells him again.</summary>
    public void LockZembo()
    {
        if (Shift.IsOnShift) Shift.EndShift();
        else OnShiftEnded();
        Shift.Release();
    }

    /// <summary>The hire price: the salary per table × the active factories, from the records (fixed at the scene start).</summary>
    public void UpdateSalary()
    {
        var tables = factoryManager?.factoryList ?? [];
        Shift.UpdateSalary(tables.Count(t => SaveGameManager.isFactoryActive((int)t.productType)));
    }

    /// <summary>The first active factory in list order that needs him.</summary>
    public GodownTable? CheckFactoryToRepair() => (Errands.CheckFactoryToRepair() as TableAsFactory)?.Table;

    // ----- helpers -----

    private void Activate(bool grantXp)
    {
        HudButtons.SetActive(UIIcon, true);
        if (grantXp) ShopFacts.Publish(new HelperHired(Helper.GodownHelper, settings.Shift.HireXp));
        Errands.Start();
    }

    private void OnShiftEnded()
    {
        HudButtons.SetActive(UIIcon, false);
        Errands.Lock();
    }

    private GodownErrands MakeErrands()
    {
        var tables = (factoryManager?.factoryList ?? []).Select(t => (IGodownFactory)new TableAsFactory(t)).ToList();
        var errands = new GodownErrands(tables, _legs, () => GameData.instance?.fuel ?? 0, settings, startPos);
        errands.FuelShortNoticed += () => NoFuel?.Invoke();
        errands.RoutineChanged += OnRoutineChanged;
        return errands;
    }

    private void OnRoutineChanged(GodownRoutine routine)
    {
        progressShown = routine != GodownRoutine.None;
        HudButtons.SetActive(fuelObject, routine == GodownRoutine.Refuel);
        if (routine == GodownRoutine.Repair) animator?.SetTrigger("fix");
        else if (routine == GodownRoutine.Refuel) animator?.SetTrigger("fuel");
        var target = factoryToRepair;
        if (routine != GodownRoutine.None && target != null)
        {
            var look = target.Transform.Position - Transform.Position;
            if (look.LengthSquared() > 1e-4f) Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(look.X, look.Z));
        }
    }

    private void OnRepairCheck() => Errands.CheckFactoryToRepair();

    private void OnFuelGained() => Errands.FuelGained();

    private GameObject? FindHireZone() =>
        Runtime.FindAll<UnlockArea>(includeInactive: true).FirstOrDefault(a => a.unlockType == UnlockType.zembo)?.GameObject;

    /// <summary>A godown table as the errands see it.</summary>
    private sealed class TableAsFactory(GodownTable table) : IGodownFactory
    {
        public GodownTable Table => table;

        public bool IsActive => Exists(table) && table.factoryData is { isFactoryActive: true, isUnderUpgrade: false };

        public bool NeedsRepair => table.factoryData?.isRepairNeeded ?? false;

        public bool NeedsFuel => table.factoryData?.isFuelNeeded ?? false;

        public int FuelRequired => table.fuelRequired;

        public Vector3 RepairPoint => table.repairPoint;

        public void Refuel() => table.ReFuel(false);

        public void Repair() => table.RepairFactory(true);
    }

    private sealed class AgentLegs : IHelperLegs
    {
        public NavAgent? Agent;
        public float ArriveDistance;

        public void WalkTo(Vector3 point) => Agent?.SetDestination(point);

        public bool Arrived => Agent == null || Agent.RemainingDistance <= ArriveDistance;
    }
}
