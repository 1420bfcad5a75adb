namespace Curbside.Engine.UI;

/// <summary>
/// A font family with its regular and bold cuts. The game's font is the shipped sans, loaded from the resources
/// on first use; the engine and the window measure it through the same <see cref="FontFace"/> objects.
/// </summary>
public sealed class Font
{
    public const string RegularPath = "Fonts/DejaVuSans.ttf";
    public const string BoldPath = "Fonts/DejaVuSans-Bold.ttf";
    private static Font? _default;

    public Font(string name, FontFace regular, FontFace bold)
    {
        Name = name;
        Regular = regular;
        Bold = bold;
    }

    public string Name { get; }
    public FontFace Regular { get; }
    public FontFace Bold { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    private static Task<Font>? _ahead;

    /// <summary>The game's font; loaded once for the process.</summary>
    public static Font Default => _default ??= _ahead?.GetAwaiter().GetResult() ?? LoadDefault();

    /// <summary>Starts loading the game's font on a worker thread (a shell calls it while its window opens); <see cref="Default"/> waits for it.</summary>
    public static void LoadDefaultAhead()
    {
        if (_default is null && _ahead is null) _ahead = Task.Run(LoadDefault);
    }

    private static Font LoadDefault()
        => new("DejaVu Sans", LoadFace("DejaVu Sans", RegularPath), LoadFace("DejaVu Sans Bold", BoldPath));

    /// <summary>Loads a face from the resources; a missing or damaged file logs an error and gives the fallback face.</summary>
    public static FontFace LoadFace(string name, string resourcePath)
    {
        var bytes = Resources.LoadBytes(resourcePath);
        if (bytes is null)
        {
            Log.Error($"Font: '{resourcePath}' not found; using fallback metrics");
            return FontFace.CreateFallback(name);
        }
        try
        {
            return FontFace.FromBytes(name, bytes, resourcePath);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Error($"Font: '{resourcePath}' is not a usable TrueType font ({e.Message}); using fallback metrics");
            return FontFace.CreateFallback(name);
        }
    }
}
