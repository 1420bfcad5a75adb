using System.Numerics;

namespace Curbside.Engine;

/// <summary>Keys sorted by time; between two keys the value travels along the later key's easing curve.</summary>
public sealed class KeyframeCurve
{
    private readonly Keyframe[] _keys;

    public KeyframeCurve(IEnumerable<Keyframe> keys)
    {
        // A stable sort, so two keys at one time keep their order and make a jump.
        _keys = keys.OrderBy(static k => k.Time).ToArray();
        if (_keys.Length == 0) _keys = new[] { new Keyframe(0f, 0f) };
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float EndTime => _keys[^1].Time;

    public Vector4 Evaluate(float time)
    {
        var keys = _keys;
        if (!(time > keys[0].Time)) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int i = 1;
        while (keys[i].Time <= time) i++;
        var from = keys[i - 1];
        var to = keys[i];
        float span = to.Time - from.Time;
        float u = span > 0f ? (time - from.Time) / span : 1f;
        return from.Value + (to.Value - from.Value) * Easing.Evaluate(to.Ease, u);
    }
}
