/*
 * Runs the built desktop program as a child process through DesktopProgram.Run and judges it by
 * its exit code, its output and the files it leaves. Each test uses a fresh TempDirectory as
 * working directory, so relative paths land there and are removed afterwards. Window tests run
 * under Xvfb and decode their screenshots with PngImage; the others run headless or expect the
 * program to stop early. Exit code 0 means success, 1 that no window could be opened, and 2 that
 * arguments or settings were refused. Exit checks pass run.Describe() so that a failure shows the
 * program's output.
 */
namespace ShopTycoon.Tests.EndToEnd;

/// <summary>The real desktop program, started as a process: its window, its headless loop and its command line.</summary>
public class DesktopProgramTests
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_draws_the_scene_and_writes_the_last_frame_as_png(bool relativePath)
    {
        using var temp = new TempDirectory();
        // The relative case names a folder that the test does not create and a file name with a
        // space, so the program has to make the folder and keep the argument whole.
        var shot = relativePath ? Path.Combine("shots", "last frame.png") : Path.Combine(temp.Path, "absolute.png");

        var run = DesktopProgram.Run(new[] { "--frames", "240", "--screenshot", shot, "--data-dir", "data", "--seed", "7" }, temp.Path, window: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        // GetFullPath leaves an absolute path as it is and resolves a relative one against the
        // program's working directory, so one line serves both cases.
        var file = Path.GetFullPath(shot, temp.Path);
        Assert.True(File.Exists(file), $"no screenshot at {file}\n{run.Describe()}");
        var png = PngImage.Read(File.ReadAllBytes(file));
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // A blank or single-colour frame has a handful of colours; the shaded scene, shadows and text have thousands.
        Assert.True(png.DistinctColours() > 50, $"only {png.DistinctColours()} colours");
        Assert.NotEqual(png.PixelAt(0, 0), png.PixelAt(640, 500));
        var log = File.ReadAllText(Path.Combine(temp.Path, "data", "shoptycoon.log"));
        Assert.Contains("Scene 'Game' loaded", log);
        // Raylib reports shader compile and link failures as warnings; the scene would then draw wrongly.
        Assert.DoesNotContain("[raylib] SHADER", log);
        Assert.DoesNotContain(" ERROR ", log);
    }

    [WindowFact]
    public void Offline_the_window_shows_the_offline_panel_over_the_game()
    {
        using var temp = new TempDirectory();

        var run = DesktopProgram.Run(new[] { "--frames", "200", "--offline", "--screenshot", "offline.png", "--data-dir", "data", "--seed", "7" }, temp.Path, window: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Scene 'Game' loaded", File.ReadAllText(Path.Combine(temp.Path, "data", "shoptycoon.log")));
        var png = PngImage.Read(File.ReadAllBytes(Path.Combine(temp.Path, "offline.png")));
        // The panel's dark dimmer covers the whole window, corners included; its card and text sit in the middle.
        foreach (var (x, y) in new[] { (10, 10), (1270, 10), (10, 710), (1270, 710) })
        {
            var pixel = png.PixelAt(x, y);
            // PixelAt puts red in the highest byte and alpha in the lowest. For example 0x0A0B14FF
            // splits into 10, 11 and 20, which passes as the dimmer.
            var (r, g, b) = ((pixel >> 24) & 0xFF, (pixel >> 16) & 0xFF, (pixel >> 8) & 0xFF);
            Assert.True(r < 40 && g < 40 && b < 50, $"pixel ({x}, {y}) is {pixel:X8}, not the offline dimmer");
        }

        Assert.True(png.DistinctColours() > 20, $"only {png.DistinctColours()} colours: the panel's text is missing");
    }

    [Fact]
    public void Headless_runs_boot_into_game_and_records_frame_times()
    {
        using var temp = new TempDirectory();

        var run = DesktopProgram.Run(new[] { "--headless", "--frames", "90", "--data-dir", "data", "--frame-times", "times.csv" }, temp.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        var log = File.ReadAllText(Path.Combine(temp.Path, "data", "shoptycoon.log"));
        Assert.Contains("Scene 'Boot' loaded", log);
        Assert.Contains("Scene 'Game' loaded", log);
        // The same log line must reach standard error as well as the log file.
        Assert.Contains("Scene 'Game' loaded", run.StdErr);
        var lines = File.ReadAllLines(Path.Combine(temp.Path, "times.csv"));
        Assert.Equal("frame,update_ms,draw_ms", lines[0]);
        // One header and one row for each of the 90 frames make 91 lines. The last row starting
        // with 90 shows that frames are numbered from 1, not 0.
        Assert.Equal(91, lines.Length);
        Assert.StartsWith("90,", lines[^1]);
    }

    [Fact]
    public void Without_a_display_the_window_fails_with_a_message_instead_of_crashing()
    {
        using var temp = new TempDirectory();

        // Removing both variables gives the same result on a machine that has a display, and
        // window stays false so that Xvfb does not supply one.
        var run = DesktopProgram.Run(new[] { "--frames", "5", "--data-dir", "data" }, temp.Path, unsetVariables: new[] { "DISPLAY", "WAYLAND_DISPLAY" });

        Assert.True(run.ExitCode == 1, run.Describe());
        Assert.Contains("no display to open the window on", run.StdErr);
    }

    [Fact]
    public void Headless_smoke_run_exits_cleanly()
    {
        using var temp = new TempDirectory();

        var run = DesktopProgram.Run(new[] { "--headless", "--frames", "60", "--data-dir", temp.Path, "--offline", "--seed", "3" }, temp.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Ran 60 frames headless", run.StdErr);
    }

    /// <summary>
    /// The cases cover values out of range or of the wrong type, missing and empty values, a
    /// refused option, and a screenshot asked for without a window.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-5")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot", "")]
    [InlineData("--fullscreen")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void Bad_arguments_print_usage_and_exit_2(params string[] args)
    {
        using var temp = new TempDirectory();

        var run = DesktopProgram.Run(args, temp.Path);

        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains("Usage: ShopTycoon.Desktop", run.StdErr);
        // Matters for the last case, the only one that names x.png: the run must be refused before
        // anything is written.
        Assert.False(File.Exists(Path.Combine(temp.Path, "x.png")));
    }

    [Fact]
    public void Without_home_nor_xdg_the_program_asks_for_a_data_directory_and_writes_nothing()
    {
        using var temp = new TempDirectory();

        var run = DesktopProgram.Run(new[] { "--headless", "--frames", "5" }, temp.Path, unsetVariables: ["HOME", "XDG_DATA_HOME"]);

        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains("pass --data-dir", run.StdErr);
        // The working directory is the temp folder, so falling back to the current directory for
        // saves would leave an entry here.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void The_default_data_directory_is_lower_case_and_an_earlier_folder_moves_into_it()
    {
        using var temp = new TempDirectory();
        // The old and new folder names differ only in case, so this test relies on a
        // case-sensitive file system; elsewhere the old name would still be found after the move.
        var legacy = Path.Combine(temp.Path, "ShopTycoon");
        Directory.CreateDirectory(legacy);
        File.WriteAllText(Path.Combine(legacy, "marker.txt"), "old saves");

        var run = DesktopProgram.Run(new[] { "--headless", "--frames", "5", "--offline" }, temp.Path,
            setVariables: new Dictionary<string, string> { ["XDG_DATA_HOME"] = temp.Path });

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.False(Directory.Exists(legacy));
        Assert.Equal("old saves", File.ReadAllText(Path.Combine(temp.Path, "shoptycoon", "marker.txt")));
        // A save file beside the moved marker shows that the run really used the new folder, not
        // just renamed it.
        Assert.True(File.Exists(Path.Combine(temp.Path, "shoptycoon", "VOSaveData.json")));
    }

    /// <summary>
    /// A double underscore in a variable name stands for the colon in a .NET configuration key, so
    /// the message must name the setting, not the variable.
    /// </summary>
    [Theory]
    [InlineData("SHOPTYCOON__Save__EncryptionKey", "Save:EncryptionKey")]
    [InlineData("SHOPTYCOON__Save__Iv", "Save:Iv")]
    public void A_save_key_of_the_wrong_length_stops_with_the_settings_name_and_no_stack_trace(string variable, string setting)
    {
        using var temp = new TempDirectory();

        var run = DesktopProgram.Run(new[] { "--headless", "--frames", "5", "--data-dir", temp.Path }, temp.Path,
            setVariables: new Dictionary<string, string> { [variable] = "too-short" });

        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains(setting, run.StdErr);
        // .NET starts each stack trace line with this text. The next check keeps the rejected key
        // value out of the output as well.
        Assert.DoesNotContain("   at ", run.StdErr);
        Assert.DoesNotContain("too-short", run.StdErr);
        Assert.False(File.Exists(Path.Combine(temp.Path, "VOSaveData.json")));
    }

    [Fact]
    public void Help_prints_usage_and_exits_0()
    {
        using var temp = new TempDirectory();

        var run = DesktopProgram.Run(new[] { "--help" }, temp.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        // Requested help goes to standard output, whereas the usage text after bad arguments goes
        // to standard error.
        Assert.Contains("--frame-times FILE", run.StdOut);
    }
}
