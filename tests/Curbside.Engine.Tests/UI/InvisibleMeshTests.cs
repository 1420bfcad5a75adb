using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

/// <summary>Which graphics the renderer may skip as invisible: nothing of them can show, so blending them is waste.</summary>
public class InvisibleMeshTests
{
    [Theory]
    [InlineData("#00000000", "#ffffffff", true)]   // a scroll mask's viewport image
    [InlineData("#ffffff00", "#ffffffff", true)]
    [InlineData("#ffffffff", "#ffffff00", true)]   // faded out by its tint
    [InlineData("#00000001", "#ffffffff", false)]  // barely there still blends
    [InlineData("#3d445080", "#ffffffff", false)]
    public void AGraphicIsInvisibleOnlyWhenItsTintOrEveryVertexIsFullyTransparent(string colour, string tint, bool invisible)
    {
        var ui = new UiFixture(1080, 1920);
        var img = UiFixture.With<Image>(UiFixture.Rect("img", ui.Root, Vec2.Zero, new Vec2(100, 100)));
        img.Color = Color.FromHex(colour);
        Assert.Equal(invisible, img.GetMesh().IsInvisible(Color.FromHex(tint)));
    }

    [Fact]
    public void OneVisibleVertexIsEnoughAndAnEmptyMeshShowsNothing()
    {
        var mesh = new UiMesh();
        Assert.True(mesh.IsInvisible(Color.White));
        mesh.AddQuad(Vec2.Zero, Vec2.One, Vec2.Zero, Vec2.One, new Color(0f, 0f, 0f, 0f));
        Assert.True(mesh.IsInvisible(Color.White));
        mesh.AddQuad(Vec2.One, new Vec2(2f, 2f), Vec2.Zero, Vec2.One, new Color(1f, 1f, 1f, 0.5f));
        Assert.False(mesh.IsInvisible(Color.White));
    }
}
