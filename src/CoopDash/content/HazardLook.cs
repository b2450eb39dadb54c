using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Content;

/// <summary>
/// High-contrast hazards: which objects can hurt the runner (the track's obstacles and the
/// rival's projectiles) and the bright outline each is drawn with while the player has the
/// setting on. The colours keep clear of the pickups and the road for colour-blind players too.
/// </summary>
public static class HazardLook
{
    /// <summary>Electric violet round obstacles.</summary>
    public static readonly Color ObstacleOutline = Color.FromHex(0x7B2CFF);

    /// <summary>Electric blue round the rival's projectiles.</summary>
    public static readonly Color ProjectileOutline = Color.FromHex(0x2020FF);

    /// <summary>What an object is, looking up its parents: a part of an obstacle is the obstacle.</summary>
    public static HazardKind KindOf(SceneObject part)
    {
        ArgumentNullException.ThrowIfNull(part);
        for (var o = part; o is not null; o = o.Transform.Parent?.SceneObject)
        {
            if (o.Layer == Layers.Projectiles)
            {
                return HazardKind.Projectile;
            }

            if (o.GetComponent<ObstacleScript>() is not null)
            {
                return HazardKind.Obstacle;
            }
        }

        return HazardKind.None;
    }

    /// <summary>The outline to draw round an object, when the player asked for them and it is a hazard.</summary>
    public static bool TryGetOutline(Engine engine, SceneObject part, out Color color)
    {
        color = default;
        if (!Preferences.Of(engine).HighContrastHazards)
        {
            return false;
        }

        var kind = KindOf(part);
        if (kind == HazardKind.None)
        {
            return false;
        }

        color = kind == HazardKind.Obstacle ? ObstacleOutline : ProjectileOutline;
        return true;
    }
}
