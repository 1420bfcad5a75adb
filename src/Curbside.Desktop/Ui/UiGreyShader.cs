using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Blends a graphic towards its luminance by the material's grayscale intensity (disabled buttons), and towards
/// a dim's colour by the dim's alpha for graphics drawn under a dim folded into them.
/// </summary>
internal static class UiGreyShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float grayscale;
        uniform vec4 dim;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            // Lift the grey a little so disabled controls read as faded, not dirty.
            vec3 grey = vec3(mix(l, 0.82, 0.25));
            finalColor = vec4(mix(mix(c.rgb, grey, grayscale), dim.rgb, dim.a), c.a);
        }
        """;

    private static readonly Rendering.FragmentShader Shader = new(Fragment, "grayscale", "dim");

    public static bool Available => Shader.Available;

    public static void Load() => Shader.Load();

    public static void Begin(float amount, System.Numerics.Vector4 dim)
    {
        Shader.Begin();
        Shader.Set(0, amount, ShaderUniformDataType.Float);
        Shader.Set(1, dim, ShaderUniformDataType.Vec4);
    }

    public static void End() => Shader.End();

    public static void Unload() => Shader.Unload();
}
