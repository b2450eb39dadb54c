using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Track;

/// <summary>
/// The pit fall: freezes the runner's forward values at the moment of the fall and drains the
/// energy every frame until it is gone, then ends the run like a fatal hit. Only a revival
/// ends the fall.
/// </summary>
public class PitsMainController : Component
{
    public Transform? tPlayer;
    public bool bPitFallingStart;
    public InGameScript? hInGameScript;
    public ControllerScript? hControllerScript;

    protected override void OnFirstFrame()
    {
        tPlayer = Engine.Find("Player")?.Transform;
        bPitFallingStart = false;
        hInGameScript = GetComponent<InGameScript>();
        hControllerScript = GetComponent<ControllerScript>();
    }

    public void setPitValues()
    {
        bPitFallingStart = true;
        if (hControllerScript is not null)
        {
            hControllerScript.fPitFallLerpValue = Time.Time;
            hControllerScript.fPitFallForwardSpeed = hControllerScript.fCurrentForwardSpeed;
        }

        Log.Info("Fell in a Pit");
    }

    /// <summary>A revival has taken the runner out of the pit: the drain stops.</summary>
    public void resetPitValues() => bPitFallingStart = false;

    public bool isFallingInPit() => bPitFallingStart;

    protected override void OnFrame()
    {
        var health = hInGameScript;
        if (health is null || health.isGamePaused() || !bPitFallingStart)
        {
            return;
        }

        // A paused game (time scale 0) must not lose energy through the minimum drop.
        var energy = health.getCurrentEnergy();
        if (energy <= 0f || Time.DeltaTime <= 0f)
        {
            return;
        }

        // At high frame rates e / 10 + dt * 100 truncates to 0 a few units above empty:
        // always take at least 1 so the fall empties the energy at any frame rate.
        var drain = Math.Max((int)((energy / 10f) + (Time.DeltaTime * 100f)), 1);
        if (energy - drain <= 0f)
        {
            // The last drop goes through the damage path: the HUD shows 0 and the run ends once.
            // It counts as the track's, like an obstacle: a shield stops projectiles, not a fall.
            health.GetDamage(drain, true);
            return;
        }

        health.decrementEnergy(drain);
    }
}
