/*
 * Checks how a TutorialManager moves through its 25 step objects, using plain objects rather than
 * a game scene. Each test builds a Rig, which starts the save manager, installs the input state
 * and adds the manager with its references already filled in. The tests then push the tutorial on
 * through Advance, through fed input and stepped frames, or by skipping it. They compare the step
 * index, the objects left active and the flags read back from the saved record. The save data has
 * to exist before the manager is added, since the rig writes the finished flag into it first.
 */
using System.Numerics;
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Tests.Game.State;

namespace ShopTycoon.Tests.Game.Progression.Tutorial;

[Collection("Runtime")]
public sealed class TutorialStepTests
{
    /// <summary>A tutorial over plain objects: 25 step objects, the blockers, the hand, the panels and the buttons.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool done = false, int startIndex = 0)
        {
            State = new StateFixture();
            State.StartSaveManager();
            SaveGameManager.gameSaveData!.isTutorialDone = done;
            Input = InputState.Install(State.Runtime);
            Input.Feed.MouseEmulatesTouch = false;
            GameObject Obj(string name)
            {
                var obj = new GameObject(State.Runtime, name);
                // Only the canvas starts active, so any other object found active was switched on
                // by the manager.
                obj.SetActive(name == "TutorialCanvas");
                return obj;
            }

            Steps = Enumerable.Range(0, 25).Select(i => Obj($"Step{i}")).ToList();
            // The null entry makes the manager cope with an empty slot in the list, both when
            // hiding and when showing these objects.
            Done = [Obj("GoalWidget"), null];
            Target = Obj("Target");
            Target.Transform.Position = new Vector3(10, 0, 0);
            Arrow = Obj("Arrow");
            Manager = new GameObject(State.Runtime, "Tutorial").AddComponent(new TutorialManager
            {
                tutorialIndex = startIndex,
                tutorialObjects = Steps.Cast<GameObject?>().ToList(),
                tutorialDoneObjects = Done,
                directionalPos = [Target.Transform, Target.Transform, Target.Transform, Target.Transform, Target.Transform],
                GUIPanel = Obj("GUI"),
                Block1 = Obj("Block1"),
                Block2 = Obj("Block2"),
                Block4 = Obj("Block4"),
                VipProbablityBlock = Obj("VipBlock"),
                handTutForUpradeTut = Obj("Hand"),
                EMIButton = Obj("EMI"),
                UserNamePanel = Obj("Name"),
                VipCustomerTutPanel = Obj("Vip"),
                vipTutHand = Obj("VipHand"),
                tutorialObject = Obj("TutorialCanvas"),
            });
        }

        public StateFixture State { get; }

        public InputState Input { get; }

        public List<GameObject> Steps { get; }

        public List<GameObject?> Done { get; }

        public GameObject Target { get; }

        public GameObject Arrow { get; }

        public TutorialManager Manager { get; }

        /// <summary>
        /// Gives the indexes of the active step objects in rising order, and an empty array when a
        /// step shows none.
        /// </summary>
        public int[] ShownSteps => Steps.Select((s, i) => (s, i)).Where(p => p.s.ActiveSelf).Select(p => p.i).ToArray();

        public void Advance(int times = 1)
        {
            for (var i = 0; i < times; i++) Manager.ItterateIndex();
        }

        /// <summary>
        /// Loads the record through the serializer instead of reading gameSaveData, so a flag that
        /// was set but not written would fail the test.
        /// </summary>
        public static GameSaveData Saved() => Serializer.LoadJsonData<GameSaveData>("VOSaveData")!;

