namespace Curbside.Engine.UI;

/// <summary>
/// A font family with its regular and bold cuts, each with faces to fall back on for characters it lacks. The
/// game's font pairs a rounded display face (the bold cut: titles, numbers, buttons) with a readable text face
/// (the regular cut: body text); both are loaded from the resources on first use, and the engine and the window
/// measure them through the same <see cref="FontFace"/> objects.
/// </summary>
public sealed class Font
{
    /// <summary>Body text: Nunito Regular (SIL Open Font License, beside it in the resources).</summary>
    public const string RegularPath = "Fonts/Nunito-Regular.ttf";

    /// <summary>Titles, numbers and buttons: Fredoka Bold (SIL Open Font License).</summary>
    public const string BoldPath = "Fonts/Fredoka-Bold.ttf";

    /// <summary>The display face lacks most currency signs and Cyrillic: Nunito's heavy cut has them in a matching round shape.</summary>
    public const string BoldFallbackPath = "Fonts/Nunito-ExtraBold.ttf";

    /// <summary>The last resort of both cuts, for symbols (stars, arrows, ticks) neither face draws.</summary>
    public const string SymbolsPath = "Fonts/DejaVuSans.ttf";
    public const string SymbolsBoldPath = "Fonts/DejaVuSans-Bold.ttf";

    private static Font? _default;
    private readonly FontFace[] _regularChain;
    private readonly FontFace[] _boldChain;
    private readonly Dictionary<int, FontFace> _regularPick = new();
    private readonly Dictionary<int, FontFace> _boldPick = new();

    public Font(string name, FontFace regular, FontFace bold, FontFace[]? regularFallbacks = null, FontFace[]? boldFallbacks = null)
    {
        Name = name;
        Regular = regular;
        Bold = bold;
        _regularChain = [regular, .. regularFallbacks ?? []];
        _boldChain = [bold, .. boldFallbacks ?? []];
        foreach (var face in _regularChain.Skip(1).Concat(_boldChain.Skip(1)))
            if (face != regular && face != bold) face.FillsIn = true;
    }

    public string Name { get; }
    public FontFace Regular { get; }
    public FontFace Bold { get; }

    /// <summary>The cut's own face, for line metrics.</summary>
    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>The face that draws this character: the cut's own, else the first fallback that has it.</summary>
    public FontFace Face(bool bold, int codepoint)
    {
        if (codepoint < 0x80) return bold ? Bold : Regular;
        var picks = bold ? _boldPick : _regularPick;
        if (picks.TryGetValue(codepoint, out var face)) return face;
        var chain = bold ? _boldChain : _regularChain;
        face = chain[0];
        foreach (var f in chain)
            if (f.HasGlyph(codepoint)) { face = f; break; }
        picks[codepoint] = face;
        return face;
    }

    private static Task<Font>? _ahead;

    /// <summary>The game's font; loaded once for the process.</summary>
    public static Font Default => _default ??= _ahead?.GetAwaiter().GetResult() ?? LoadDefault();

    /// <summary>Starts loading the game's font on a worker thread (a shell calls it while its window opens); <see cref="Default"/> waits for it.</summary>
    public static void LoadDefaultAhead()
    {
        if (_default is null && _ahead is null) _ahead = Task.Run(LoadDefault);
    }

    private static Font LoadDefault()
    {
        var symbols = LoadFace("DejaVu Sans", SymbolsPath);
        var symbolsBold = LoadFace("DejaVu Sans Bold", SymbolsBoldPath);
        return new("Fredoka and Nunito", LoadFace("Nunito", RegularPath), LoadFace("Fredoka Bold", BoldPath),
            [symbols], [LoadFace("Nunito ExtraBold", BoldFallbackPath), symbolsBold]);
    }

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
