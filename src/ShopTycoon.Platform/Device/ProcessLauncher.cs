using System.Diagnostics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Device;

/// <summary>A program to start: its file, its arguments one by one (never a shell command line) and optional standard input.</summary>
public sealed record ProcessRequest(string FileName, IReadOnlyList<string> Arguments, string? StandardInput = null);

/// <summary>Starts helper programs (the browser opener, clipboard tools) without a shell and without waiting for them.</summary>
public interface IProcessLauncher
{
    /// <summary>True when the program started; false (and a log line) when it could not be started.</summary>
    bool Start(ProcessRequest request);

    /// <summary>True when a program of that name is found on the search path.</summary>
    bool IsAvailable(string fileName);
}

/// <summary>Starts real processes. Arguments go through the argument list, so no text is ever parsed by a shell.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    private readonly Func<string, string?> _environment;

    public SystemProcessLauncher(Func<string, string?>? environment = null)
    {
        _environment = environment ?? Environment.GetEnvironmentVariable;
    }

    public bool Start(ProcessRequest request)
    {
        var info = new ProcessStartInfo(request.FileName)
        {
            UseShellExecute = false,
            RedirectStandardInput = request.StandardInput != null,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        foreach (var argument in request.Arguments) info.ArgumentList.Add(argument);
        try
        {
            var process = Process.Start(info);
            if (process == null) return false;
            if (request.StandardInput != null)
            {
                process.StandardInput.Write(request.StandardInput);
                process.StandardInput.Close();
            }

            // Reap the child when it ends so it leaves no zombie; the game does not wait for it.
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0) Log.Warning($"[Process] {request.FileName} ended with code {process.ExitCode}.");
                process.Dispose();
            };
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Warning($"[Process] Could not start {request.FileName}: {e.Message}");
            return false;
        }
    }

    public bool IsAvailable(string fileName)
    {
        var path = _environment("PATH");
        if (string.IsNullOrEmpty(path)) return false;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                if (File.Exists(Path.Combine(dir, fileName))) return true;
            }
            catch (ArgumentException)
            {
                // A malformed search-path entry is skipped.
            }
        }

        return false;
    }
}

/// <summary>Records what would have been started (tests); programs named in <see cref="Available"/> are "installed".</summary>
public sealed class RecordingProcessLauncher : IProcessLauncher
{
    public List<ProcessRequest> Started { get; } = new();

    public HashSet<string> Available { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, every start fails.</summary>
    public bool FailStarts { get; set; }

    public bool Start(ProcessRequest request)
    {
        if (FailStarts) return false;
        Started.Add(request);
        return true;
    }

    public bool IsAvailable(string fileName) => Available.Contains(fileName);
}