        public void Dispose() => State.Dispose();
    }

    [Fact]
    public void Creation_resets_the_step_before_drawing_it_and_hides_the_finished_games_objects()
    {
        // Starting from 7 tells the two orders apart: drawing before the reset would leave step 7
        // shown instead of step 0.
        using var rig = new Rig(startIndex: 7);

        Assert.Equal(0, rig.Manager.tutorialIndex);
        Assert.Equal(new[] { 0 }, rig.ShownSteps);
        Assert.False(rig.Done[0]!.ActiveSelf);
        Assert.False(rig.Manager.VipProbablityBlock!.ActiveSelf);
    }

    [Fact]
    public void A_factory_completing_at_step_10_runs_steps_11_to_14_at_once()
    {
        using var rig = new Rig();
        rig.Advance(10);
        Assert.True(rig.Manager.Block1!.ActiveSelf);

        // No frame is stepped between these four calls, so 10 + 4 = 14 is reached by the calls
        // alone.
        rig.Advance(4);

        Assert.Equal(14, rig.Manager.tutorialIndex);
        Assert.Equal((false, false), (rig.Manager.Block1.ActiveSelf, rig.Manager.Block2!.ActiveSelf));
        Assert.Equal(new[] { 14 }, rig.ShownSteps);
        // Steps 5, 9 and 14 are the first three arrow steps, so the zero-based index is 2 here.
        Assert.Equal(2, rig.Manager.directionIndex);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(9, 1)]
    [InlineData(14, 2)]
    [InlineData(16, 3)]
    [InlineData(18, 4)]
    public void Arrow_steps_face_their_target_in_order(int step, int direction)
    {
        using var rig = new Rig();
        rig.Advance(step);
        Assert.Equal(direction, rig.Manager.directionIndex);
        Assert.Equal(new[] { step }, rig.ShownSteps);
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("Horizontal")]
    [InlineData("Vertical")]
    public void The_pointer_steps_wait_for_a_press_then_a_release(string press)
    {
        using var rig = new Rig();
        rig.Advance(2);
        rig.State.Runtime.StepFrames(3);
        Assert.Equal(2, rig.Manager.tutorialIndex);

        // A push of -1 must count as a press as well, so the check cannot rest on a positive axis
        // value.
        if (press == "mouse") rig.Input.Feed.MouseDown(MouseButton.Left);
        else rig.Input.Feed.SetAxis(press, -1f);
        rig.State.Runtime.StepFrames(3);
        Assert.Equal(3, rig.Manager.tutorialIndex);
        // Step 3 has nothing to show; it only waits for the release that leads to step 4.
        Assert.Empty(rig.ShownSteps);
        if (press == "mouse") rig.Input.Feed.MouseUp(MouseButton.Left);
        else rig.Input.Feed.SetAxis(press, 0f);
        rig.State.Runtime.StepFrames(3);
        Assert.Equal(4, rig.Manager.tutorialIndex);
        Assert.Equal(new[] { 4 }, rig.ShownSteps);
    }

    [Fact]
    public void The_last_steps_save_the_flags_end_the_tutorial_and_start_the_popups()
    {
        using var rig = new Rig();
        var finished = 0;
        TutorialManager.TutorialFinished += () => finished++;
        // From step 0, 24 calls land on step 24, where the VIP flag is already written; the 25th
        // call writes the tutorial flag and raises the event.
        rig.Advance(24);
        Assert.True(Rig.Saved().isVipTutorialDone);
        Assert.False(Rig.Saved().isTutorialDone);

        rig.Advance();

        Assert.Equal((true, true), (Rig.Saved().isTutorialDone, Rig.Saved().isVipTutorialDone));
        Assert.Equal(1, finished);
        Assert.True(rig.Manager.EMIButton!.ActiveSelf && rig.Manager.GUIPanel!.ActiveSelf && rig.Done[0]!.ActiveSelf);
        Assert.False(rig.Manager.tutorialObject!.ActiveSelf);
        // Calls past the end leave the index at 25 and do not raise the event again.
        rig.Advance(3);
        Assert.Equal((25, 1), (rig.Manager.tutorialIndex, finished));
    }

    [Fact]
    public void Skipping_hides_guides_and_blockers_gives_the_controls_back_and_leaves_the_emi_button_for_later()
    {
        using var rig = new Rig();
        rig.Advance(10);
        rig.Manager.SkipAllTutorial();

        Assert.Empty(rig.ShownSteps);
        Assert.False(rig.Manager.Block1!.ActiveSelf);
        Assert.False(rig.Manager.handTutForUpradeTut!.ActiveSelf);
        Assert.True(rig.Manager.GUIPanel!.ActiveSelf && rig.Done[0]!.ActiveSelf);
        Assert.False(rig.Manager.EMIButton!.ActiveSelf);
        Assert.False(rig.Manager.tutorialObject!.ActiveSelf);
        Assert.False(rig.Manager.Enabled);
        Assert.Equal((true, true), (Rig.Saved().isTutorialDone, Rig.Saved().isVipTutorialDone));
        // The index stays at 10, so a late call after skipping cannot restart the steps.
        rig.Advance();
        Assert.Equal(10, rig.Manager.tutorialIndex);
    }

    [Fact]
    public void A_finished_tutorial_shows_the_emi_button_and_the_vip_panel_once_at_the_next_start()
    {
        // The rig sets only isTutorialDone, so the VIP panel is still due; showing it also saves
        // isVipTutorialDone.
        using var rig = new Rig(done: true);
        Assert.True(rig.Manager.EMIButton!.ActiveSelf);
        Assert.True(rig.Manager.VipCustomerTutPanel!.ActiveSelf);
        Assert.Equal(TutorialManager.DoneStep, rig.Manager.tutorialIndex);
        Assert.True(Rig.Saved().isVipTutorialDone);
        Assert.False(rig.Manager.Enabled);
    }
}
