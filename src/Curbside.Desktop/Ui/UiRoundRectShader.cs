using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Cuts a graphic to a rounded rectangle with a pixel-wide soft edge. The texture scope tells it which part of
/// the bound texture spans the rectangle (a sprite's atlas slot, or all of a plain colour's white texture); the
/// rectangle's size in pixels comes from the scope's rate of change across the screen, so no size is passed in.
/// Greys and dims like the grey shader too, so a rounded disabled picture needs no second pass.
/// </summary>
internal static class UiRoundRectShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uvScope;
        uniform float radius;
        uniform float grayscale;
        uniform vec4 dim;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 p = (fragTexCoord - uvScope.xy) / (uvScope.zw - uvScope.xy);
            vec2 size = 1.0 / max(fwidth(p), vec2(1e-6));
            vec2 q = abs(p - 0.5) * size;
            float r = clamp(radius, 0.0, 0.5) * min(size.x, size.y);
            vec2 d = q - (0.5 * size - r);
            float dist = length(max(d, 0.0)) + min(max(d.x, d.y), 0.0) - r;
            float edge = clamp(0.5 - dist, 0.0, 1.0);
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            vec3 grey = vec3(mix(l, 0.82, 0.25));
            finalColor = vec4(mix(mix(c.rgb, grey, grayscale), dim.rgb, dim.a), c.a * edge);
        }
        """;

    private static Shader _shader;
    private static int _scope = -1, _radius = -1, _grey = -1, _dim = -1;
    private static bool _tried;

    public static bool Available => _shader.Id != 0 && _scope >= 0 && _radius >= 0;

    public static void Load()
    {
        if (_tried) return;
        _tried = true;
        _shader = Raylib.LoadShaderFromMemory(null!, Fragment);
        if (_shader.Id == 0) return;
        _scope = Raylib.GetShaderLocation(_shader, "uvScope");
        _radius = Raylib.GetShaderLocation(_shader, "radius");
        _grey = Raylib.GetShaderLocation(_shader, "grayscale");
        _dim = Raylib.GetShaderLocation(_shader, "dim");
    }

    /// <summary>Whether it can dim as well.</summary>
    public static bool Dims => Available && _dim >= 0;

    public static void Begin(Vector4 scope, float radius, float grayscale, Vector4 dim)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _scope, scope, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _radius, radius, ShaderUniformDataType.Float);
        if (_grey >= 0) Raylib.SetShaderValue(_shader, _grey, grayscale, ShaderUniformDataType.Float);
        if (_dim >= 0) Raylib.SetShaderValue(_shader, _dim, dim, ShaderUniformDataType.Vec4);
    }

    public static void End() => Raylib.EndShaderMode();

    public static void Unload()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
        _scope = _radius = _grey = _dim = -1;
        _tried = false;
    }
}
