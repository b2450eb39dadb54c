using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Effects;

/// <summary>Sets off a firework at a random one of its points every <see cref="Timer"/> seconds.</summary>
public class Firework : Component
{
    public Template? FireworkPrefab;
    public SceneObject[] points = Array.Empty<SceneObject>();
    public float Timer = 1f;
    public float LastTime;

    /// <summary>
    /// When set, each burst takes a random one of these colours as it is launched, so a copy
    /// taken from the pool is not stuck with the colour it was first built in.
    /// </summary>
    public Color[] tints = Array.Empty<Color>();

    protected override void OnFrame()
    {
        var now = Time.Time;
        if (now < LastTime + Timer)
        {
            return;
        }

        LastTime = now;
        // Without points there is nowhere to launch from; drawing an index from an empty range would fail.
        if (points.Length == 0 || FireworkPrefab is null)
        {
            return;
        }

        var point = points[Random.Range(0, points.Length)];
        var burst = Copy(FireworkPrefab, point.Transform.Position, Quaternion.Identity);
        if (tints.Length > 0 && burst.GetComponent<ParticleEffect>() is { } sparks)
        {
            sparks.Tint = tints[Random.Range(0, tints.Length)];
        }
    }
}
