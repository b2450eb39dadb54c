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
        Copy(FireworkPrefab, point.Transform.Position, Quaternion.Identity);
    }
}
