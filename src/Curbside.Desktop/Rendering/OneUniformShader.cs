using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>A fragment shader over raylib's default vertex shader with one uniform of its own, compiled on first load.</summary>
internal sealed class OneUniformShader
{
    private readonly string _fragment;
    private readonly string _uniform;
    private Shader _shader;
    private int _location = -1;
    private bool _tried;

    public OneUniformShader(string fragment, string uniform)
    {
        _fragment = fragment;
        _uniform = uniform;
    }

    public bool Available => _shader.Id != 0 && _location >= 0;

    public void Load()
    {
        if (_tried) return;
        _tried = true;
        _shader = Raylib.LoadShaderFromMemory(null!, _fragment);
        _location = _shader.Id == 0 ? -1 : Raylib.GetShaderLocation(_shader, _uniform);
    }

    public void Begin<T>(T value, ShaderUniformDataType type) where T : unmanaged
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _location, value, type);
    }

    public void End() => Raylib.EndShaderMode();

    public void Unload()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
        _location = -1;
        _tried = false;
    }
}
