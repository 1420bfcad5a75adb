using System.Text;

namespace Curbside.Engine;

/// <summary>
/// Packaged resources addressed by path ("Data/Table", "UI/View"), read from the
/// assets/Resources folder copied next to the binaries, or the source tree's when run from there.
/// Objects built in code (models, layout templates) are registered under a path and found the same way.
/// A missing resource is null with a warning; nothing here throws into the caller.
/// </summary>
public static class Resources
{
    public const string FolderName = "assets/Resources";

    private static readonly string[] TextExtensions = { "", ".json", ".txt", ".bytes" };
    private static readonly Dictionary<string, object> Registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Func<string, object?>> Loaders = new();
    private static string? _root;

    static Resources()
    {
        // Code-built objects belong to one run of the world; loaders are code and stay.
        Engine.Resetting += Registered.Clear;
    }

    /// <summary>The folder resources are read from. Settable for tests and tools; null restores the default search.</summary>
    public static string Root
    {
        get => _root ??= FindDefaultRoot();
        set => _root = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>Registers an object built in code under a path (a later registration replaces an earlier one).</summary>
    public static void Register(string path, object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Registered[Normalize(path) ?? path] = obj;
    }

    /// <summary>True when an object built in code is registered at the path (files aside).</summary>
    public static bool IsRegistered(string path) => Normalize(path) is { } norm && Registered.ContainsKey(norm);

    public static bool Unregister(string path) => Registered.Remove(Normalize(path) ?? path);

    /// <summary>Teaches <see cref="Load{T}"/> to build a <typeparamref name="T"/> from a packaged file (layouts, sprites).</summary>
    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class
        => Loaders[typeof(T)] = path => loader(path);

    /// <summary>True when a registered object or a file (with any of the text extensions) exists at the path.</summary>
    public static bool Exists(string path)
    {
        var norm = Normalize(path);
        if (norm is null) return false;
        return Registered.ContainsKey(norm) || FindFile(norm) is not null;
    }

    /// <summary>
    /// The object at the path: a registered object of the type, else one built by the type's loader,
    /// else for string and byte[] the file's content. Null (and a warning) when there is none.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        var norm = Normalize(path);
        if (norm is null)
        {
            Log.Warning($"Resources: refused path '{path}'");
            return null;
        }
        if (Registered.TryGetValue(norm, out var obj))
        {
            if (obj is T t) return t;
            Log.Warning($"Resources: '{norm}' is a {obj.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }
        if (Loaders.TryGetValue(typeof(T), out var loader))
        {
            object? built = null;
            try { built = loader(norm); }
            catch (Exception e) { Log.Error($"Resources: loading '{norm}' as {typeof(T).Name} failed: {e.Message}"); }
            if (built is T bt) return bt;
            Log.Warning($"Resources: no {typeof(T).Name} at '{norm}'");
            return null;
        }
        if (typeof(T) == typeof(string)) return LoadText(norm) as T;
        if (typeof(T) == typeof(byte[])) return LoadBytes(norm) as T;
        Log.Warning($"Resources: no {typeof(T).Name} at '{norm}'");
        return null;
    }

    /// <summary>The text of the file at the path, tried as given and with .json, .txt and .bytes; null when missing.</summary>
    public static string? LoadText(string path)
    {
        var bytes = LoadBytes(path);
        if (bytes is null) return null;
        // Tolerate a byte-order mark from editors.
        return new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
    }

    public static byte[]? LoadBytes(string path)
    {
        var norm = Normalize(path);
        if (norm is null)
        {
            Log.Warning($"Resources: refused path '{path}'");
            return null;
        }
        var file = FindFile(norm);
        if (file is null)
        {
            Log.Warning($"Resources: missing '{norm}'");
            return null;
        }
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources: cannot read '{norm}': {e.Message}");
            return null;
        }
    }

    /// <summary>The file the path resolves to, or null.</summary>
    public static string? FindFile(string path)
    {
        var norm = Normalize(path);
        if (norm is null) return null;
        var root = Root;
        foreach (var ext in TextExtensions)
        {
            var candidate = Path.Combine(root, norm + ext);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Forward slashes, no leading slash; null for a path that would leave the resource folder.</summary>
    internal static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Replace('\\', '/').Trim().TrimStart('/');
        if (p.Length == 0 || Path.IsPathRooted(p) || p.Contains(':')) return null;
        foreach (var part in p.Split('/'))
            if (part == ".." || part == ".") return null;
        return p;
    }

    private static string FindDefaultRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FolderName);
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);
        // Run from a source tree: the repository's assets are somewhere above the binaries.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.GetFullPath(beside);
    }
}
