using Curbside.Desktop.Ui;
using Raylib_cs;

namespace Curbside.Desktop.Tests;

/// <summary>
/// The glyph atlases' packing: every glyph where its rectangle says, none over another, in an image much smaller
/// than raylib's own packer makes of the same glyphs (its power-of-two squares held a title size's atlas at two to
/// three times the glyphs' area, all of it in the software GL's memory).
/// </summary>
public unsafe class GlyphPackerTests
{
    private const int Padding = 4;

    [Theory]
    // font, pixel height, the most of raylib's atlas area ours may take (a small size gains less)
    [InlineData("Fredoka-Bold.ttf", 153, 67)]
    [InlineData("Nunito-Regular.ttf", 41, 67)]
    [InlineData("Fredoka-Bold.ttf", 12, 80)]
    public void Glyphs_are_packed_apart_copied_whole_and_in_far_less_room_than_raylibs_atlas(string file, int step, int percent)
    {
        var data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Fonts", file));
        var codepoints = Enumerable.Range(32, 95).ToArray();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, step, cp, codepoints.Length, FontType.Default);
        Assert.True(glyphs != null);
        Rectangle* recs = null, theirRecs = null;
        var ours = GlyphPacker.Pack(glyphs, codepoints.Length, Padding, out recs);
        var theirs = Raylib.GenImageFontAtlas(glyphs, &theirRecs, codepoints.Length, step, Padding, 0);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, ours.Format);
            var pixels = (byte*)ours.Data;
            var placed = new List<Rectangle>();
            for (int i = 0; i < codepoints.Length; i++)
            {
                var r = recs[i];
                var img = glyphs[i].Image;
                Assert.Equal((img.Width, img.Height), ((int)r.Width, (int)r.Height));
                Assert.True(r.X >= Padding && r.Y >= Padding && r.X + r.Width + Padding <= ours.Width && r.Y + r.Height + Padding <= ours.Height,
                    $"'{(char)codepoints[i]}' at {r.X},{r.Y} {r.Width}x{r.Height} leaves the {ours.Width}x{ours.Height} atlas or its padding");
                foreach (var other in placed)
                    Assert.False(r.X - Padding < other.X + other.Width && other.X - Padding < r.X + r.Width
                                 && r.Y - Padding < other.Y + other.Height && other.Y - Padding < r.Y + r.Height,
                        $"'{(char)codepoints[i]}' overlaps another glyph");
                placed.Add(r);
                var src = (byte*)img.Data;
                for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    int at = (((int)r.Y + y) * ours.Width + (int)r.X + x) * 2;
                    Assert.Equal(255, pixels[at]);
                    Assert.Equal(src[y * img.Width + x], pixels[at + 1]);
                }
            }
            long ourArea = (long)ours.Width * ours.Height, theirArea = (long)theirs.Width * theirs.Height;
            Assert.True(ourArea * 100 <= theirArea * percent,
                $"step {step}: {ours.Width}x{ours.Height} packed against raylib's {theirs.Width}x{theirs.Height}");
        }
        finally
        {
            Raylib.UnloadImage(ours);
            Raylib.UnloadImage(theirs);
            Raylib.MemFree(recs);
            Raylib.MemFree(theirRecs);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
