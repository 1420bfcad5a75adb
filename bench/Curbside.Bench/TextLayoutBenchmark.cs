using BenchmarkDotNet.Attributes;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Bench;

/// <summary>Lays out a 200-character rich text (colours, sizes, bold) wrapped into a 600-pixel box.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TextLayoutBenchmark
{
    // Exactly 200 characters of markup and text, the mix a reward panel shows.
    public const string RichText =
        "<b>Level 128</b> cleared! You earned <color=#ffd700>250 coins</color> and <size=60>$1.25</size> cash. " +
        "Open <b>3 chests</b> or watch to multiply your win <color=#4cc94c>x5</color> today. Keep it going!";

    private readonly TextGenerator _generator = new();
    private readonly UiMesh _mesh = new();
    private TextSettings _settings;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleOutput = false;
        _settings = new TextSettings
        {
            Font = Font.Default,
            FontSize = 40f,
            Color = Color.White,
            RichText = true,
            Alignment = TextAnchor.MiddleCenter,
            HorizontalOverflow = HorizontalWrapMode.Wrap,
            LineSpacing = 1f,
        };
        if (RichText.Length != 200) throw new InvalidOperationException($"the text is {RichText.Length} characters");
        Layout();
    }

    [Benchmark]
    public int Layout()
    {
        _mesh.Clear();
        _generator.Populate(RichText, _settings, new Rect(0, 0, 600, 400), _mesh);
        return _generator.VisibleGlyphCount;
    }
}
