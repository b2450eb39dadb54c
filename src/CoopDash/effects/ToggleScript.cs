/*
 * Keeps TurnedOn and the panel's active state in step: the first frame applies the flag to the
 * panel, and each later call sets both.
 */
using CoopDash.Platform;

namespace CoopDash.Effects;

/// <summary>Shows or hides a menu panel; menu buttons call these operations.</summary>
public class ToggleScript : Component
{
    public SceneObject? ObjectToToggle;
    public bool TurnedOn;

    protected override void OnFirstFrame()
    {
        ObjectToToggle?.SetActive(TurnedOn);
    }

    public void Toggle()
    {
        var wasOn = TurnedOn;
        TurnedOn = !TurnedOn;
        // Equals the new TurnedOn: from false, the flag becomes true and the panel shows.
        ObjectToToggle?.SetActive(!wasOn);
    }

    public void ForceOn()
    {
        ObjectToToggle?.SetActive(true);
        TurnedOn = true;
    }

    public void ForceOff()
    {
        ObjectToToggle?.SetActive(false);
        TurnedOn = false;
    }
}
