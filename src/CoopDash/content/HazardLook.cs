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

    /// <summary>How far a hazard's edge stands out, in world units: bold enough to read at run distance.</summary>
    public const float OutlineWidth = 0.9f;

    /// <summary>
    /// The engine's one edge style for a kind of hazard, which every part of that kind shares; it
    /// shows while the player has high-contrast hazards on (<see cref="Refresh"/>).
    /// </summary>
    public static OutlineStyle StyleFor(Engine engine, HazardKind kind)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var styles = engine.Attached<HazardStyles>();
        if (styles is null)
        {
            styles = new HazardStyles();
            engine.Attach(styles);
            Refresh(engine);
        }

        return kind == HazardKind.Projectile ? styles.Projectile : styles.Obstacle;
    }

    /// <summary>Shows or hides every hazard's edge as the player's setting now says.</summary>
    public static void Refresh(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Attached<HazardStyles>() is not { } styles)
        {
            return;
        }

        var on = Preferences.Of(engine).HighContrastHazards;
        styles.Obstacle.Visible = on;
        styles.Projectile.Visible = on;
    }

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

    private sealed class HazardStyles
    {
        public readonly OutlineStyle Obstacle = new(ObstacleOutline, OutlineWidth);
        public readonly OutlineStyle Projectile = new(ProjectileOutline, OutlineWidth);
    }
}
