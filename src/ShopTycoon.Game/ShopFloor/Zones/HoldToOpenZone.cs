using ShopTycoon.Game.ShopFloor.Player;

namespace ShopTycoon.Game.ShopFloor.Zones;

/// <summary>
/// A zone whose panel opens once the owner has stood in it for the hold time (the player's settings); stepping out
/// resets the count. It opens once per visit.
/// </summary>
public abstract class HoldToOpenZone : FloorZone
{
    private float _held;
    private bool _opened;

    /// <summary>Hold progress, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Opens the zone's panel; called once the hold time has passed.</summary>
    protected abstract void Open();

    /// <summary>The owner left: the panel the zone opened closes, when it is one that closes so.</summary>
    protected virtual void Close()
    {
    }

    protected override void PlayerEntered() => Restart();

    protected override void PlayerStays()
    {
        if (_opened) return;
        var hold = PlayerController.instance?.settings.HoldToOpenSeconds ?? 0f;
        _held += Time.Delta;
        SetProgress(hold <= 0f ? 1f : _held / hold);
        if (_held <= hold) return;
        _opened = true;
        Open();
    }

    protected override void PlayerLeft()
    {
        Restart();
        Close();
    }

    private void Restart()
    {
        _held = 0f;
        _opened = false;
        SetProgress(0f);
    }

    private void SetProgress(float value)
    {
        Progress = Math.Clamp(value, 0f, 1f);
        if (PlayerController.instance != null) PlayerController.instance.MissionCircle = Progress;
    }
}
