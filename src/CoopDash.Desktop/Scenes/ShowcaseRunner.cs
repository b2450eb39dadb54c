using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Desktop.Scenes;

/// <summary>Moves its object along +x in physics steps, as the runner does, so interpolation shows.</summary>
internal sealed class ShowcaseRunner : Component
{
    public float Speed { get; set; } = 8f;

    protected internal override void OnPhysicsStep()
    {
        Transform.Position += new Vector3(Speed * Engine.Time.DeltaTime, 0f, 0f);
    }
}
