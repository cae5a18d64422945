using Microsoft.Extensions.Logging;
using ShopTycoon.Backend;

// Starts the local backend on 127.0.0.1 and prints the settings that point the game at it.
// Usage: dotnet run --project src/ShopTycoon.Backend -- [--port N] [--db FILE] [--contest-minutes N] [--seed-event MINUTES]
// --contest-minutes N runs daily-contest events of N minutes, one after another (default 1440: a day).
// --seed-event adds three customers-served events: one ended yesterday, one running from now for MINUTES, and the next a day later.
var port = 5180;
var contestMinutes = 1440.0;
var seedMinutes = 0;
var db = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "ShopTycoon.Backend", "backend.db");
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--port" when int.TryParse(args[i + 1], out var p) && p is >= 0 and <= 65535:
            port = p;
            break;
        case "--contest-minutes" when double.TryParse(args[i + 1], System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var c) && c is >= 0.5 and <= 100000:
            contestMinutes = c;
            break;
        case "--seed-event" when int.TryParse(args[i + 1], out var m) && m is >= 1 and <= 525600:
            seedMinutes = m;
            break;
        case "--db":
            db = Path.GetFullPath(args[i + 1]);
            break;
        default:
            Console.Error.WriteLine($"Unknown or bad option '{args[i]}'. Usage: [--port N] [--db FILE] [--contest-minutes N] [--seed-event MINUTES]");
            return 2;
    }
}

Directory.CreateDirectory(Path.GetDirectoryName(db)!);
await using var backend = await LocalBackend.StartAsync(new LocalBackendOptions { Port = port, DatabasePath = db, ConsoleLogLevel = LogLevel.Warning,
    ContestEventLength = TimeSpan.FromMinutes(contestMinutes),
});
Console.WriteLine($"Local backend listening on {backend.Origin} (state in {db}).");
Console.WriteLine($"Daily contest events run {contestMinutes:0.##} minutes each; the first ends at {backend.Contest.ActiveEvent()?.EndUtc:u}.");
if (seedMinutes > 0)
{
    var running = backend.Events.SeedAround(TimeSpan.FromMinutes(seedMinutes));
    Console.WriteLine($"Contest event {running.Id} \"{running.Name}\" runs until {EventContestStore.Stamp(running.EndUtc)}.");
}

Console.WriteLine("Point the game at it with these environment variables:");
foreach (var line in backend.GameSettingsLines()) Console.WriteLine("  export " + line);
Console.WriteLine("Press Ctrl+C to stop.");
// Ctrl+C and SIGTERM end the host's lifetime; the backend then stops and closes its database.
await backend.WaitForShutdownAsync();
return 0;
