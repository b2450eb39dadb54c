/*
 * Recolours the mesh's material once, on the first frame; without a renderer or material it does
 * nothing.
 */
using CoopDash.Platform;

namespace CoopDash.Effects;

/// <summary>Makes its mesh see-through: white at 30 % opacity.</summary>
public class alphascript : Component
{
    protected override void OnFirstFrame()
    {
        var renderer = GetComponent<MeshRenderer>();
        var material = renderer?.Material;
        if (material is not null)
        {
            // Replaces the whole colour, so an earlier tint is lost.
            material.Color = new Color(1f, 1f, 1f, 0.3f);
        }
    }
}
