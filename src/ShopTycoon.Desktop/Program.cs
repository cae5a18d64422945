using ShopTycoon.Desktop.Hosting;
using ShopTycoon.Platform.Engine;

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
try
{
    Directory.CreateDirectory(options.DataDirectory);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"ShopTycoon.Desktop: cannot use the data directory {options.DataDirectory}: {e.Message}");
    return 1;
}

using var sink = new TextLogSink(Console.Error, Path.Combine(options.DataDirectory, "shoptycoon.log"));
Log.AddSink(sink);
try
{
    Log.Info($"[Desktop] Starting{(options.Headless ? " headless" : string.Empty)}; data in {options.DataDirectory}" +
             $"{(options.Seed.HasValue ? $", seed {options.Seed}" : string.Empty)}{(options.Offline ? ", offline" : string.Empty)}.");
    return new DesktopHost(options).Run();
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
