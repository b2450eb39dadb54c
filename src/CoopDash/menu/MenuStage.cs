using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Menu;

/// <summary>
/// The menu's stage: the two birds stand on it, with a ring of light under the chosen one;
/// while the weapon selection is open they step aside for the chosen bird running on the spot.
/// </summary>
public class MenuStage : Component
{
    public SceneObject? weaponSelection;
    public SceneObject? standingBirds;
    public SceneObject? runners;
    public SceneObject? selectionRing;

    /// <summary>Where the ring goes under the hen (0) and the rooster (1).</summary>
    public System.Numerics.Vector3[] ringPositions = Array.Empty<System.Numerics.Vector3>();

    protected override void OnFrame()
    {
        var picking = weaponSelection is { IsActiveInHierarchy: true };
        SetActive(standingBirds, !picking);
        SetActive(runners, picking);

        var chosen = (int)GameProgress.selectedCharacter;
        var ring = selectionRing;
        if (ring is null)
        {
            return;
        }

        var show = !picking && chosen < ringPositions.Length;
        SetActive(ring, show);
        if (show)
        {
            ring.Transform.Position = ringPositions[chosen];
        }
    }

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o is not null && o.IsActive != active)
        {
            o.SetActive(active);
        }
    }
}
