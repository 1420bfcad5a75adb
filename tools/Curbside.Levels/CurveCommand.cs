using System.Globalization;
using System.Text;
using Curbside.Game.Gameplay.Levels;

namespace Curbside.Levels;

/// <summary>
/// Draws the difficulty curve of the level list as a small bar chart: for every level its fewest swipes (grey,
/// with the swipes beyond one per car in red on top) in the upper panel and its dependency depth (blue) in the
/// lower one. Writes SVG, or PNG when the name ends in ".png".
/// </summary>
public static class CurveCommand
{
    private const int PanelHeight = 160, Gap = 30, Margin = 40, BarWidth = 3;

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
        height = Margin * 2 + PanelHeight * 2 + Gap;
        int maxSwipes = Math.Max(1, reports.Max(r => r.Swipes));
        int maxDepth = Math.Max(1, reports.Max(r => r.Depth));
        var bars = new List<Bar>
        {
            new(0, 0, width, height, 0xFFFFFF),
            new(Margin, Margin + PanelHeight, width - Margin * 2, 1, 0x3A3A4A),
            new(Margin, Margin + PanelHeight * 2 + Gap, width - Margin * 2, 1, 0x3A3A4A),
        };
        int bottom = Margin + PanelHeight, low = Margin + PanelHeight * 2 + Gap;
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
        }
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
        sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{Margin}\" y=\"{Margin + PanelHeight + Gap - 6}\" fill=\"#3a3a4a\">dependency depth</text>\n");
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
