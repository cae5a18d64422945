/*
 * Parses the command line, prepares the data directory, then logs to a file inside it while the
 * game runs, and returns the game's exit code. Help ends with 0, bad arguments or settings with 2,
 * and an unusable directory or unexpected error with 1.
 */
using ShopTycoon.Desktop.Hosting;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Settings;

var parsed = CommandLine.Parse(args);
if (parsed.HelpRequested)
{
    Console.Out.Write(CommandLine.Usage);
    return 0;
}

if (parsed.Options == null)
{
    Console.Error.WriteLine($"ShopTycoon.Desktop: {parsed.Error}");
    Console.Error.Write(CommandLine.Usage);
    return 2;
}

var options = parsed.Options;
var dataDirectoryError = DataDirectorySetup.Prepare(options);
if (dataDirectoryError != null)
{
    Console.Error.WriteLine($"ShopTycoon.Desktop: {dataDirectoryError}");
    return 1;
}

// Must follow a successful Prepare, which creates the directory holding this file; disposal comes
// after the finally block has detached the sink from Log.
using var sink = new TextLogSink(Console.Error, Path.Combine(options.DataDirectory, "shoptycoon.log"));
Log.AddSink(sink);
try
{
    Log.Info($"[Desktop] Starting{(options.Headless ? " headless" : string.Empty)}; data in {options.DataDirectory}" +
             $"{(options.Seed.HasValue ? $", seed {options.Seed}" : string.Empty)}{(options.Offline ? ", offline" : string.Empty)}.");
    return new DesktopHost(options).Run();
}
catch (SettingsException e)
{
    // A setting the game cannot start with: say which one, without a stack trace.
    Log.Error($"[Desktop] {e.Message}");
    return 2;
}
catch (Exception e)
{
    Log.Error($"[Desktop] Stopped by an unexpected error: {e}");
    return 1;
}
finally
{
    Log.RemoveSink(sink);
}
