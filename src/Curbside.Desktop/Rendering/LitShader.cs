using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The world's one shader: instanced meshes with per-instance tint, alpha, pattern blend, grey amount and
/// flash packed into the spare bottom row of each instance matrix (see <see cref="Pack"/>); wrapped diffuse
/// light, sky/ground ambient, a little shine,
/// distance haze towards the horizon colour, and the texture pattern blend the lot uses.
/// </summary>
internal sealed unsafe class LitShader
{
    // Light is worked out per vertex (the shapes are low-poly and the light is soft, so it reads the same) and
    // only the texture, grey, flash and haze per pixel: a software rasteriser pays for every pixel.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec2 tiling;
        uniform float unlit;
        out vec3 fragWorld;
        out vec2 fragTexCoord;
        out vec3 fragBase;
        out vec3 fragLight;
        out vec3 fragShine;
        out float fragAlpha;
        out float fragBlend;
        out float fragGrey;
        out float fragFlash;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 extra = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            // Inverse-transpose without the inverse: for rotation times scale it is the matrix over scale squared.
            mat3 rs = mat3(m);
            vec3 s2 = vec3(dot(rs[0], rs[0]), dot(rs[1], rs[1]), dot(rs[2], rs[2]));
            vec3 n = normalize(rs * (vertexNormal / max(s2, vec3(1e-8))));

            float cb = floor(extra.x / 65536.0);
            float cg = floor((extra.x - cb * 65536.0) / 256.0);
            float cr = extra.x - cb * 65536.0 - cg * 256.0;
            fragBase = vertexColor.rgb * colDiffuse.rgb * vec3(cr, cg, cb) / 255.0;
            fragAlpha = vertexColor.a * colDiffuse.a * extra.y;
            fragBlend = extra.z;
            float flash = floor(extra.w / 256.0);
            fragFlash = flash / 255.0;
            fragGrey = (extra.w - flash * 256.0) / 255.0;
            fragTexCoord = vertexTexCoord * tiling;

            vec3 toLight = -lightDir;
            float wrapped = clamp((dot(n, toLight) + 0.5) / 1.5, 0.0, 1.0);
            vec3 amb = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) * ambient;
            vec3 v = normalize(viewPos - world.xyz);
            float shine = pow(max(dot(n, normalize(toLight + v)), 0.0), 40.0) * 0.18 * wrapped;
            fragLight = mix(amb + lightColor * (1.0 - ambient) * wrapped, vec3(1.0), unlit);
            fragShine = lightColor * shine * (1.0 - unlit);
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragTexCoord;
        in vec3 fragBase;
        in vec3 fragLight;
        in vec3 fragShine;
        in float fragAlpha;
        in float fragBlend;
        in float fragGrey;
        in float fragFlash;
        uniform sampler2D texture0;
        uniform float useTexture;
        uniform vec3 viewPos;
        uniform vec3 hazeColor;
        uniform vec2 hazeRange;
        out vec4 finalColor;
        void main()
        {
            vec3 base = fragBase;
            float alpha = fragAlpha;
            if (useTexture > 0.5)
            {
                vec4 tex = texture(texture0, fragTexCoord);
                base *= mix(tex.rgb, vec3(1.0), fragBlend);
                alpha *= mix(tex.a, 1.0, fragBlend);
            }
            vec3 c = base * fragLight + fragShine;
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, vec3(luma), fragGrey) + vec3(fragFlash);
            float d = length(viewPos - fragWorld);
            c = mix(c, hazeColor, smoothstep(hazeRange.x, hazeRange.y, d) * 0.85);
            finalColor = vec4(c, alpha);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _skyAmbient, _groundAmbient, _viewPos, _hazeColor, _hazeRange, _tiling, _unlit, _useTexture;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (Shader.Locs == null || Shader.Id == Rlgl.GetShaderIdDefault()) return;
        // raylib 5.5 takes the instance matrices' attribute from the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _ambient = Loc("ambient");
        _skyAmbient = Loc("skyAmbient");
        _groundAmbient = Loc("groundAmbient");
        _viewPos = Loc("viewPos");
        _hazeColor = Loc("hazeColor");
        _hazeRange = Loc("hazeRange");
        _tiling = Loc("tiling");
        _unlit = Loc("unlit");
        _useTexture = Loc("useTexture");
    }

    public Shader Shader { get; }

    public bool IsValid => Shader.Locs != null && Shader.Id != Rlgl.GetShaderIdDefault() && Shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, float ambient, Vector3 sky, Vector3 ground, Vector3 viewPos, Vector3 haze, Vector2 hazeRange)
    {
        Raylib.SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _skyAmbient, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbient, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _hazeColor, haze, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _hazeRange, hazeRange, ShaderUniformDataType.Vec2);
    }

    public void SetGroup(Vector2 tiling, bool unlit, bool textured)
    {
        Raylib.SetShaderValue(Shader, _useTexture, textured ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _tiling, tiling, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Turns a world matrix into the instance matrix the shader reads: raylib's column order, with the bottom
    /// row (always 0, 0, 0, 1 for a placement) carrying RGB as one 24-bit number, alpha, pattern blend, and
    /// grey plus 256 × flash in 8-bit steps. Whole numbers below 2^24 are exact in a float.
    /// </summary>
    public static Matrix4x4 Pack(in Matrix4x4 world, Engine.Color tint, float blend, float grey, float flash)
    {
        var m = GlMatrices.ToRaylib(world);
        m.M41 = Byte(tint.R) + 256f * Byte(tint.G) + 65536f * Byte(tint.B);
        m.M42 = Math.Clamp(tint.A, 0f, 1f);
        m.M43 = Math.Clamp(blend, 0f, 1f);
        m.M44 = Byte(grey) + 256f * Byte(flash);
        return m;
    }

    private static float Byte(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Unload() => Raylib.UnloadShader(Shader);

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
}
