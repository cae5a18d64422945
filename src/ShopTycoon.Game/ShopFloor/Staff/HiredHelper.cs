using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;

namespace ShopTycoon.Game.ShopFloor.Staff;

/// <summary>
/// A helper hired for paid shifts at a floor zone (the carrier, the cashier, later the godown helper): its
/// <see cref="HelperShift"/> and the names the rest of the floor reads it by.
/// </summary>
public abstract class HiredHelper : Component
{
    private HelperShift? _shift;

    /// <summary>The helper's paid shift (made with the helper, so the hire zone can be bound before it wakes).</summary>
    public HelperShift Shift => _shift ??= GameObject.GetComponent<HelperShift>() ?? GameObject.AddComponent<HelperShift>();

    /// <summary>On shift.</summary>
    public bool isActive => Shift.IsOnShift;

    /// <summary>The hire price.</summary>
    public int Salary => Shift.Salary;

    /// <summary>Length of a new shift.</summary>
    public float secToEndSalary => Shift.ShiftSeconds;

    /// <summary>End of the running shift.</summary>
    public DateTime timeEnd => Shift.ShiftEnd;

    /// <summary>The hire zone: shown only off shift, priced with the salary.</summary>
    public GameObject? unlockObj
    {
        get => Shift.HireZone;
        set => Shift.BindHireZone(value);
    }

    /// <summary>Sets the shift up from the designer data and the records, and takes back a saved shift.</summary>
    protected HelperShift StartShift(ShiftHelperSettings settings, ShiftRecord record, int level, LocalizedString ending, LocalizedString ended,
        string? notificationName, Action onEnded)
    {
        var shift = Shift;
        shift.settings = settings;
        shift.record = record;
        shift.level = level;
        shift.endingText = ending;
        shift.endedText = ended;
        shift.notificationName = notificationName;
        shift.Ended -= onEnded;
        shift.Ended += onEnded;
        shift.Restore();
        return shift;
    }
}
