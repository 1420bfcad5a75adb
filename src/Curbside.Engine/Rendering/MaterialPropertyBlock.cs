/*
 * Keeps three separate tables keyed by case-sensitive name, so one name can hold a float, a vector
 * and a texture at once. Colours live in the vector table, so SetColor and SetVector on the same
 * name overwrite each other. Writes raise Version even when the stored value stays the same.
 */
using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// Named shader properties: floats, vectors (colours are vectors) and textures. A material holds one for
/// everyone who shares it; each renderer can hold its own to differ from its material.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>Grows with every change, so the window can tell when its copy is stale.</summary>
    public int Version { get; private set; }

    public bool IsEmpty => _floats.Count == 0 && _vectors.Count == 0 && _textures.Count == 0;

    public void SetFloat(string name, float value)
    {
        // NaN and infinity are stored as 0, so the entry exists and GetFloat then returns 0, not
        // the caller's fallback.
        _floats[name] = float.IsFinite(value) ? value : 0f;
        Version++;
    }

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetVector(string name, Vector4 value)
    {
        _vectors[name] = value;
        Version++;
    }

    public bool TryGetVector(string name, out Vector4 value) => _vectors.TryGetValue(name, out value);

    public Vector4 GetVector(string name, Vector4 fallback = default) => _vectors.TryGetValue(name, out var v) ? v : fallback;

    public bool HasVector(string name) => _vectors.ContainsKey(name);

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public Color GetColor(string name, Color fallback) => _vectors.TryGetValue(name, out var v) ? Color.FromVector4(v) : fallback;

    public bool HasColor(string name) => _vectors.ContainsKey(name);

    public void SetTexture(string name, Texture2D? texture)
    {
        // A null texture still makes an entry: HasTexture is true and IsEmpty false, though
        // GetTexture returns null as for a missing name.
        _textures[name] = texture;
        Version++;
    }

    public bool TryGetTexture(string name, out Texture2D? texture) => _textures.TryGetValue(name, out texture);

    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public bool HasTexture(string name) => _textures.ContainsKey(name);

    public void Clear()
    {
        _floats.Clear();
        _vectors.Clear();
        _textures.Clear();
        // Counts on instead of restarting, so a number noted before the clear no longer matches.
        Version++;
    }

    public void CopyFrom(MaterialPropertyBlock other)
    {
        // Copying from itself would otherwise clear the source before the loops read it.
        if (ReferenceEquals(other, this)) return;
        // Drops names that other lacks and gives the copy its single Version step, since the loops
        // below write to the tables directly.
        Clear();
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
    }
}
