using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Effects;

/// <summary>A bird flapping up and away once its flock takes off.</summary>
public class FlyAway : Component
{
    public Vector3 velocity = new(4f, 9f, 3f);
    public float flapSpeed = 18f;

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        Transform.Position += velocity * dt;
        velocity.Y += 1.5f * dt;
        var flap = MathF.Sin(Time.Time * flapSpeed) * 0.5f;
        Transform.LocalScale = new Vector3(1f, 1f + flap, 1f);
    }
}
