/*
 * Compiles the grey-blend shader once and keeps its handle and uniform location in static fields.
 * Load needs a live GL context; callers then check Available and wrap draws in Begin and End.
 */
using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>Blends a graphic towards its luminance by the material's grayscale intensity (disabled buttons).</summary>
internal static class UiGreyShader
{
    /// <summary>
    /// At grayscale 1, pure red has luminance 0.299 and comes out as grey 0.299 * 0.75 + 0.82 *
    /// 0.25 = 0.429, alpha unchanged.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float grayscale;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            // Lift the grey a little so disabled controls read as faded, not dirty.
            vec3 grey = vec3(mix(l, 0.82, 0.25));
            finalColor = vec4(mix(c.rgb, grey, grayscale), c.a);
        }
        """;

    private static Shader _shader;
    /// <summary>
    /// Zero is a valid uniform location, so -1 marks none.
    /// </summary>
    private static int _location = -1;
    private static bool _tried;

    public static bool Available => _shader.Id != 0 && _location >= 0;

    public static void Load()
    {
        // A failed compile is not retried until Unload clears the flag.
        if (_tried) return;
        _tried = true;
        _shader = Raylib.LoadShaderFromMemory(null!, Fragment);
        _location = _shader.Id == 0 ? -1 : Raylib.GetShaderLocation(_shader, "grayscale");
    }

    public static void Begin(float amount)
    {
        Raylib.BeginShaderMode(_shader);
        // One amount covers the whole batch, so draw pending graphics before changing it.
        Raylib.SetShaderValue(_shader, _location, amount, ShaderUniformDataType.Float);
    }

    public static void End() => Raylib.EndShaderMode();

    public static void Unload()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
        _location = -1;
        _tried = false;
    }
}
