using System.Diagnostics.CodeAnalysis;

namespace CoopDash.Platform;

/// <summary>
/// The sprites an engine's images can name (<see cref="Image.Sprite"/>). Game content registers
/// them at start-up; the drawing side looks each image's name up every frame, so a lookup
/// allocates nothing. An image whose name is not here draws as a plain rectangle. The library
/// belongs to its engine and outlives scene loads.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, VectorSprite> _sprites = new(StringComparer.Ordinal);

    internal SpriteLibrary()
    {
    }

    public int Count => _sprites.Count;

    /// <summary>The registered names, in no particular order.</summary>
    public IReadOnlyCollection<string> Names => _sprites.Keys;

    /// <summary>Registers a sprite under a name, replacing one registered under it before.</summary>
    public void Register(string name, VectorSprite sprite)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[name] = sprite;
    }

    public bool TryGet(string? name, [NotNullWhen(true)] out VectorSprite? sprite)
    {
        if (name is null)
        {
            sprite = null;
            return false;
        }

        return _sprites.TryGetValue(name, out sprite);
    }

    public bool Contains(string? name) => name is not null && _sprites.ContainsKey(name);
}
