using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Effects;

/// <summary>Keeps a wide backdrop (the fields under the track) level with a moving object along x.</summary>
public class FollowAlongX : Component
{
    public Transform? target;

    protected override void OnFrame()
    {
        if (target is null)
        {
            return;
        }

        var p = Transform.Position;
        Transform.Position = new Vector3(target.Position.X, p.Y, p.Z);
    }
}
