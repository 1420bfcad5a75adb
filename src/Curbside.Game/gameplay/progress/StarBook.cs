using System.Globalization;
using System.Text.Json;
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Gameplay.Progress;

/// <summary>
/// The best star grade per lot, kept in the preferences as one JSON object ("level:N" for the level at index N of
/// the list, "daily:yyyy-MM-dd" for a daily lot), so a grade and whatever is written with it reach the file in one
/// write. A grade that does not read back as 0–3 is logged and counts as 0; a book that does not read at all is
/// logged, counts as empty and is kept aside under <see cref="DamagedKey"/> before anything replaces it.
/// </summary>
public sealed class StarBook : Singleton<StarBook>
{
    public const string PrefKey = "star_book";
    public const string DamagedKey = "star_book_damaged";
    public const string LevelPrefix = "level:";
    public const string DailyPrefix = "daily:";
    public const int MaxStars = 3;

    // The stored text the grades below were read from: the book is parsed again only when the text changed.
    private string? _readFrom;
    private bool _readable = true;
    private readonly Dictionary<string, int> _grades = new(StringComparer.Ordinal);
    private int _total, _dailyTotal;

    /// <summary>The key of the level at this index of the list.</summary>
    public static string LevelKey(int levelIndex) => LevelPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key of the daily lot of this date.</summary>
    public static string DailyKey(DateTime date) => DailyPrefix + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Stars of the grades of level keys.</summary>
    public int Total { get { Refresh(); return _total; } }

    /// <summary>Stars of the grades of daily keys.</summary>
    public int DailyTotal { get { Refresh(); return _dailyTotal; } }

    /// <summary>The best grade stored for the key, 0 when none.</summary>
    public int Best(string key)
    {
        Refresh();
        return key is not null && _grades.TryGetValue(key, out var stars) ? stars : 0;
    }

    /// <summary>Keeps the better of the stored grade and <paramref name="stars"/>; true when the stored grade rose.</summary>
    public bool Record(string key, int stars)
    {
        if (string.IsNullOrEmpty(key) || stars is < 0 or > MaxStars)
        {
            Log.Error($"StarBook: a grade of {stars} for '{key}' is not one of 0–{MaxStars}; not stored");
            return false;
        }
        Refresh();
        if (_grades.TryGetValue(key, out var old) && old >= stars) return false;
        var next = new Dictionary<string, int>(_grades, StringComparer.Ordinal) { [key] = stars };
        var text = JsonSerializer.Serialize(next);
        Prefs.Atomic(() =>
        {
            // A book that could not be read is kept as it was, for whoever can mend it; the new one starts afresh.
            if (!_readable && _readFrom is { Length: > 0 } damaged) Prefs.SetString(DamagedKey, damaged);
            Prefs.SetString(PrefKey, text);
        });
        Refresh();
        return true;
    }

    /// <summary>3 stars at par or below, 2 within <see cref="Margin"/> swipes of it, 1 otherwise.</summary>
    public static int Grade(int swipes, int par)
    {
        if (swipes <= par) return 3;
        return swipes <= par + Margin(par) ? 2 : 1;
    }

    /// <summary>
    /// Swipes over par that still earn two stars: one wrong swipe costs one to two swipes more later on the shipped
    /// lots, so two is one mistake forgiven; the long lots (30–40 swipes) forgive a tenth of their par.
    /// </summary>
    public static int Margin(int par) => Math.Max(2, (par + 9) / 10);

    private void Refresh()
    {
        var text = Prefs.GetString(PrefKey, "");
        if (ReferenceEquals(text, _readFrom) || string.Equals(text, _readFrom, StringComparison.Ordinal)) return;
        _readFrom = text;
        _grades.Clear();
        _readable = true;
        if (text.Length > 0) _readable = Parse(text);
        _total = _dailyTotal = 0;
        foreach (var (key, stars) in _grades)
        {
            if (IsLevelKey(key)) _total += stars;
            else if (key.StartsWith(DailyPrefix, StringComparison.Ordinal)) _dailyTotal += stars;
        }
    }

    private bool Parse(string text)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            Log.Error($"StarBook: the stored grades do not read ({e.Message}); counted as none");
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"StarBook: the stored grades are a {doc.RootElement.ValueKind}, not an object; counted as none");
                return false;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var stars) && stars is >= 0 and <= MaxStars)
                {
                    _grades[entry.Name] = stars;
                    continue;
                }
                Log.Error($"StarBook: the grade of '{entry.Name}' is {entry.Value.GetRawText()}, not 0–{MaxStars}; read as 0");
                _grades[entry.Name] = 0;
            }
        }
        return true;
    }

    private static bool IsLevelKey(string key) =>
        key.StartsWith(LevelPrefix, StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(LevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out _);
}
