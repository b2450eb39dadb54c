namespace CoopDash.Platform;

/// <summary>
/// How a part of a mesh looks: a colour with alpha and an optional texture by name. Materials
/// are shared between renderers unless copied, as game code expects when it swaps them.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, string? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    public string? Texture { get; set; }

    /// <summary>Lit by the scene's light (false: drawn in its flat colour, e.g. the sky or glowing parts).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>
    /// The game drives this shared material's colour for every part at once (lamp glass by the
    /// time of day), so a pooled copy put back as built leaves the colour as it is now.
    /// </summary>
    public bool KeepsColourOnRestore { get; init; }

    /// <summary>A copy that can be changed without touching the original.</summary>
    public Material Clone() => new(Name, Color, Texture) { Lit = Lit };

    public override string ToString() => Name;
}
