/*
 * Drives the static HapticManager methods against a fixture runtime and compares the HapticCall
 * records that reach the fixture's haptic device. The constructor creates a manager and runs one
 * frame, so each test begins after the saved switch has been copied. Tests then start haptics and
 * step the runtime, since the pulses and the end of a continuous buzz depend on elapsed time. The
 * manager's state is static, and the shared "Runtime" collection keeps these tests from running in
 * parallel with others of that collection.
 */
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Platform.Device;

namespace ShopTycoon.Tests.Game.Presentation.Audio;

[Collection("Runtime")]
public sealed class HapticManagerTests : IDisposable
{
    private readonly AudioFixture _f = new();
    private readonly HapticManager _manager;

    public HapticManagerTests()
    {
        _manager = AudioSetup.CreateHapticManager(_f.Runtime);
        // The manager takes its switch from the profile in its first frame. Running that frame
        // here keeps it from overwriting what a test sets later.
        _f.Runtime.Step(AudioFixture.Frame);
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(HapticType.OnButtonClick, HapticPreset.MediumImpact)]
    [InlineData(HapticType.OnProductPickUp, HapticPreset.SoftImpact)]
    [InlineData(HapticType.OnCustomerServed, HapticPreset.Success)]
    [InlineData(HapticType.OnUpgrade, HapticPreset.Success)]
    [InlineData(HapticType.OnWarning, HapticPreset.Warning)]
    public void Each_type_plays_its_preset(HapticType type, HapticPreset preset)
    {
        HapticManager.PlayHaptic(type);

        Assert.Equal([new HapticCall(preset, 0f, 0f, 0f)], _f.Haptics.Calls);
    }

    [Fact]
    public void A_type_outside_the_table_plays_nothing_and_buttons_tap_lightly()
    {
        // A cast lets an enum hold any integer, so 7 and -1 compile. The single LightImpact below
        // shows that neither of them recorded a call.
        HapticManager.PlayHaptic((HapticType)7);
        HapticManager.PlayHaptic((HapticType)(-1));
        HapticManager.PlayHapticOnButtonPressed();

        Assert.Equal([new HapticCall(HapticPreset.LightImpact, 0f, 0f, 0f)], _f.Haptics.Calls);
    }

    [Fact]
    public void The_switch_silences_every_kind_of_call_and_reaches_the_device()
    {
        HapticManager.SetHapticsEnabled(false);

        HapticManager.PlayHaptic(HapticType.OnWarning);
        HapticManager.PlayHaptic(HapticPreset.HeavyImpact);
        HapticManager.PlayHaptic(0.5f, 0.5f, 0.2f);
        HapticManager.PlayHapticOnButtonPressed();
        HapticManager.StartContinuousHaptic(0.25f, 0.25f, 2f);
        // A running buzz pulses about five times in this second, so the empty call list also rules
        // out pulses that come after the start.
        _f.StepSeconds(1f);

        Assert.False(HapticManager.IsHapticsEnabled());
        Assert.False(_f.Haptics.GloballyEnabled);
        Assert.False(HapticManager.IsContinuousHapticRunning);
        Assert.Empty(_f.Haptics.Calls);

        HapticManager.SetHapticsEnabled(true);
        // A null preset marks a call made from raw values. The three numbers differ, so swapped
        // arguments would fail the comparison.
        HapticManager.PlayHaptic(0.5f, 0.4f, 0.2f);
        Assert.Equal([new HapticCall(null, 0.5f, 0.4f, 0.2f)], _f.Haptics.Calls);
    }

    [Fact]
    public void The_first_frame_copies_the_saved_switch()
    {
        _f.Profile.isHapticON = false;
        AudioSetup.CreateHapticManager(_f.Runtime);
        // Set before the new manager's first frame, so the saved value and the current one
        // disagree and the step shows that the saved one wins.
        HapticManager.SetHapticsEnabled(true);

        _f.Runtime.Step(AudioFixture.Frame);

        Assert.False(HapticManager.IsHapticsEnabled());
        Assert.False(_f.Haptics.GloballyEnabled);
    }

