namespace Curbside.Engine.UI;

/// <summary>
/// Reads packaged files under assets/Resources for the UI (fonts, layouts): next to the binaries, or in the
/// source tree when run from a checkout.
/// </summary>
internal static class UiResources
{
    private static string? _root;

    internal static string? Root => _root ??= FindRoot();

    private static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "Resources");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Full file path for a resource path ("Fonts/DejaVuSans.ttf"), refusing paths that climb out.</summary>
    internal static string? Resolve(string resourcePath)
    {
        var root = Root;
        if (root is null || string.IsNullOrWhiteSpace(resourcePath)) return null;
        var full = Path.GetFullPath(Path.Combine(root, resourcePath.Replace('\\', '/').TrimStart('/')));
        var rootFull = Path.GetFullPath(root) + Path.DirectorySeparatorChar;
        return full.StartsWith(rootFull, StringComparison.Ordinal) ? full : null;
    }

    internal static byte[]? ReadBytes(string resourcePath)
    {
        var path = Resolve(resourcePath);
        if (path is null || !File.Exists(path)) return null;
        try { return File.ReadAllBytes(path); }
        catch (IOException e) { Log.Error($"Resources: cannot read '{resourcePath}': {e.Message}"); return null; }
    }

    internal static string? ReadText(string resourcePath)
    {
        var bytes = ReadBytes(resourcePath);
        return bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);
    }
}
