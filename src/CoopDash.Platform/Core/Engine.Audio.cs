namespace CoopDash.Platform;

/// <summary>Sound and particles: the audio system, the running particle effects, and their frame step.</summary>
public sealed partial class Engine
{
    private readonly List<ParticleEffect> _particleEffects = new();

    /// <summary>Sound of this engine; swap <see cref="AudioSystem.Backend"/> to play through a device or record.</summary>
    public AudioSystem Audio { get; private set; } = null!;

    /// <summary>The running particle effects, for the drawing side. Walk it with an index: a foreach over the interface allocates.</summary>
    public IReadOnlyList<ParticleEffect> ParticleEffects => _particleEffects;

    /// <summary>Fills the list with the running particle effects (no allocation).</summary>
    public void CollectParticleEffects(List<ParticleEffect> results)
    {
        for (var i = 0; i < _particleEffects.Count; i++)
        {
            results.Add(_particleEffects[i]);
        }
    }

    internal void AddParticleEffect(ParticleEffect effect)
    {
        if (!_particleEffects.Contains(effect))
        {
            _particleEffects.Add(effect);
        }
    }

    internal void RemoveParticleEffect(ParticleEffect effect) => _particleEffects.Remove(effect);

    partial void InitializeAudio() => Audio = new AudioSystem(this);

    partial void UpdateParticlesAndAudio()
    {
        // Particles live in game time (they freeze in a pause); sound in real time.
        var scaled = (float)Time.ScaledDelta;
        for (var i = 0; i < _particleEffects.Count; i++)
        {
            var effect = _particleEffects[i];
            if (!effect.IsDestroyed)
            {
                effect.Simulate(scaled);
            }
        }

        try
        {
            Audio.Update(Time.FrameDeltaUnscaled);
        }
        catch (Exception ex)
        {
            ReportException(ex, null, "audio");
        }
    }

    partial void ShutdownAudio()
    {
        try
        {
            Audio.Shutdown();
        }
        catch (Exception ex)
        {
            ReportException(ex, null, "audio shutdown");
        }
    }
}
