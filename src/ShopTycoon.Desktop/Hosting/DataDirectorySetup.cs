using ShopTycoon.Platform.Device;

namespace ShopTycoon.Desktop.Hosting;

/// <summary>Makes the data directory ready before anything is logged or saved there.</summary>
public static class DataDirectorySetup
{
    /// <summary>
    /// Moves an earlier build's folder to the default location when no --data-dir was given, then creates the
    /// directory (owner-only). Returns null when it is ready, else the reason to report.
    /// </summary>
    public static string? Prepare(DesktopOptions options)
    {
        // Before the log sink exists, so the migration's own lines go to standard error.
        using var early = new ShopTycoon.Platform.Engine.TextLogSink(Console.Error, null);
        ShopTycoon.Platform.Engine.Log.AddSink(early);
        try
        {
            if (options.DataDirectoryIsDefault && !DataDirectoryLocation.MigrateLegacyFolder(options.DataDirectory))
            {
                return $"cannot move the earlier data folder to {options.DataDirectory}; move it by hand or pass --data-dir";
            }

            DataDirectoryLocation.Create(options.DataDirectory);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot use the data directory {options.DataDirectory}: {e.Message}";
        }
        finally
        {
            ShopTycoon.Platform.Engine.Log.RemoveSink(early);
        }
    }
}
