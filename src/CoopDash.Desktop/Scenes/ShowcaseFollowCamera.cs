/*
 * Places its own transform at a fixed offset from the target, along the world's axes, so the
 * target's rotation does not swing the camera round.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Desktop.Scenes;

/// <summary>Keeps the camera behind and above its target, looking down the track.</summary>
internal sealed class ShowcaseFollowCamera : Component
{
    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; } = new(-16f, 8f, 0f);

    public Vector3 LookAhead { get; set; } = new(14f, 1f, 0f);

    protected internal override void OnFirstFrame() => Follow();

    protected internal override void OnFrame() => Follow();

    private void Follow()
    {
        if (Target is null)
        {
            return;
        }

        var p = Target.Position;
        // Move first: LookAt aims from where the transform stands now.
        Transform.Position = p + Offset;
        Transform.LookAt(p + LookAhead);
    }
}
