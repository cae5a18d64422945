namespace ShopTycoon.Game.ShopFloor.Unlock;

/// <summary>A room's look with an open and a closed state (the room visuals implement it through an adapter).</summary>
public interface IRoomLook
{
    void SetOpen(bool open);
}

/// <summary>A room look driven by a delegate (for looks built elsewhere).</summary>
public sealed class DelegateRoomLook : IRoomLook
{
    private readonly Action<bool> _setOpen;

    public DelegateRoomLook(Action<bool> setOpen) => _setOpen = setOpen;

    public void SetOpen(bool open) => _setOpen(open);
}
