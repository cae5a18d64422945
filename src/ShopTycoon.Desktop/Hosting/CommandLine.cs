using System.Globalization;
using ShopTycoon.Platform.Device;

namespace ShopTycoon.Desktop.Hosting;

/// <summary>The desktop program's settings from its command line. Paths are absolute.</summary>
public sealed record DesktopOptions
{
    /// <summary>Where saves, preferences and the log live: --data-dir, else the XDG data directory.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>True when <see cref="DataDirectory"/> is the default one (no --data-dir): an older folder may be moved there.</summary>
    public bool DataDirectoryIsDefault { get; init; }

    /// <summary>Seed of the game's random source; null for a fresh seed each run.</summary>
    public int? Seed { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file written from the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>No window: the same frame loop without drawing.</summary>
    public bool Headless { get; init; }

    /// <summary>Network reachability reports no network.</summary>
    public bool Offline { get; init; }

    /// <summary>CSV file of per-frame update and draw milliseconds.</summary>
    public string? FrameTimesPath { get; init; }
}

/// <summary>The outcome of reading the command line: options, a request for help, or an error to report.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, bool HelpRequested, string? Error);

/// <summary>Parses the desktop program's command line.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: ShopTycoon.Desktop [options]

          --data-dir DIR       where saves, preferences and the log live
                               (default: $XDG_DATA_HOME/shoptycoon, else ~/.local/share/shoptycoon)
          --seed N             seed of the game's random numbers
          --frames N           quit after N frames
          --screenshot FILE    write the last frame to FILE as PNG (not with --headless)
          --headless           run the game loop without a window
          --offline            play as if there were no network
          --frame-times FILE   write per-frame update and draw times (ms) to FILE as CSV
          --help               show this text

        """;

    /// <param name="environment">Reads an environment variable (for the default data directory); null: the process environment.</param>
    public static CommandLineResult Parse(IReadOnlyList<string> args, string? workingDirectory = null, Func<string, string?>? environment = null)
    {
        var cwd = workingDirectory ?? Directory.GetCurrentDirectory();
        var defaultDirectory = DataDirectoryLocation.Resolve(null, environment);
        var options = new DesktopOptions { DataDirectory = defaultDirectory ?? string.Empty, DataDirectoryIsDefault = true };
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help":
                case "-h":
                    return new CommandLineResult(null, true, null);
                case "--headless":
                    options = options with { Headless = true };
                    continue;
                case "--offline":
                    options = options with { Offline = true };
                    continue;
            }

            if (arg is not ("--data-dir" or "--seed" or "--frames" or "--screenshot" or "--frame-times"))
            {
                return Fail($"unknown option '{arg}'");
            }

            if (i + 1 >= args.Count || args[i + 1].Length == 0) return Fail($"{arg} needs a value");
            var value = args[++i];
            switch (arg)
            {
                case "--data-dir":
                    options = options with { DataDirectory = Path.GetFullPath(value, cwd), DataDirectoryIsDefault = false };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        return Fail($"--seed needs a whole number, not '{value}'");
                    }

                    options = options with { Seed = seed };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        return Fail($"--frames needs a whole number of at least 1, not '{value}'");
                    }

                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Path.GetFullPath(value, cwd) };
                    break;
                case "--frame-times":
                    options = options with { FrameTimesPath = Path.GetFullPath(value, cwd) };
                    break;
            }
        }

        if (options.Headless && options.ScreenshotPath != null) return Fail("--screenshot needs a window; drop --headless");
        if (options.DataDirectory.Length == 0)
        {
            return Fail("there is nowhere to keep the saves: neither XDG_DATA_HOME nor HOME is set; pass --data-dir DIR");
        }

        return new CommandLineResult(options, false, null);
    }

    private static CommandLineResult Fail(string message) => new(null, false, message);
}
