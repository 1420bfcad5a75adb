using System.Globalization;
using System.Text;
using Curbside.Game.Gameplay.Levels;

namespace Curbside.Levels;

/// <summary>
/// Draws the difficulty curve of the level list as a bar chart, one bar per level in four panels: fewest swipes
/// (grey, the swipes beyond one per car in red on top), dependency depth (blue), what the worst wrong first swipe
/// costs (orange) and the positions that remain once the free cars are gone (green, on a log scale).
/// Writes SVG, or PNG when the name ends in ".png".
/// </summary>
public static class CurveCommand
{
    private const int PanelHeight = 160, Gap = 30, Margin = 40, BarWidth = 3, Panels = 4;

    // A wrong first swipe that makes the lot unsolvable counts 99; the panel tops out here.
    private const int MaxTrapShown = 12;

    /// <summary>The y of panel p's base line.</summary>
    private static int Base(int p) => Margin + PanelHeight * (p + 1) + Gap * p;

    public static int Run(ArgReader args, TextWriter output)
    {
        var path = args.Positional(0) ?? throw new ArgumentException("curve needs a file name (curve.svg or curve.png)");
        var db = LevelDatabaseJson.ReadFile(args.File());
        if (db == null) return 1;
        var reports = new List<LevelReport>();
        for (int i = 0; i < db.LevelsCount; i++)
        {
            var r = LevelReport.Measure(db.GetLevel(i));
            if (r == null)
            {
                output.WriteLine($"curve: level {i + 1} cannot be solved");
                return 1;
            }
            reports.Add(r);
        }
        var bars = Bars(reports, out int width, out int height);
        if (path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) WritePng(path, bars, width, height);
        else File.WriteAllText(path, Svg(bars, width, height, reports.Count));
        output.WriteLine($"curve: {reports.Count} levels drawn to {path}");
        return 0;
    }

    public readonly record struct Bar(int X, int Y, int W, int H, uint Rgb);

    /// <summary>The chart as filled rectangles, y down from the top.</summary>
    public static List<Bar> Bars(IReadOnlyList<LevelReport> reports, out int width, out int height)
    {
        width = Margin * 2 + reports.Count * BarWidth;
        height = Margin * 2 + PanelHeight * Panels + Gap * (Panels - 1);
        int maxSwipes = Math.Max(1, reports.Max(r => r.Swipes));
        int maxDepth = Math.Max(1, reports.Max(r => r.Depth));
        int maxTrap = Math.Max(1, reports.Max(r => Math.Min(r.TrapCost, MaxTrapShown)));
        double maxLog = Math.Max(1.0, reports.Max(r => Math.Log10(Math.Max(1, r.Remaining))));
        var bars = new List<Bar> { new(0, 0, width, height, 0xFFFFFF) };
        for (int p = 0; p < Panels; p++) bars.Add(new(Margin, Base(p), width - Margin * 2, 1, 0x3A3A4A));
        int bottom = Base(0), low = Base(1);
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            int x = Margin + i * BarWidth;
            int all = r.Swipes * PanelHeight / maxSwipes;
            int extra = Math.Max(r.Extra > 0 ? 2 : 0, r.Extra * PanelHeight / maxSwipes);
            bars.Add(new Bar(x, bottom - all + extra, BarWidth - 1, all - extra, 0xB8BECC));
            if (extra > 0) bars.Add(new Bar(x, bottom - all, BarWidth - 1, extra, 0xE84A5F));
            int depth = r.Depth * PanelHeight / maxDepth;
            bars.Add(new Bar(x, low - depth, BarWidth - 1, depth, 0x3D8BFD));
            int trap = Math.Min(r.TrapCost, maxTrap) * PanelHeight / maxTrap;
            bars.Add(new Bar(x, Base(2) - trap, BarWidth - 1, trap, 0xFF8C42));
            int room = (int)(Math.Log10(Math.Max(1, r.Remaining)) * PanelHeight / maxLog);
            bars.Add(new Bar(x, Base(3) - room, BarWidth - 1, room, 0x2ECC71));
        }
        low = Base(Panels - 1);
        // Ticks every 50 levels.
        for (int n = 50; n <= reports.Count; n += 50)
            bars.Add(new Bar(Margin + (n - 1) * BarWidth, low + 2, 1, 8, 0x3A3A4A));
        return bars;
    }

    private static string Svg(List<Bar> bars, int width, int height, int levels)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        foreach (var b in bars)
            sb.Append(CultureInfo.InvariantCulture, $"<rect x=\"{b.X}\" y=\"{b.Y}\" width=\"{b.W}\" height=\"{b.H}\" fill=\"#{b.Rgb:x6}\"/>\n");
        sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{Margin}\" y=\"{Margin - 10}\" fill=\"#3a3a4a\">fewest swipes (red: beyond one per car)</text>\n");
        string[] titles = ["dependency depth", "swipes the worst wrong first swipe costs", "positions left once the free cars are gone (log scale)"];
        for (int p = 1; p < Panels; p++)
            sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{Margin}\" y=\"{Base(p - 1) + Gap - 6}\" fill=\"#3a3a4a\">{titles[p - 1]}</text>\n");
        for (int n = 50; n <= levels; n += 50)
            sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{Margin + (n - 1) * BarWidth}\" y=\"{height - Margin + 24}\" text-anchor=\"middle\" fill=\"#3a3a4a\">{n}</text>\n");
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    private static void WritePng(string path, List<Bar> bars, int width, int height)
    {
        var rgb = new byte[width * height * 3];
        foreach (var b in bars)
        {
            for (int y = Math.Max(0, b.Y); y < Math.Min(height, b.Y + b.H); y++)
            for (int x = Math.Max(0, b.X); x < Math.Min(width, b.X + b.W); x++)
            {
                int at = (y * width + x) * 3;
                rgb[at] = (byte)(b.Rgb >> 16);
                rgb[at + 1] = (byte)(b.Rgb >> 8);
                rgb[at + 2] = (byte)b.Rgb;
            }
        }
        PngWriter.Write(path, width, height, rgb);
    }
}
