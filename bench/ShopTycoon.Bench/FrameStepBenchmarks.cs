using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Bench;

/// <summary>
/// Cost of one runtime frame: objects whose component updates every frame, routines that wait seconds of game time,
/// and looping tweens. Divide the mean by the object count for the cost per object.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameStepBenchmarks
{
    private GameRuntime _runtime = null!;

    [Params(1_000, 10_000)]
    public int Objects { get; set; }

    /// <summary>Objects that each run a routine waiting half a second of game time, over and over.</summary>
    [Params(0, 1_000)]
    public int WaitingRoutines { get; set; }

    /// <summary>Objects that each pulse their scale with an endless yoyo tween.</summary>
    [Params(0, 1_000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime(new ManualClock(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc)), new SeededRandom(1));
        for (var i = 0; i < Objects; i++)
        {
            var obj = new GameObject(_runtime, "Mover", null);
            obj.Transform.Position = new Vector3(i % 100, 0f, i / 100);
            obj.AddComponent<Mover>();
        }

        for (var i = 0; i < WaitingRoutines; i++)
        {
            new GameObject(_runtime, "Waiter", null).AddComponent<Waiter>();
        }

        TweenRunner.Install(_runtime);
        for (var i = 0; i < Tweens; i++)
        {
            new GameObject(_runtime, "Pulser", null).Transform.TweenScale(Vector3.One * 1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        }

        // Run the starts and the routines' first steps outside the measurement.
        _runtime.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Step() => _runtime.Step(1f / 60f);

    /// <summary>Moves its object a little each frame, as a walking character does.</summary>
    private sealed class Mover : Component
    {
        private float _phase;

        protected override void Update()
        {
            _phase += Time.Delta;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { Y = MathF.Sin(_phase) * 0.1f };
        }
    }

    private sealed class Waiter : Component
    {
        public int Ticks { get; private set; }

        protected override void Start() => StartRoutine(Wait());

        private IEnumerator Wait()
        {
            var wait = new WaitSeconds(0.5f);
            while (true)
            {
                yield return wait;
                Ticks++;
            }
        }
    }
}
