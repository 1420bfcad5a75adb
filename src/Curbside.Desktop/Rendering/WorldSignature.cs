using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;
using Raylib_cs;
using Color = Curbside.Engine.Color;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// What a frame's world consisted of, as a row of matrices (camera, light, every drawn instance, shadow and
/// world-space graphic): filled again each frame while a picture of the world is held and compared as it fills,
/// so the picture is taken afresh the frame anything in it moved, blinked, appeared or changed colour.
/// </summary>
internal sealed class WorldSignature
{
    private Matrix4x4[] _entries = new Matrix4x4[256];
    private int _count;
    private int _previousCount = -1;
    private bool _changed;

    /// <summary>Starts a frame's row.</summary>
    public void Begin()
    {
        _count = 0;
        _changed = false;
    }

    public void Add(in Matrix4x4 entry)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        ref var slot = ref _entries[_count];
        if (_count >= _previousCount || !slot.Equals(entry)) _changed = true;
        slot = entry;
        _count++;
    }

    public void Add(float a, float b = 0f, float c = 0f, float d = 0f) => Add(new Matrix4x4(a, b, c, d, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f));

    public void Add(Color c) => Add(c.R, c.G, c.B, c.A);

    /// <summary>Where the world is seen from and how it is lit.</summary>
    public void AddCameraAndLight(Camera cam)
    {
        Add(cam.Transform.LocalToWorldMatrix);
        Add(cam.FieldOfView, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), cam.DrawSky ? 1f : 0f);
        Add(cam.SkyTopColor);
        Add(cam.SkyHorizonColor);
        Add(cam.ClearColor);
        if (Light.Main is not { } light) return;
        Add(light.Transform.LocalToWorldMatrix);
        Add(light.Intensity, light.Ambient, light.ShadowStrength);
        Add(light.Color);
        Add(light.AmbientColor);
    }

    /// <summary>The graphics of world-space canvases (the win panel over the lot): place, size, look and content.</summary>
    public void AddWorldSpaceUi()
    {
        var ui = UiSystem.Instance;
        ui.Collect();
        var items = ui.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Canvas.RenderMode != RenderMode.WorldSpace || item.Alpha <= 0f) continue;
            var g = item.Graphic;
            Add(g.Transform.LocalToWorldMatrix);
            var rect = g.RectTransform?.Rect ?? default;
            Add(rect.X, rect.Y, rect.Width, rect.Height);
            Add(item.Alpha, g.Version, item.HasClip ? 1f : 0f);
            Add(g.Color);
            Add(g.TintColor);
        }
    }

    /// <summary>Ends the row: true when it differs from the previous frame's (always, the first time).</summary>
    public bool End()
    {
        bool changed = _changed || _count != _previousCount;
        _previousCount = _count;
        return changed;
    }

    /// <summary>Forgets the previous row, so the next one counts as changed.</summary>
    public void Reset() => _previousCount = -1;
}
