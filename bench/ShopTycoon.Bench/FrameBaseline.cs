/*
 * Draws a grid of cubes with plain raylib and records how long each frame takes, as a floor to
 * hold the game's own frames against. Run reads the arguments, settles the cube count and hands it
 * to Loop, which opens the window and collects one update and draw pair per frame. The CSV is
 * written only after the window has closed, so file output never falls inside a timed frame. The
 * methods share no state; everything passes through arguments and return values.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using ShopTycoon.Game.App;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Bench;

/// <summary>
/// The bare-raylib yardstick for the desktop program's frame times: the same window (1280x720, resizable, MSAA
/// hint, self-paced at 60 fps) drawing as many cubes as the demo "Game" scene has primitives, with raylib's own
/// cube drawing and nothing else. Run it beside `ShopTycoon.Desktop --frames N --frame-times FILE`; the difference
/// is what our layer costs.
/// </summary>
public static class FrameBaseline
{
    public const string Usage = "frame-baseline [--cubes N] [--frames M] [--frame-times FILE]";

    public static int Run(string[] args)
    {
        int? cubes = null;
        var frames = 300;
        var output = "frame-baseline.csv";
        for (var i = 0; i < args.Length; i++)
        {
            var hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                // NumberStyles.None accepts digits only, so "-5", "1,000" or "0" fails the guard,
                // falls to the default case and ends the run with code 2.
                case "--cubes" when hasValue && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    cubes = n;
                    i++;
                    break;
                case "--frames" when hasValue && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var m) && m > 0:
                    frames = m;
                    i++;
                    break;
                case "--frame-times" when hasValue:
                    output = Path.GetFullPath(args[++i]);
                    break;
                default:
                    Console.Error.WriteLine($"Usage: {Usage}");
                    return 2;
            }
        }

        // The headless game is built only when no count was given, and it is disposed again before
        // the window opens.
        var count = cubes ?? GameScenePrimitives();
        Console.WriteLine($"frame-baseline: {count} cubes, {frames} frames -> {output}");
        var times = Loop(count, frames);
        using var writer = new StreamWriter(output, false);
        writer.WriteLine("frame,update_ms,draw_ms");
        // Closing the window early leaves fewer entries than the frames asked for, so the rows
        // follow the list's count.
        for (var i = 0; i < times.Count; i++)
        {
            // The invariant culture keeps a point as the decimal mark; a decimal comma would split
            // one value over two columns.
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1},{times[i].Update:F3},{times[i].Draw:F3}"));
        }

        return 0;
    }

    /// <summary>How many primitives the "Game" scene draws, counted from a headless build of it a few seconds in.</summary>
    public static int GameScenePrimitives()
    {
        using var runtime = new GameRuntime(new ManualClock(DateTime.UtcNow), new SeededRandom(1));
        GameBootstrap.InstallFacilities(runtime);
        ShopTycoon.Platform.Device.DeviceServices.RegisterFakes(runtime);
        ShopTycoon.Platform.Services.ServiceSetup.RegisterHeadless(runtime);
        GameBootstrap.ConfigureGame(runtime, ShopTycoon.Platform.Settings.SettingsLoader.Load<GameSettings>());
        runtime.Scenes.LoadNow(SceneNames.Game);
        runtime.StepSeconds(4f);
        return runtime.FindAll<PrimitiveRenderer>().Count;
    }

    private static List<(double Update, double Draw)> Loop(int count, int frames)
    {
        var positions = new Vector3[count];
        // The smallest square grid that holds every cube. For 10 cubes the side is 4, and cube 5
        // lands in column 1, row 1, at x = z = (1 - 2) * 0.6 = -0.6.
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (var i = 0; i < count; i++) positions[i] = new Vector3((i % side - side / 2f) * 0.6f, 0.25f, (i / side - side / 2f) * 0.6f);
        var colours = new[] { Color.Red, Color.Blue, Color.Green, Color.Orange, Color.Purple, Color.Gold };
        var camera = new Camera3D(new Vector3(0f, 14f, -12f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        var times = new List<(double, double)>(frames);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "ShopTycoon frame baseline");
        // Zero turns off raylib's own frame limiter, which would otherwise sleep inside EndDrawing
        // and be counted as draw time.
        Raylib.SetTargetFPS(0);
        var clock = Stopwatch.StartNew();
        var phase = new Stopwatch();
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            var start = clock.Elapsed.TotalSeconds;
            phase.Restart();
            var wobble = MathF.Sin(frame * 0.05f) * 0.05f;
            var update = phase.Elapsed.TotalMilliseconds;

            phase.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(150, 200, 235, 255));
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < count; i++)
            {
                Raylib.DrawCube(positions[i] + new Vector3(0f, wobble, 0f), 0.42f, 0.38f, 0.5f, colours[i % colours.Length]);
            }

            Raylib.EndMode3D();
            // Ending the frame submits the batched cubes and swaps the buffers, so it belongs
            // inside the draw time.
            Raylib.EndDrawing();
            times.Add((update, phase.Elapsed.TotalMilliseconds));

            // What is left of the 16.67 ms budget is slept after both readings are taken: a 5 ms
            // frame waits about 11.67 ms, and a frame over budget goes straight on.
            var remaining = 1.0 / 60 - (clock.Elapsed.TotalSeconds - start);
            if (remaining > 0) Raylib.WaitTime(remaining);
        }

        Raylib.CloseWindow();
        return times;
    }
}
