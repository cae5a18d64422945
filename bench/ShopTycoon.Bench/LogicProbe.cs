/*
 * Measures headless game scenes frame by frame and prints one table row per scenario. Run builds a
 * scene, drives it through two discarded Measure passes to warm up the code, then takes the
 * collection counts and attaches the optional diagnostics before the pass that is reported.
 * AllocationSampler and PhaseClock watch that last pass from outside Measure, one through runtime
 * events and the other through frame hooks. That order matters: anything attached earlier would
 * also count the warm-up.
 */
using System.Diagnostics;
using System.Globalization;

namespace ShopTycoon.Bench;

/// <summary>
/// The game logic's frame cost and garbage, all scenarios in one process: the built shop at the shopper cap with the
/// piles full and emptied, the built shop without shoppers, and the first-run game. Each frame is timed alone
/// (the piles are emptied before the stopwatch starts); allocation is the thread's allocated bytes across the frame.
/// Diagnostics by environment: PROBE_PHASES=1 splits time and bytes by frame phase, PROBE_ALLOC=1 lists the types
/// allocated (sampled), PROBE_COLLIDERS=1 counts the physics world's colliders.
/// </summary>
public static class LogicProbe
{
    public const string Usage = "logic-probe [--frames N] [--only NAME]";

    public static int Run(string[] args)
    {
        var frames = 3000;
        string? only = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                frames = n;
                i++;
            }
            else if (args[i] == "--only" && i + 1 < args.Length)
            {
                only = args[++i];
            }
            else
            {
                Console.Error.WriteLine($"Usage: {Usage}");
                return 2;
            }
        }

        (string Name, Func<LogicScene> Make)[] scenarios =
        [
            ("max-load-pile-full", () => LogicScene.BuiltShop(54, PileState.Full)),
            ("max-load-pile-emptied", () => LogicScene.BuiltShop(54, PileState.Emptied)),
            ("empty-built-shop", () => LogicScene.BuiltShop(0, PileState.Emptied)),
            ("first-run", LogicScene.FirstRun),
        ];

        Console.WriteLine($"{"scenario",-24} {"median_ms",9} {"p90_ms",8} {"mean_ms",8} {"bytes/frame",11} {"zero-alloc",10} {"gen0",5} {"gen1",5} {"gen2",5} {"notes",5} {"objects",7}");
        foreach (var (name, make) in scenarios)
        {
            // The name must match exactly, case included; one that matches no scenario leaves just
            // the header.
            if (only != null && only != name) continue;
            // The scene is disposed at the end of each pass of the loop, so the next scenario is
            // built only after this one is gone.
            using var scene = make();
            if (Environment.GetEnvironmentVariable("PROBE_COLLIDERS") == "1")
            {
                // The counts overlap: a static trigger appears under static, triggers and
                // static-triggers alike.
                var cs = scene.Runtime.Services.Get<ShopTycoon.Platform.Physics.PhysicsWorld>().Colliders;
                Console.WriteLine($"colliders {cs.Count} static {cs.Count(c => c.IsStatic)} triggers {cs.Count(c => c.IsTrigger)} static-triggers {cs.Count(c => c.IsTrigger && c.IsStatic)} wide {cs.Count(c => c.WorldBounds.Max.X - c.WorldBounds.Min.X > 5)}");
            }
            // Past the tiered compiler's first tiers: the window plays for minutes, so the steady code is what counts.
            Measure(scene, 1500, out _, out _);
            // The pause gives the background compiler time to finish optimised code, which the
            // second warm-up pass then runs.
            Thread.Sleep(300);
            Measure(scene, 1500, out _, out _);
            // Collection counts run for the whole process, so the row prints their difference from
            // these readings.
            var g0 = GC.CollectionCount(0);
            var g1 = GC.CollectionCount(1);
            var g2 = GC.CollectionCount(2);
            // The hooks run inside the timed step, so with phases on, their own small cost is part
            // of the frame times.
            var phases = Environment.GetEnvironmentVariable("PROBE_PHASES") == "1" ? PhaseClock.Attach(scene.Runtime) : null;
            using var sampler = Environment.GetEnvironmentVariable("PROBE_ALLOC") == "1" ? new AllocationSampler() : null;
            if (sampler != null) sampler.On = true;
            var times = Measure(scene, frames, out var bytes, out var zeroFrames);
            if (sampler != null)
            {
                sampler.On = false;
                lock (sampler.Types)
                {
                    foreach (var kv in sampler.Types.OrderByDescending(k => k.Value).Take(15)) Console.WriteLine($"  alloc {kv.Value,5} {kv.Key}");
                }
            }

            phases?.Print(frames);
            // Sorting makes the percentiles plain lookups: with 3000 frames the median is entry
            // 1500 and p90 is entry 2700.
            Array.Sort(times);
            // Bytes per frame is an integer division, so 2000 bytes over 3000 frames prints 0; the
            // zero-alloc share still shows that some frames allocated.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-24} {times[times.Length / 2],9:F4} {times[times.Length * 9 / 10],8:F4} {times.Average(),8:F4} {bytes / frames,11} {zeroFrames * 100.0 / frames,9:F1}% {GC.CollectionCount(0) - g0,5} {GC.CollectionCount(1) - g1,5} {GC.CollectionCount(2) - g2,5} {scene.NotesOnPiles(),5} {scene.Runtime.Objects.Count,7}"));
        }

        return 0;
    }

    /// <summary>Counts allocations by type from the runtime's sampled allocation events (one per ~100 KB).</summary>
    private sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        /// <summary>
        /// Field initialisers run before the base constructor, which may already call
        /// OnEventSourceCreated, so the dictionary exists by the first callback. Events can arrive
        /// on another thread, hence the lock around each use.
        /// </summary>
        public readonly Dictionary<string, int> Types = new();
        public bool On;

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            // The event name carries a version suffix, so only its beginning is compared. Events
            // outside the measured pass are dropped through the On flag.
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            // The type name is looked up by field name, not position; a missing or non-text value
            // is counted under "?".
            var index = e.PayloadNames!.IndexOf("TypeName");
            var name = index >= 0 ? e.Payload[index] as string ?? "?" : "?";
            lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
        }
    }

    /// <summary>Time spent between the ends of successive frame phases' hooks (the last hooks of each phase).</summary>
    private sealed class PhaseClock
    {
        /// <summary>
        /// One slot per phase, indexed by the phase's numeric value, so a phase numbered 7 or
        /// higher would need longer arrays.
        /// </summary>
        private readonly double[] _sums = new double[7];
        private readonly long[] _bytes = new long[7];
        private long _last;
        private long _lastBytes;

        public static PhaseClock Attach(ShopTycoon.Platform.Engine.GameRuntime runtime)
        {
            var clock = new PhaseClock();
            foreach (var phase in Enum.GetValues<ShopTycoon.Platform.Engine.FramePhase>())
            {
                var index = (int)phase;
                runtime.AddHook(phase, _ => clock.Mark(index));
            }

            return clock;
        }

        /// <summary>
        /// Charges the time and bytes since the previous mark to this phase. With marks at 10.0,
        /// 10.3 and 11.0 ms for phases 0, 1 and 2, phase 1 gets 0.3 ms and phase 2 gets 0.7 ms.
        /// Phase 0 only sets the starting point, so work between frames is charged to no phase and
        /// its own sums stay zero.
        /// </summary>
        private void Mark(int index)
        {
            var now = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            if (index > 0)
            {
                _sums[index] += (now - _last) * 1000.0 / Stopwatch.Frequency;
                _bytes[index] += bytes - _lastBytes;
            }

            _last = now;
            _lastBytes = bytes;
        }

        /// <summary>
        /// The divisor must be the number of frames stepped since Attach, or the averages are off.
        /// </summary>
        public void Print(int frames) => Console.WriteLine("  phase ms: " + string.Join(" ", Enum.GetValues<ShopTycoon.Platform.Engine.FramePhase>().Select(p => $"{p}={_sums[(int)p] / frames:F4}ms/{_bytes[(int)p] / frames}B")));
    }

    private static double[] Measure(LogicScene scene, int frames, out long bytes, out int zeroFrames)
    {
        var times = new double[frames];
        bytes = 0;
        zeroFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            scene.Prepare();
            // The byte count is read outside the two timestamps, so reading it adds nothing to the
            // frame's time. It covers this thread alone; what other threads allocate during the
            // step is not included.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            scene.Step();
            var end = Stopwatch.GetTimestamp();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += allocated;
            if (allocated == 0) zeroFrames++;
            times[i] = (end - start) * 1000.0 / Stopwatch.Frequency;
        }

        return times;
    }
}
