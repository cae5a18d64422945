using System.Numerics;
using ShopTycoon.Game.ShopFloor.Player;

namespace ShopTycoon.Game.ShopFloor.Cameras;

/// <summary>The free camera's taps handed to the player character (its tap-to-move queue).</summary>
public sealed class PlayerTapTarget : ITapMoveTarget
{
    private readonly PlayerController? _player;

    /// <summary>Taps go to <paramref name="player"/>, or to the player's instance of the moment when none is given.</summary>
    public PlayerTapTarget(PlayerController? player = null) => _player = player;

    private PlayerController? Player => _player ?? PlayerController.instance;

    public void AddPositionForPlayer(Vector3 point) => Player?.AddPositionForPlayer(point);

    public void ClearPathQueue() => Player?.ClearPathQueue();
}
