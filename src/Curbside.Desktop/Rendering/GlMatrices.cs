using System.Numerics;
using Curbside.Engine;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world meets OpenGL's right-handed eye space: the view matrix
/// mirrors z, so every position and rotation the engine hands over is drawn where the engine's camera says.
/// Matrices here are in System.Numerics' row-vector order; <see cref="ToRaylib"/> turns them for rlgl.
/// </summary>
internal static class GlMatrices
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Engine world to GL eye space (camera looking down -z).</summary>
    public static Matrix4x4 View(Camera camera) => camera.ViewMatrix * MirrorZ;

    /// <summary>GL perspective: right-handed eye space to clip space with depth -1..1.</summary>
    public static Matrix4x4 Projection(Camera camera)
    {
        float f = 1f / MathF.Tan(camera.FieldOfView * (MathF.PI / 180f) * 0.5f);
        float n = camera.NearClipPlane, far = camera.FarClipPlane;
        return new Matrix4x4(
            f / camera.Aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (n - far), -1,
            0, 0, 2f * far * n / (n - far), 0);
    }

    /// <summary>Window pixel (origin top left) of a world point as GL draws it.</summary>
    public static Vector2 Project(Camera camera, Vec3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View(camera) * Projection(camera));
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector2((nx * 0.5f + 0.5f) * camera.PixelWidth, (0.5f - ny * 0.5f) * camera.PixelHeight);
    }

    /// <summary>raylib reads matrices as column vectors: the transpose of System.Numerics' layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
