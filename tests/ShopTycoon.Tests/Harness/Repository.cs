namespace ShopTycoon.Tests.Harness;

/// <summary>The source checkout the tests run from.</summary>
public static class Repository
{
    /// <summary>The folder holding ShopTycoon.slnx, found upwards from the test binaries.</summary>
    public static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ShopTycoon.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Repository root not found.");
    }
}