    [Fact]
    public void A_continuous_buzz_pulses_about_every_fifth_of_a_second_and_stops_after_its_duration()
    {
        var pulseTimes = new List<double>();
        HapticManager.StartContinuousHaptic(0.25f, 0.25f, 2f);
        // StartContinuousHaptic sends the first pulse itself, before any frame, so its time is
        // noted here and the loop starts counting after it.
        pulseTimes.Add(_f.Runtime.Time.Elapsed);
        var seen = _f.Haptics.Calls.Count;
        for (var i = 0; i < 180; i++)
        {
            _f.Runtime.Step(AudioFixture.Frame);
            // Reads just the calls added by this frame, which dates each pulse to within one
            // frame. The final stop is not a pulse and is left out.
            for (; seen < _f.Haptics.Calls.Count; seen++)
            {
                if (!_f.Haptics.Calls[seen].Stop) pulseTimes.Add(_f.Runtime.Time.Elapsed);
            }
        }

        var pulses = _f.Haptics.Calls.Where(c => !c.Stop).ToList();
        Assert.All(pulses, p => Assert.Equal(new HapticCall(null, 0.25f, 0.25f, 0.1f), p));
        // Two seconds at one pulse per 0.2 s gives ten, at 0, 0.2 and so on up to 1.8. The range
        // allows one more or less for rounding to whole frames.
        Assert.InRange(pulses.Count, 9, 11);
        Assert.All(pulseTimes.Zip(pulseTimes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.18, 0.22));
        Assert.InRange(pulseTimes[^1], 1.75, 2.05);
        Assert.True(Assert.Single(_f.Haptics.Calls, c => c.Stop) == _f.Haptics.Calls[^1]);
        Assert.False(HapticManager.IsContinuousHapticRunning);
    }

    [Fact]
    public void A_second_buzz_while_one_runs_is_ignored_and_does_not_extend_it()
    {
        HapticManager.StartContinuousHaptic(0.25f, 0.25f, 1f);
        _f.StepSeconds(0.5f);
        // Had this call been accepted, either a 0.9 pulse would appear or the buzz would still run
        // at 1.1 s, after the first one's single second.
        HapticManager.StartContinuousHaptic(0.9f, 0.9f, 5f);
        _f.StepSeconds(0.6f);

        Assert.False(HapticManager.IsContinuousHapticRunning);
        Assert.DoesNotContain(_f.Haptics.Calls, c => c.Intensity > 0.5f);
    }

    [Fact]
    public void The_delayed_stop_of_an_ended_buzz_does_not_cut_a_later_buzz_short()
    {
        // The first buzz would end at 2 s but is stopped at 0.5 s. The second runs from 1 s to 4
        // s, so it must survive the check at 2.5 s and be over at 4.1 s. The two stops are the
        // manual one and the second buzz's own end.
        HapticManager.StartContinuousHaptic(0.25f, 0.25f, 2f);
        _f.StepSeconds(0.5f);
        HapticManager.StopContinuousHaptic();
        _f.StepSeconds(0.5f);
        HapticManager.StartContinuousHaptic(0.3f, 0.3f, 3f);

        _f.StepSeconds(1.5f); // past the first buzz's two seconds
        Assert.True(HapticManager.IsContinuousHapticRunning);

        _f.StepSeconds(1.6f);
        Assert.False(HapticManager.IsContinuousHapticRunning);
        Assert.Equal(2, _f.Haptics.Calls.Count(c => c.Stop));
    }

    [Fact]
    public void Disabling_the_haptic_manager_stops_a_running_buzz()
    {
        HapticManager.StartContinuousHaptic(0.25f, 0.25f, 2f);
        _f.StepSeconds(0.3f);

        _manager.GameObject.SetActive(false);
        // Counted after the deactivation, so the stop it sends is included. The next 2.5 s pass
        // the planned end of the buzz and must add neither a pulse nor a second stop.
        var calls = _f.Haptics.Calls.Count;
        _f.StepSeconds(2.5f);

        Assert.False(HapticManager.IsContinuousHapticRunning);
        Assert.True(_f.Haptics.Calls[^1].Stop);
        Assert.Equal(calls, _f.Haptics.Calls.Count);
    }

    [Fact]
    public void Stopping_without_a_buzz_does_nothing()
    {
        HapticManager.StopContinuousHaptic();

        Assert.Empty(_f.Haptics.Calls);
    }
}
