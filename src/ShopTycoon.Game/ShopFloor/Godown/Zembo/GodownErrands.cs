using System.Numerics;

namespace ShopTycoon.Game.ShopFloor.Godown.Zembo;

/// <summary>A godown factory as the godown helper sees it.</summary>
public interface IGodownFactory
{
    /// <summary>The factory is unlocked (inactive ones are skipped).</summary>
    bool IsActive { get; }

    bool NeedsRepair { get; }

    bool NeedsFuel { get; }

    int FuelRequired { get; }

    /// <summary>Where the helper stands to work on it.</summary>
    Vector3 RepairPoint { get; }

    /// <summary>Refuels it with the player's fuel.</summary>
    void Refuel();

    /// <summary>Repairs it (the repair refuels it for free).</summary>
    void Repair();
}

/// <summary>How the helper moves.</summary>
public interface IHelperLegs
{
    void WalkTo(Vector3 point);

    /// <summary>He stands at his last destination.</summary>
    bool Arrived { get; }
}

/// <summary>The work the helper is doing at a factory.</summary>
public enum GodownRoutine
{
    None = 0,
    Repair = 1,
    Refuel = 2,
}

/// <summary>
/// The godown helper's errands: during his shift he walks to the first active factory in list order that needs a
/// repair or fuel, repairs it (the repair routine) or refuels it with the player's fuel (the refuel routine), then
/// looks for the next; with none he goes back to his post. A lack of fuel is told once per shortage. Time comes in
/// through <see cref="Tick"/>, so the same rules run in the scene and in tests.
/// </summary>
public sealed class GodownErrands
{
    private readonly IReadOnlyList<IGodownFactory> _factories;
    private readonly IHelperLegs _legs;
    private readonly Func<int> _fuel;
    private readonly GodownHelperSettings _settings;
    private bool _locked = true;
    private float _routineElapsed;

    public GodownErrands(IReadOnlyList<IGodownFactory> factories, IHelperLegs legs, Func<int> fuel, GodownHelperSettings settings, Vector3 post)
    {
        _factories = factories;
        _legs = legs;
        _fuel = fuel;
        _settings = settings;
        Post = post;
    }

    /// <summary>The fuel ran short at a factory and the notice was not shown yet for this shortage.</summary>
    public event Action? FuelShortNoticed;

    /// <summary>A routine started or ended (the view shows the can, the progress and the animation).</summary>
    public event Action<GodownRoutine>? RoutineChanged;

    public ZemboGodownManager.State CurrentState { get; private set; } = ZemboGodownManager.State.idle;

    public IGodownFactory? Target { get; private set; }

    /// <summary>Some active factory needs him.</summary>
    public bool NeedRepair { get; private set; }

    /// <summary>The fuel notice was shown for the current shortage.</summary>
    public bool FuelNoticeShown { get; private set; }

    public GodownRoutine Routine { get; private set; }

    /// <summary>Progress of the running routine, 0 to 1.</summary>
    public float Progress => Routine == GodownRoutine.None ? 0f : Math.Clamp(_routineElapsed / RoutineSeconds(Routine), 0f, 1f);

    public Vector3 Post { get; set; }

    public bool IsWorking => !_locked;

    /// <summary>The first active factory in list order that needs a repair or fuel; finding one sets <see cref="NeedRepair"/>.</summary>
    public IGodownFactory? CheckFactoryToRepair()
    {
        foreach (var factory in _factories)
        {
            if (!factory.IsActive || !(factory.NeedsRepair || factory.NeedsFuel)) continue;
            NeedRepair = true;
            return factory;
        }

        return null;
    }

    /// <summary>The shift starts: he looks for work.</summary>
    public void Start()
    {
        _locked = false;
        Target ??= CheckFactoryToRepair();
    }

    /// <summary>
    /// The shift ends: he forgets his errand and walks back to his post. A routine already running finishes first
    /// (and then he walks back).
    /// </summary>
    public void Lock()
    {
        _locked = true;
        if (Routine == GodownRoutine.None) ReturnToPost();
    }

    /// <summary>Fuel was gained: the next visit to a factory without fuel refuels it, or tells the shortage again.</summary>
    public void FuelGained() => FuelNoticeShown = false;

