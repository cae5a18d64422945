using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Device;

/// <summary>The system clipboard. Copying never throws; a failure is logged and the text stays in the in-process clipboard.</summary>
public interface IClipboard
{
    void SetText(string text);

    /// <summary>The last text this program copied (the desktop does not read other programs' clipboard contents).</summary>
    string GetText();
}

/// <summary>A clipboard inside the process (tests, and the fallback when no clipboard tool is installed).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = string.Empty;

    public void SetText(string text) => _text = text ?? string.Empty;

    public string GetText() => _text;
}

/// <summary>
/// Copies through wl-copy (Wayland), xclip or xsel when one is installed; the text goes in on standard input and the
/// tool is started with a fixed argument list, never through a shell. Without a tool the text stays in process.
/// </summary>
public sealed class DesktopClipboard : IClipboard
{
    private static readonly ProcessRequest[] Tools =
    [
        new("wl-copy", []),
        new("xclip", ["-selection", "clipboard", "-in"]),
        new("xsel", ["--clipboard", "--input"]),
    ];

    private readonly IProcessLauncher _launcher;
    private readonly Func<string, string?> _environment;
    private readonly MemoryClipboard _inProcess = new();

    public DesktopClipboard(IProcessLauncher launcher, Func<string, string?>? environment = null)
    {
        _launcher = launcher;
        _environment = environment ?? Environment.GetEnvironmentVariable;
    }

    public void SetText(string text)
    {
        text ??= string.Empty;
        _inProcess.SetText(text);
        foreach (var tool in Tools)
        {
            if (!Usable(tool.FileName) || !_launcher.IsAvailable(tool.FileName)) continue;
            if (_launcher.Start(tool with { StandardInput = text })) return;
        }

        Log.Info("ClipboardManager: No clipboard tool worked; the text is kept inside the game.");
    }

    public string GetText() => _inProcess.GetText();

    private bool Usable(string tool) => tool == "wl-copy"
        ? !string.IsNullOrEmpty(_environment("WAYLAND_DISPLAY"))
        : !string.IsNullOrEmpty(_environment("DISPLAY"));
}
