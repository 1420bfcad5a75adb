using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Shows the held world with the screen's dim already over it: the picture's texel mixed towards the dim's colour
/// by its alpha, as the blend of a full-window dim quad would, written opaque. One opaque layer instead of the
/// copy and a blended dim over all of it. The mix is worked in whole bytes, each product rounded as the
/// rasteriser's 8-bit blend rounds it, so the picture comes out as the blended dim did, to the byte.
/// </summary>
internal static class DimmedPictureShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 dim;
        out vec4 finalColor;
        vec3 mulNorm(vec3 x, float y) { return floor(x * y / 255.0 + 0.5); }
        void main()
        {
            vec3 c = floor(texture(texture0, fragTexCoord).rgb * 255.0 + 0.5);
            vec3 d = floor(dim.rgb * 255.0 + 0.5);
            float a = floor(dim.a * 255.0 + 0.5);
            finalColor = vec4(min(mulNorm(d, a) + mulNorm(c, 255.0 - a), 255.0) / 255.0, 1.0);
        }
        """;

    private static readonly FragmentShader Shader = new(Fragment, "dim");

    public static bool Available => Shader.Available;

    public static void Load() => Shader.Load();

    /// <summary>Colour and alpha as the dim quad's vertices carry them (whole bytes).</summary>
    public static void Begin(Curbside.Engine.Color dim)
    {
        Shader.Begin();
        Shader.Set(0, new System.Numerics.Vector4(Byte(dim.R), Byte(dim.G), Byte(dim.B), Byte(dim.A)), ShaderUniformDataType.Vec4);
    }

    public static void End() => Shader.End();

    public static void Unload() => Shader.Unload();

    private static float Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f) / 255f;
}
