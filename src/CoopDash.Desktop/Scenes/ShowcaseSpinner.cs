using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Desktop.Scenes;

/// <summary>Turns its object about y, so lighting on a moving shape can be judged.</summary>
internal sealed class ShowcaseSpinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected internal override void OnFrame()
    {
        Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Engine.Time.DeltaTime, Space.World);
    }
}
