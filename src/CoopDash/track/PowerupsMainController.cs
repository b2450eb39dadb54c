/*
 * Keeps the run's pickup state in arrays that share one index, a kind's position in pickupKinds.
 * OnFirstFrame sizes them from that table; collectedPowerup then adds hearts and energy, plays the
 * sound, raises the run events and, for a kind that is not currency, stamps the start time and
 * switches it on. OnPhysicsStep compares each active kind's elapsed time with its duration and
 * switches it off once that runs out. Pickups on the track read the outcome through
 * fMangetismRadius and isPowerupActive.
 */
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Track;

/// <summary>
/// The runner's side of the pickups: counts the run's hearts, applies a collected powerup and
/// times the active ones (the magnet widens the hearts' catch distance for its 10 s).
/// </summary>
public class PowerupsMainController : Component
{
    /// <summary>
    /// The numbers serve as indexes into pickupKinds and the per-kind arrays, so they have to agree
    /// with the table's row order.
    /// </summary>
    public enum PowerUps
    {
        Magnetism = 0,
        Heart_Currency = 1,
        Health = 2,
    }

    public Transform? tPlayer;
    public SceneObject? magnetSlider;
    public int iCurrencyUnits;

    // Squared distances, so the per-frame checks need no square root.
    public float fMangetismRadius;
    public float fMagnetismDefaultRadius = 200f;
    public int iPowerupCount;
    public bool[] bPowerupStatus = Array.Empty<bool>();
    /// <summary>
    /// Time.Time at the latest pickup of the kind; it is read only while the kind's status is true.
    /// </summary>
    public float[] fPowerupStartTime = Array.Empty<float>();
    public float[] fPowerupTotalDuration = Array.Empty<float>();
    public InGameScript? hInGameScript;
    public SoundManager? hSoundManager;
    public ControllerScript? hControllerScript;

    /// <summary>What each kind is and does, in kind order (scene setting).</summary>
    public PickupKind[] pickupKinds = Array.Empty<PickupKind>();

    private Slider? _magnetBar;

    /// <summary>
    /// Durations are copied from the table once, here, so a later change to pickupKinds does not
    /// reach the timers.
    /// </summary>
    protected override void OnFirstFrame()
    {
        tPlayer = Transform;
        iPowerupCount = pickupKinds.Length;
        bPowerupStatus = new bool[iPowerupCount];
        fPowerupStartTime = new float[iPowerupCount];
        fPowerupTotalDuration = new float[iPowerupCount];
        hInGameScript = GetComponent<InGameScript>();
        hControllerScript = GetComponent<ControllerScript>();
        hSoundManager = Engine.Find("SoundManager")?.GetComponent<SoundManager>();
        _magnetBar = magnetSlider?.GetComponent<Slider>();

        fMagnetismDefaultRadius = 200f;
        fMangetismRadius = fMagnetismDefaultRadius;
        iCurrencyUnits = 0;
        for (var i = 0; i < iPowerupCount; i++)
        {
            bPowerupStatus[i] = false;
            fPowerupTotalDuration[i] = pickupKinds[i].Seconds;
        }
    }

    protected override void OnPhysicsStep()
    {
        for (var i = 0; i < iPowerupCount; i++)
        {
            if (!bPowerupStatus[i])
            {
                continue;
            }

            var elapsed = Time.Time - fPowerupStartTime[i];
            PowerupHUDVisual(elapsed, fPowerupTotalDuration[i]);
            if (elapsed >= fPowerupTotalDuration[i])
            {
                deactivatePowerup(i);
            }
        }
    }

    public void collectedPowerup(int index)
    {
        var kind = pickupKinds[index];
        iCurrencyUnits += kind.Hearts;
        if (kind.Energy > 0)
        {
            hInGameScript?.GetHealth(kind.Energy);
        }

        hSoundManager?.playSound(kind.Sound);
        if (kind.Hearts > 0)
        {
            RunEvents.Raise(Engine, RunEvent.HeartsCollected, kind.Hearts);
        }

        if (!kind.IsCurrency)
        {
            RunEvents.Raise(Engine, RunEvent.PowerupPicked, 1, (int)kind.Kind);
            // Collecting a kind that is still active restarts its full time: with 10 s, a second
            // pickup at 6 s keeps it on until 16 s.
            fPowerupStartTime[index] = Time.Time;
            activatePowerUp(index);
        }
    }

    public void activatePowerUp(int index)
    {
        bPowerupStatus[index] = true;
        var kind = pickupKinds[index];
        if (kind.CatchRadiusBonus > 0f)
        {
            // Built from the default and not from the current radius, so a repeated pickup does
            // not stack the bonus. Both terms are squared distances: the default 200 catches
            // within about 14 units.
            fMangetismRadius = fMagnetismDefaultRadius + kind.CatchRadiusBonus;
        }

        if (kind.ShowsBar)
        {
            SetMagnetBar(1f);
            magnetSlider?.SetActive(true);
        }
    }

    public void deactivatePowerup(int index)
    {
        bPowerupStatus[index] = false;
        var kind = pickupKinds[index];
        if (kind.CatchRadiusBonus > 0f)
        {
            fMangetismRadius = fMagnetismDefaultRadius;
        }

        if (kind.ShowsBar)
        {
            // The bar is left full, so it does not reappear at the level where it ran out.
            SetMagnetBar(1f);
            magnetSlider?.SetActive(false);
        }
    }

    public void deactivateAllPowerups()
    {
        for (var i = 0; i < iPowerupCount; i++)
        {
            deactivatePowerup(i);
        }
    }

    /// <summary>
    /// Runs the bar down for whichever active kind calls it last in the step: while health is
    /// also active, the bar follows the health timer.
    /// </summary>
    public void PowerupHUDVisual(float fCurrentTime, float fTotalTime)
    {
        // Four seconds into a 10 s powerup the bar stands at 1 - 4/10 = 0.6. A hidden slider is
        // left alone, so a kind that shows no bar does not move it.
        if (magnetSlider is not null && magnetSlider.IsActive)
        {
            SetMagnetBar(1f - (fCurrentTime / fTotalTime));
        }
    }

    /// <summary>
    /// Reads the array directly, so OnFirstFrame must have sized it and the table must have a row
    /// for the value.
    /// </summary>
    public bool isPowerupActive(PowerUps ePUType) => bPowerupStatus[(int)ePUType];

    public bool isPowerupActive()
    {
        for (var i = 0; i < iPowerupCount; i++)
        {
            if (bPowerupStatus[i])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The row of a kind in this run's pickup table.</summary>
    public PickupKind KindOf(PowerUps kind) => PickupTable.Of(pickupKinds, kind);

    public float getMagnetismRadius() => fMangetismRadius;

    public int getCurrencyUnits() => iCurrencyUnits;

    private void SetMagnetBar(float value)
    {
        if (_magnetBar is not null)
        {
            _magnetBar.Value = value;
        }
    }
}