    /// <summary>One frame: the running routine advances (also after the shift ended); on shift, the errand steps.</summary>
    public void Tick(float deltaSeconds)
    {
        if (Routine != GodownRoutine.None)
        {
            _routineElapsed += deltaSeconds;
            if (_routineElapsed >= RoutineSeconds(Routine)) FinishRoutine();
            return;
        }

        if (!_locked) Step();
    }

    private void Step()
    {
        if (!NeedRepair) return;
        Target ??= CheckFactoryToRepair();
        if (Target == null)
        {
            // Nothing needs him any more (the player saw to it): back to his post.
            NeedRepair = false;
            ReturnToPost();
            return;
        }

        // A factory the player saw to on his way is dropped before he gets there.
        if (CurrentState is ZemboGodownManager.State.idle or ZemboGodownManager.State.onway && !Needs(Target))
        {
            CurrentState = ZemboGodownManager.State.done;
        }
        else if (!_legs.Arrived)
        {
            return;
        }

        switch (CurrentState)
        {
            case ZemboGodownManager.State.idle:
                _legs.WalkTo(Target.RepairPoint);
                CurrentState = ZemboGodownManager.State.onway;
                break;
            case ZemboGodownManager.State.onway:
                Arrive(Target);
                break;
            case ZemboGodownManager.State.repaired:
                Target = null;
                CurrentState = ZemboGodownManager.State.done;
                break;
            case ZemboGodownManager.State.done:
                Target = CheckFactoryToRepair();
                if (Target == null)
                {
                    _legs.WalkTo(Post);
                    NeedRepair = false;
                }

                CurrentState = ZemboGodownManager.State.idle;
                break;
        }
    }

    private void Arrive(IGodownFactory factory)
    {
        if (factory.NeedsRepair)
        {
            BeginRoutine(GodownRoutine.Repair);
            return;
        }

        if (factory.NeedsFuel && !FuelNoticeShown)
        {
            if (_fuel() >= factory.FuelRequired)
            {
                BeginRoutine(GodownRoutine.Refuel);
                return;
            }

            FuelNoticeShown = true;
            FuelShortNoticed?.Invoke();
        }

        CurrentState = ZemboGodownManager.State.done;
    }

    private void BeginRoutine(GodownRoutine routine)
    {
        Routine = routine;
        _routineElapsed = 0;
        CurrentState = ZemboGodownManager.State.repairing;
        RoutineChanged?.Invoke(routine);
    }

    private void FinishRoutine()
    {
        var routine = Routine;
        Routine = GodownRoutine.None;
        _routineElapsed = 0;
        CurrentState = ZemboGodownManager.State.repaired;
        RoutineChanged?.Invoke(GodownRoutine.None);
        var target = Target;
        // The player may have seen to the factory during the routine: then there is nothing left to do (and no fuel
        // is taken a second time).
        if (target != null)
        {
            if (routine == GodownRoutine.Repair && target.NeedsRepair) target.Repair();
            else if (routine == GodownRoutine.Refuel && target.NeedsFuel && !target.NeedsRepair) target.Refuel();
        }

        if (_locked) ReturnToPost();
    }

    private void ReturnToPost()
    {
        CurrentState = ZemboGodownManager.State.idle;
        Target = null;
        _legs.WalkTo(Post);
    }

    private static bool Needs(IGodownFactory factory) => factory.IsActive && (factory.NeedsRepair || factory.NeedsFuel);

    private float RoutineSeconds(GodownRoutine routine) => routine == GodownRoutine.Repair ? _settings.RepairSeconds : _settings.RefuelSeconds;
}

/// <summary>A paid shift on the wall clock: its start, end, what is left and the timer's text.</summary>
public readonly record struct HelperShiftWindow(DateTime Start, DateTime End)
{
    public static HelperShiftWindow Begin(DateTime now, float seconds) => new(now, now.AddSeconds(seconds));

    public TimeSpan Remaining(DateTime now) => End - now;

    /// <summary>Remaining over total, 0 to 1.</summary>
    public float Fill(DateTime now)
    {
        var total = (End - Start).TotalSeconds;
        return total <= 0 ? 0f : (float)Math.Clamp(Remaining(now).TotalSeconds / total, 0, 1);
    }

    /// <summary>The shift is over once less than nothing is left.</summary>
    public bool IsOver(DateTime now) => Remaining(now) < TimeSpan.Zero;

    public string TimerText(DateTime now) => Common.ShopTime.ShiftTimerText(Remaining(now));
}
