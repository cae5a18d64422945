using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace ShopTycoon.Tests.EndToEnd;

/// <summary>What a run of the desktop program did.</summary>
internal sealed record ProgramRun(int ExitCode, string StdOut, string StdErr, bool TimedOut)
{
    public string Describe() => $"exit {ExitCode}{(TimedOut ? " (timed out)" : string.Empty)}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";
}

/// <summary>Starts the built desktop program (optionally under Xvfb) and waits for it with a timeout.</summary>
internal static class DesktopProgram
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>xvfb-run on the PATH, or null.</summary>
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>The Desktop build beside this test build (same configuration), found by walking up to src/.</summary>
    public static string LocateDll()
    {
        var configuration = typeof(DesktopProgram).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var tried = new List<string>();
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "ShopTycoon.Desktop", "bin", configuration, "net10.0", "ShopTycoon.Desktop.dll");
            if (File.Exists(candidate)) return candidate;
            tried.Add(candidate);
        }

        throw new FileNotFoundException("The desktop program is not built. Looked for:\n" + string.Join("\n", tried));
    }

    /// <summary>Runs the program with <paramref name="args"/>; under Xvfb when <paramref name="window"/> is set.</summary>
    public static ProgramRun Run(IReadOnlyList<string> args, string workingDirectory, bool window = false, IEnumerable<string>? unsetVariables = null,
        IReadOnlyDictionary<string, string>? setVariables = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var name in unsetVariables ?? Array.Empty<string>()) start.Environment.Remove(name);
        foreach (var (name, value) in setVariables ?? new Dictionary<string, string>()) start.Environment[name] = value;
        if (window)
        {
            start.FileName = XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed.");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = dotnet;
        }

        start.ArgumentList.Add(LocateDll());
        foreach (var a in args) start.ArgumentList.Add(a);

        using var process = new Process { StartInfo = start };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var finished = process.WaitForExit(Timeout);
        if (!finished)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        else
        {
            process.WaitForExit();
        }

        lock (stdout)
        lock (stderr)
        {
            return new ProgramRun(finished ? process.ExitCode : -1, stdout.ToString(), stderr.ToString(), !finished);
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }

        return null;
    }
}

/// <summary>
/// A theory that needs a virtual display: skipped on a machine without Xvfb, but never under CI, where a missing
/// Xvfb is a broken setup and the test must fail.
/// </summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DesktopProgram.XvfbRun == null && !DesktopProgram.IsCi) Skip = "xvfb-run is not installed (CI installs it).";
    }
}

/// <summary>A fact that needs a virtual display; see <see cref="WindowTheoryAttribute"/>.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProgram.XvfbRun == null && !DesktopProgram.IsCi) Skip = "xvfb-run is not installed (CI installs it).";
    }
}

/// <summary>A fresh directory under the temp folder, deleted afterwards.</summary>
internal sealed class TempDirectory : IDisposable
{
    public TempDirectory() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "shoptycoon-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
