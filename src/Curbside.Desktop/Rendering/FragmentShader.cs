using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>A fragment shader over raylib's default vertex shader with uniforms of its own, compiled on first load.</summary>
internal sealed class FragmentShader
{
    private readonly string _fragment;
    private readonly string[] _uniforms;
    private readonly int[] _locations;
    private Shader _shader;
    private bool _tried;

    public FragmentShader(string fragment, params string[] uniforms)
    {
        _fragment = fragment;
        _uniforms = uniforms;
        _locations = new int[uniforms.Length];
        Array.Fill(_locations, -1);
    }

    /// <summary>Compiled, with every uniform found.</summary>
    public bool Available => _shader.Id != 0 && Array.TrueForAll(_locations, static l => l >= 0);

    public void Load()
    {
        if (_tried) return;
        _tried = true;
        _shader = Raylib.LoadShaderFromMemory(null!, _fragment);
        for (int i = 0; i < _uniforms.Length; i++) _locations[i] = _shader.Id == 0 ? -1 : Raylib.GetShaderLocation(_shader, _uniforms[i]);
    }

    public void Begin() => Raylib.BeginShaderMode(_shader);

    /// <summary>Sets the uniform named <paramref name="uniform"/>-th in the constructor (after <see cref="Begin"/>).</summary>
    public void Set<T>(int uniform, T value, ShaderUniformDataType type) where T : unmanaged
        => Raylib.SetShaderValue(_shader, _locations[uniform], value, type);

    public void End() => Raylib.EndShaderMode();

    public void Unload()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
        Array.Fill(_locations, -1);
        _tried = false;
    }
}
