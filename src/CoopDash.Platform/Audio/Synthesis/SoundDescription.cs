namespace CoopDash.Platform;

/// <summary>
/// A short sound made of layered tones, e.g. an explosion as a falling noise burst over a
/// low sine sweep. Rendered by <see cref="Synthesizer"/>.
/// </summary>
public sealed record SoundDescription
{
    public SoundDescription(string name, params Tone[] layers)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(layers);
        Name = name;
        Layers = layers;
    }

    public string Name { get; }

    public IReadOnlyList<Tone> Layers { get; }

    /// <summary>Level of the whole mix, 0..1.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>Seconds until the last layer is silent.</summary>
    public double Length
    {
        get
        {
            var length = 0.0;
            foreach (var layer in Layers)
            {
                length = Math.Max(length, layer.Length);
            }

            return length;
        }
    }
}
