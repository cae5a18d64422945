/*
 * Checks how a character's joints move when it walks, idles, carries or is paused. A test builds a
 * Figure in its own runtime, steps frames at 60 per second and compares joint rotations with the
 * identity rotation or with one another. Without an Animator the walk comes from the object's real
 * movement, which Run supplies; with one, its state or parameters decide, and Run is called at
 * speed zero to prove it. Limits are loose angles and distances, since the poses blend over
 * several frames.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using Xunit;
using static ShopTycoon.Tests.Game.ShopFloor.Visuals.VisualTestKit;

namespace ShopTycoon.Tests.Game.ShopFloor.Visuals;

[Collection("Runtime")]
public sealed class CharacterRigTests
{
    /// <summary>
    /// Sixty steps make one simulated second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A character object with its "Visual" child dressed and rigged.</summary>
    private sealed class Figure
    {
        public Figure(GameRuntime rt, bool withAnimator = false)
        {
            Character = new GameObject(rt, "Character", null);
            // The Animator goes on before the rig is built. The test that adds one late covers the
            // opposite order.
            if (withAnimator) Animator = Character.AddComponent<Animator>();
            Visual = new GameObject(rt, "Visual", Character.Transform).Transform;
            Rig = CharacterVisuals.Build(Visual, CharacterLooks.Shopper(0));
        }

        public GameObject Character { get; }

        public Animator? Animator { get; }

        public Transform Visual { get; }

        public CharacterRig Rig { get; }

        /// <summary>
        /// The rotation is local to the joint's parent, so moving the character through the world
        /// does not affect the measured angle.
        /// </summary>
        public Quaternion Joint(string name) => Find(Visual, name).LocalRotation;

        /// <summary>How far in front of its shoulder (+z, character space) a hand is.</summary>
        public float HandReach(string hand, string arm) =>
            Character.Transform.InverseTransformPoint(Find(Visual, hand).Position).Z -
            Character.Transform.InverseTransformPoint(Find(Visual, arm).Position).Z;
    }

    /// <summary>Steps frames, moving the character at <paramref name="speed"/> along +z; returns the largest leg angle seen.</summary>
    private static float Run(GameRuntime rt, Figure f, float speed, int frames)
    {
        var widest = 0f;
        for (var i = 0; i < frames; i++)
        {
            // The object moves before the step, so the rig finds a displacement to measure in that
            // frame: at 2.5 units per second it is about 0.042 units.
            f.Character.Transform.Position += new Vector3(0f, 0f, speed * Frame);
            rt.Step(Frame);
            // The largest angle is kept because a swinging leg passes through zero, and the last
            // frame alone could show a walking figure with straight legs.
            widest = MathF.Max(widest, AngleBetween(f.Joint("LegL"), Quaternion.Identity));
        }

        return widest;
    }

    [Fact]
    public void Moving_swings_legs_and_arms_in_opposition_and_standing_still_settles_them()
    {
        using var rt = new GameRuntime();
        var f = new Figure(rt);

        var swing = Run(rt, f, 2.5f, 60);

        Assert.True(f.Rig.IsWalking);
        // The speed is not told to the rig; it has to be recovered from the position changes,
        // within 0.1 of the 2.5 given.
        Assert.InRange(f.Rig.MeasuredSpeed, 2.4f, 2.6f);
        Assert.True(swing > 20f, $"legs swung only {swing:0.0} degrees");
        // Mid-stride the left leg and the left arm lean opposite ways.
        Run(rt, f, 2.5f, 3);
        // Turning the down vector by the joint gives the direction the limb points in. Its Z is
        // positive when the limb leans forward and negative when it leans back, so a product of
        // two such values is negative when they lean opposite ways, and zero when one hangs
        // straight.
        var legL = Vector3.Transform(-Vector3.UnitY, f.Joint("LegL")).Z;
        var armL = Vector3.Transform(-Vector3.UnitY, f.Joint("ArmL")).Z;
        var legR = Vector3.Transform(-Vector3.UnitY, f.Joint("LegR")).Z;
        Assert.True(legL * legR <= 0f, "the legs swing against each other");
        Assert.True(legL * armL <= 0f, "each arm swings against its own leg");

        // A second without movement gives the limbs time to settle. Arms get a wider limit than
        // legs because the idle pose still moves them.
        Run(rt, f, 0f, 60);
        Assert.False(f.Rig.IsWalking);
        Assert.True(AngleBetween(f.Joint("LegL"), Quaternion.Identity) < 1f);
        Assert.True(AngleBetween(f.Joint("ArmL"), Quaternion.Identity) < 5f, "idle arms only breathe");
    }

    [Fact]
    public void Idle_breathing_moves_the_arms_a_little()
    {
        using var rt = new GameRuntime();
        var f = new Figure(rt);
        var seen = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            rt.Step(Frame);
            // Angles are stored in tenths of a degree, so 1.26 degrees becomes 13. The number of
            // distinct values shows that the arm moves, and the maximum of 40 caps it at 4
            // degrees.
            seen.Add((int)MathF.Round(AngleBetween(f.Joint("ArmL"), Quaternion.Identity) * 10f));
        }

        Assert.True(seen.Count > 5, "the arms stand still while idle");
        Assert.True(seen.Max() <= 40, "idle arms swing like walking ones");
    }

    [Fact]
    public void Carrying_holds_both_arms_forward_standing_and_walking()
    {
        using var rt = new GameRuntime();
        var f = new Figure(rt);
        f.Rig.Carrying = true;

        // The reach is read after 40 frames, once the arms have had two thirds of a second to come
        // up.
        Run(rt, f, 0f, 40);
        Assert.True(f.Rig.IsCarrying);
        Assert.True(f.HandReach("HandL", "ArmL") > 0.4f && f.HandReach("HandR", "ArmR") > 0.4f);

        Run(rt, f, 2f, 40);
        Assert.True(f.Rig.IsWalking);
        Assert.True(f.HandReach("HandL", "ArmL") > 0.4f && f.HandReach("HandR", "ArmR") > 0.4f);
        // Arms that still swung with the walk would part from each other, so a small angle between
        // them shows that carrying overrides the swing.
        Assert.True(AngleBetween(f.Joint("ArmL"), f.Joint("ArmR")) < 8f, "both arms hold the stack together");
    }

    [Theory]
    [InlineData("Idle", false, false)]
    [InlineData("Walk", true, false)]
    [InlineData("CarryIdle", false, true)]
    [InlineData("CarryWalk", true, true)]
    public void Animator_state_decides_the_pose_even_when_the_object_stands_still(string state, bool walking, bool carrying)
    {
        using var rt = new GameRuntime();
        var f = new Figure(rt, withAnimator: true);
        var graph = new AnimatorGraph();
        foreach (var s in new[] { "Idle", "Walk", "CarryIdle", "CarryWalk" }) graph.AddState(s);
        graph.DefaultState = "Idle";
        // The graph must be in place before Play, which picks one of its states by name.
        f.Animator!.Graph = graph;
        f.Animator.Play(state);

        var swing = Run(rt, f, 0f, 60);

        Assert.Equal(walking, f.Rig.IsWalking);
        // Nothing sets Carrying on the rig in this test, so the value can only come from the
        // Animator's state.
        Assert.Equal(carrying, f.Rig.IsCarrying);
        // Comparing with the expected flag checks both directions: walking states must swing the
        // legs past 20 degrees, and the others must not.
        Assert.Equal(walking, swing > 20f);
        Assert.Equal(carrying, f.HandReach("HandL", "ArmL") > 0.4f);
    }

    [Fact]
    public void Animator_parameters_drive_the_pose_without_a_state_graph_even_when_added_late()
    {
        using var rt = new GameRuntime();
        var f = new Figure(rt);
        // Three frames pass without an Animator, so the rig has to notice one that appears after
        // it was built and has already run.
        rt.StepFrames(3, Frame);
        var animator = f.Character.AddComponent<Animator>();
        animator.SetFloat("speed", 3f);
        animator.SetBool("isCarry", true);

        var swing = Run(rt, f, 0f, 60);

        Assert.True(swing > 20f);
        Assert.True(f.Rig.IsCarrying);

        // Both parameters are reset on the same Animator, which shows that the pose follows them
        // back and does not latch.
        animator.SetFloat("speed", 0f);
        animator.SetBool("isCarry", false);
        Run(rt, f, 0f, 60);
        Assert.False(f.Rig.IsWalking);
        Assert.False(f.Rig.IsCarrying);
    }

    [Fact]
    public void A_paused_game_freezes_the_pose()
    {
        using var rt = new GameRuntime();
        var f = new Figure(rt);
        Run(rt, f, 2f, 20);
        var before = f.Joint("LegL");

        // Frames are still stepped with a normal length; only the time scale is zero. The pose
        // must then match exactly, with no tolerance.
        rt.Time.Scale = 0f;
        rt.StepFrames(10, Frame);

        Assert.Equal(before, f.Joint("LegL"));
    }
}
