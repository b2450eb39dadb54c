using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Daytime;

/// <summary>
/// A swarm of fireflies drifting over the verges ahead of the runner, shown as the night comes:
/// they grow in with the day cycle's firefly weight and hide again by day.
/// </summary>
public class Fireflies : Component
{
    public DayCycle? hDayCycle;
    public Transform? tPlayer;

    /// <summary>The swarm's objects, children of <see cref="swarm"/>; hidden together by day.</summary>
    public SceneObject? swarm;
    public Transform[] flies = Array.Empty<Transform>();

    // Per fly: where it hovers relative to the runner, and how it drifts.
    public Vector3[] v3Home = Array.Empty<Vector3>();
    public float[] fPhase = Array.Empty<float>();

    public float fSize = 1.8f;

    protected override void OnFrame()
    {
        var weight = hDayCycle?.Current.Fireflies ?? 0f;
        var shown = weight > 0.01f && tPlayer is not null;
        if (swarm is not null && swarm.IsActive != shown)
        {
            swarm.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        var centre = tPlayer!.Position;
        var t = Time.Time;
        for (var i = 0; i < flies.Length; i++)
        {
            var phase = fPhase[i];
            var home = v3Home[i];
            var drift = new Vector3(MathF.Sin((t * 0.7f) + phase) * 6f, MathF.Sin((t * 1.3f) + (phase * 2f)) * 2.5f, MathF.Cos((t * 0.9f) + phase) * 5f);
            flies[i].Position = centre + home + drift;

            // A slow twinkle, each fly on its own beat.
            var twinkle = 0.55f + (0.45f * MathF.Sin((t * 3.1f) + (phase * 3f)));
            var size = fSize * weight * twinkle;
            flies[i].LocalScale = new Vector3(size, size, size);
        }
    }
}
