using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// Gives every part of a hazard (an obstacle, a projectile) its kind's shared edge once the copy
/// is built; the edge shows only while the player has high-contrast hazards on.
/// </summary>
public sealed class HazardOutlineMark : Component
{
    public HazardKind kind = HazardKind.Obstacle;

    // Pooled projectiles are made again and again in play: one list for all, so a copy costs nothing.
    [ThreadStatic]
    private static List<MeshRenderer>? t_renderers;

    protected override void OnCreated()
    {
        var style = HazardLook.StyleFor(Engine, kind);
        var renderers = t_renderers ??= new List<MeshRenderer>(64);
        renderers.Clear();
        SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            // The player's own marker edge, were a hazard ever to carry one, stays.
            renderer.Outline ??= style;
        }

        renderers.Clear();
    }
}
