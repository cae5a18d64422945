/*
 * Routes raylib's native trace messages into the game's log: Attach registers OnMessage as
 * raylib's callback once, and OnMessage formats the text, maps its level and writes it with a
 * "[raylib]" prefix.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Desktop.Hosting;

/// <summary>Sends raylib's own messages (warnings and errors) to the game's log instead of standard output.</summary>
internal static unsafe class RaylibLog
{
    private static bool _attached;

    public static void Attach()
    {
        if (_attached) return;
        _attached = true;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string message;
        try
        {
            message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        }
        catch (Exception)
        {
            // Native code calls this method, so an exception must not escape it; when formatting
            // fails, the raw format string is logged with its placeholders unfilled.
            message = Marshal.PtrToStringUTF8(new IntPtr(text)) ?? string.Empty;
        }

        var ours = (TraceLogLevel)level switch
        {
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            TraceLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Info,
        };
        Log.Write(ours, "[raylib] " + message);
    }
}
