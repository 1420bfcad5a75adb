using Curbside.Engine.UI;

namespace Curbside.Game.Core;

/// <summary>Named sprites that belong together (payment-method icons, card backgrounds); painted in code and registered under a resource path.</summary>
public sealed class SpriteAtlas(string name)
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public int Count => _sprites.Count;

    public SpriteAtlas Add(Sprite sprite, string? name = null)
    {
        _sprites[name ?? sprite.Name] = sprite;
        return this;
    }

    public Sprite? GetSprite(string name) => _sprites.TryGetValue(name, out var s) ? s : null;
}
