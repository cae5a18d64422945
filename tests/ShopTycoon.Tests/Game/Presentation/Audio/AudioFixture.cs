/*
 * Sets up audio tests on top of StateFixture, which owns the runtime and the device. The
 * constructor registers the recording output before an audio manager can be created, then loads
 * the static save records; passing an earlier fixture's directory simulates a restart over the
 * same files.
 */
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Tests.Game.State;

namespace ShopTycoon.Tests.Game.Presentation.Audio;

/// <summary>A fresh runtime with a recording audio output and haptics, and the profile and audio records loaded.</summary>
public sealed class AudioFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public AudioFixture(IDataDirectory? directory = null)
    {
        State = new StateFixture(directory);
        Runtime.Services.Set<IAudioOutput>(Output);
        SaveGameManager.LoadAllRecords();
        // Loading leaves a record null when there is none to load; only then are first-run values
        // used, so saved switches survive a restart.
        SaveGameManager.gameSaveData ??= FirstRunRecords.GameSave();
        SaveGameManager.audioAndCameraSaveData ??= FirstRunRecords.AudioAndCamera();
    }

    public StateFixture State { get; }

    public GameRuntime Runtime => State.Runtime;

    public HeadlessAudioOutput Output { get; } = new();

    public RecordingHaptics Haptics => State.Device.Haptics;

    public GameSaveData Profile => SaveGameManager.gameSaveData!;

    public AudioAndCameraSaveData AudioRecord => SaveGameManager.audioAndCameraSaveData!;

    public AudioManager CreateAudioManager(AudioSwitchButtons? buttons = null) => AudioSetup.CreateAudioManager(Runtime, buttons);

    public void StepSeconds(float seconds)
    {
        // The small tolerance absorbs rounding in the summed frames: 0.5 s gives 30 steps, not an
        // extra 31st.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) Runtime.Step(Frame);
    }

    public void Dispose() => State.Dispose();
}
