using System.Numerics;
using System.Runtime.InteropServices;
using Curbside.Desktop.Window;
using Curbside.Engine;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The world as last drawn, kept while a screen holds it (<see cref="WorldHold"/>): copied from the back buffer
/// right after the world was drawn, before any screen UI, so the UI stays live on top. Showing it is one opaque
/// full-window copy instead of the sky, the lot and their shadows.
/// </summary>
internal static partial class WorldPicture
{
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;
    private static uint _framebuffer;
    private static uint _id;
    private static int _width, _height, _context = -1;
    private static int _multisampledContext = -1;
    private static bool _held;
    private static bool _unavailable;

    /// <summary>Whether a picture of the current window size is held and can be shown instead of the world.</summary>
    public static bool Ready => _held && _context == GpuMesh.CurrentContext
        && _width == Raylib.GetRenderWidth() && _height == Raylib.GetRenderHeight();

    private static Raylib_cs.Texture2D Texture => new() { Id = _id, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The world is drawn live again; the next hold takes a new picture.</summary>
    public static void Forget() => _held = false;

    /// <summary>Copies the world just drawn (call before the screen UI); false when this GL cannot.</summary>
    public static unsafe bool Capture()
    {
        if (_unavailable || _multisampledContext == GpuMesh.CurrentContext) return false;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return false;
        Rlgl.DrawRenderBatchActive();
        if (_id == 0 || _context != GpuMesh.CurrentContext || _width != w || _height != h)
        {
            // From a multisampled window the picture came back a pixel off on the software GL; a GPU that
            // multisamples draws the lot fast enough anyway, so such a window keeps drawing it every frame.
            if (GlRenderer.Samples() > 1)
            {
                Log.Info("Renderer: a multisampled window draws the world under a dimming screen every frame");
                _multisampledContext = GpuMesh.CurrentContext;
                return false;
            }
            if (_id != 0 && _context == GpuMesh.CurrentContext)
            {
                Rlgl.UnloadFramebuffer(_framebuffer);
                Rlgl.UnloadTexture(_id);
                GpuLedger.Remove(GpuLedger.Kind.Picture, 4L * _width * _height);
            }
            _id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            GpuLedger.Add(GpuLedger.Kind.Picture, 4L * w * h);
            (_width, _height, _context) = (w, h, GpuMesh.CurrentContext);
            Raylib.SetTextureFilter(Texture, TextureFilter.Point);
            _framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(_framebuffer, _id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(_framebuffer))
            {
                Log.Warning("Renderer: no framebuffer for a picture of the world on this GL; it is drawn every frame");
                _unavailable = true;
                Rlgl.DisableFramebuffer();
                return false;
            }
            Rlgl.DisableFramebuffer();
        }
                Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _framebuffer);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.DisableFramebuffer();
        _held = true;
        return true;
    }

    /// <summary>Shows the held picture over the whole window, without blending; with a dim, the dim mixed in.</summary>
    public static void Draw(Curbside.Engine.Color? dim = null)
    {
        var texture = Texture;
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (dim is { } d) DimmedPictureShader.Begin(d);
        // The back buffer's rows run bottom-up: the source is read flipped.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        if (dim is not null) DimmedPictureShader.End();
        Rlgl.EnableColorBlend();
    }

    // The binding's own wrapper of this call takes no arguments; the library's function takes the rectangles.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
