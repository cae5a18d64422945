using ShopTycoon.Platform.Animation;

namespace ShopTycoon.Game.ShopFloor.Common;

/// <summary>
/// The animator graph of the shop's characters: states "Idle", "Walk", "CarryIdle" and "CarryWalk" chosen from the
/// float "speed" and the carrying bool (the owner's "isCart", the others' "isCarry"), plus the box triggers.
/// </summary>
public static class CharacterAnimation
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string CarryIdle = "CarryIdle";
    public const string CarryWalk = "CarryWalk";

    /// <summary>"speed" above this walks.</summary>
    public const float WalkThreshold = 0.1f;

    public static AnimatorGraph Build(string carryParameter, params string[] triggers)
    {
        var graph = new AnimatorGraph { DefaultState = Idle }
            .AddFloat("speed")
            .AddBool(carryParameter)
            .AddState(Idle).AddState(Walk).AddState(CarryIdle).AddState(CarryWalk)
            .AddAnyStateTransition(Walk, When.Greater("speed", WalkThreshold), When.False(carryParameter))
            .AddAnyStateTransition(Idle, When.Less("speed", WalkThreshold), When.False(carryParameter))
            .AddAnyStateTransition(CarryWalk, When.Greater("speed", WalkThreshold), When.True(carryParameter))
            .AddAnyStateTransition(CarryIdle, When.Less("speed", WalkThreshold), When.True(carryParameter));
        foreach (var trigger in triggers) graph.AddTrigger(trigger);
        return graph;
    }
}
