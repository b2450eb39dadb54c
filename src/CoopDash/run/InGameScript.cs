using System.Collections;
using System.Globalization;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Rival;
using CoopDash.Track;

namespace CoopDash.Run;

/// <summary>
/// The runner's energy, 0 to 100: damage from obstacles and projectiles, healing from pickups
/// and second chances, the damage flash and vibration, and the end of the run at zero.
/// </summary>
public class InGameScript : Component
{
    public SceneObject? DamageEffect;
    public float CurrentEnergy;
    public ControllerScript? hControllerScript;
    public SoundManager? hSoundManager;
    public PowerupsMainController? hPowerupsMainController;
    public ItemsMainController? hItemsMainController;
    public EnemyController? hEnemyController;
    public EnemyAI? hEnemyAI;
    public InGameCanvas? inGameCanvas;
    public SceneObject? healthSlider;
    public float startTime;
    public Template? PoofParticle;

    /// <summary>The rival, whose animation stops with the runner at the end of a run.</summary>
    public SceneObject? Enemy;

    private Action? _hideDamageEffect;
    private string[]? _energyTexts;
    private CultureInfo? _energyCulture;

    private Slider? _healthBar;

    protected override void OnFirstFrame()
    {
        Time.TargetFrameRate = 60;
        startTime = Time.Time;
        hControllerScript = GetComponent<ControllerScript>();
        hSoundManager = Engine.Find("SoundManager")?.GetComponent<SoundManager>();
        hPowerupsMainController = GetComponent<PowerupsMainController>();
        hItemsMainController = GetComponent<ItemsMainController>();
        Enemy ??= Engine.Find("Enemy");
        hEnemyController = Enemy?.GetComponent<EnemyController>();
        hEnemyAI = Enemy?.GetComponent<EnemyAI>();
        _healthBar = healthSlider?.GetComponent<Slider>();

        // Made before play, so the first hit allocates nothing.
        _hideDamageEffect = HideDamageEffect;
        CurrentEnergy = 100f;
        ShowEnergy();
        launchGame();
    }

    public void GetDamage(int Damage, bool isObstacle)
    {
        // The shield stops the rival's projectiles, never an obstacle.
        if (!isObstacle && hItemsMainController is not null && hItemsMainController.isItemActive(ItemsMainController.Items.Shield))
        {
            return;
        }

        CurrentEnergy = MathF.Max(CurrentEnergy - Damage, 0f);
        ShowEnergy();
        if (PoofParticle is not null)
        {
            Copy(PoofParticle, Transform.Position);
        }

        VibrateIfAllowed();

        // The same as DisableDamageEffect(1f), without a new routine object for every hit.
        if (!Preferences.Of(Engine).ReducedMotion)
        {
            DamageEffect?.SetActive(true);
        }

        After(1f, _hideDamageEffect ??= HideDamageEffect);
        if (CurrentEnergy <= 0f)
        {
            EndRun();
        }
    }

    /// <summary>An obstacle contact always empties the energy.</summary>
    public void collidedWithObstacle() => GetDamage(100, true);

    public void GetHealth(int health)
    {
        CurrentEnergy = MathF.Min(CurrentEnergy + health, 100f);
        ShowEnergy();
        VibrateIfAllowed();
    }

    /// <summary>Subtracts without clamping and without touching the HUD (the pit drain).</summary>
    public void decrementEnergy(int iValue) => CurrentEnergy -= iValue;

    public bool isEnergyZero() => CurrentEnergy <= 0f;

    public float getCurrentEnergy() => CurrentEnergy;

    /// <summary>Pausing works by the time scale, so the game itself is never paused here.</summary>
    public bool isGamePaused() => false;

    public void launchGame() => hControllerScript?.launchGame();

    public void pauseGame() => hSoundManager?.stopAllSounds();

    /// <summary>The HUD text: the energy in the culture's shortest number form, then " / 100".</summary>
    public static string EnergyText(float energy, CultureInfo culture) => energy.ToString(culture) + " / 100";

    private void HideDamageEffect() => DamageEffect?.SetActive(false);

    public IEnumerator DisableDamageEffect(float waitTime)
    {
        // Reduced motion: no flash over the screen; the hit still shows on the energy bar.
        if (!Preferences.Of(Engine).ReducedMotion)
        {
            DamageEffect?.SetActive(true);
        }

        yield return Wait.Seconds(waitTime);
        DamageEffect?.SetActive(false);
    }

    public IEnumerator WaitAndStart()
    {
        SetRunnerAnimState(2);
        yield return Wait.Seconds(1f);
        SetRunnerAnimState(2);
        inGameCanvas?.saveMePanel?.GetComponent<SaveMePanelScript>()?.StartTimeCount();
    }

    private void EndRun()
    {
        Settings.SetFloat(SettingsKeys.Playtime, Time.Time - startTime);
        SetRunnerAnimState(2);
        var rivalAnimator = Enemy?.GetComponentInChildren<AnimationController>();
        if (rivalAnimator is not null)
        {
            rivalAnimator.IsEnabled = false;
        }

        if (hControllerScript is not null)
        {
            hControllerScript.IsEnabled = false;
        }

        if (hEnemyController is not null)
        {
            hEnemyController.IsEnabled = false;
        }

        if (hEnemyAI is not null)
        {
            hEnemyAI.Enabled = false;
        }

        StartRoutine(WaitAndStart());
    }

    private void SetRunnerAnimState(int value) =>
        GetComponentInChildren<AnimationController>()?.SetInteger(ChickenAnimatorController.AnimStateHash, value);

    private void ShowEnergy()
    {
        if (_healthBar is not null)
        {
            _healthBar.Value = CurrentEnergy / 100f;
        }

        var text = inGameCanvas?.HealthBarText;
        if (text is not null)
        {
            text.Value = EnergyTextNow();
        }
    }

    /// <summary>The energy's HUD text; the whole numbers it takes in play are made once per language.</summary>
    private string EnergyTextNow()
    {
        var culture = Engine.Services.Culture;
        var energy = CurrentEnergy;
        var whole = (int)energy;
        if (whole != energy || whole < 0 || whole > 100)
        {
            return EnergyText(energy, culture);
        }

        if (_energyTexts is null || !ReferenceEquals(_energyCulture, culture))
        {
            _energyCulture = culture;
            _energyTexts = new string[101];
            for (var i = 0; i <= 100; i++)
            {
                _energyTexts[i] = EnergyText(i, culture);
            }
        }

        return _energyTexts[whole];
    }

    private void VibrateIfAllowed()
    {
        if (Settings.GetString(SettingsKeys.Vibration) == "on")
        {
            Engine.Services.Device.Vibrate();
        }
    }
}
