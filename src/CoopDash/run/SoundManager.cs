using System.Collections;
using CoopDash.Movement;
using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// Plays every sound of a run: the music, the footsteps (pitched with the running speed and
/// silent in the air), the runner's moves, pickups, the end-of-run jingles and the items.
/// Sound on or off is read once, on creation, from "audioState".
/// </summary>
public class SoundManager : Component
{
    public enum CharacterSounds
    {
        Footsteps = 0,
        JumpLand = 1,
        Slide = 2,
        LeftRightJump = 3,
    }

    public enum ExplosionSounds
    {
        CornBullet = 0,
        Chick = 1,
        Egg = 2,
        Bomb = 3,
    }

    public enum PowerupSounds
    {
        CurrencyCollection = 0,
        PowerupCollection = 1,
        GameOver = 2,
        HighScore = 3,
    }

    // One per thread, as a game runs on one: engines on two threads keep their own manager.
    [ThreadStatic]
    private static SoundManager? _instance;

    public AudioSource[] asCharacterSounds = Array.Empty<AudioSource>();
    public AudioSource[] asPowerupSounds = Array.Empty<AudioSource>();
    public AudioSource[] asMusic = Array.Empty<AudioSource>();
    public AudioSource[] asItemExplosionSounds = Array.Empty<AudioSource>();
    public bool bSoundEnabled = true;
    public InGameScript? hInGameScript;
    public ControllerScript? hControllerScript;
    public bool bPlayFootsteps;
    public bool bFootstepsPlaying;
    public SceneObject? player;
    public AudioListener? audioListener;

    // One routine for the whole run instead of a new one every frame; it only samples the
    // ground contact at the end of a frame whose frame call ran, as a fresh routine would.
    private RoutineHandle _footstepsCheck;
    private bool _footstepsCheckDue;

    /// <summary>The live manager; one whose scene is gone counts as none.</summary>
    public static SoundManager? Instance => IsAlive(_instance) ? _instance : null;

    internal static void ResetStatics() => _instance = null;

    protected override void OnCreated()
    {
        if (IsAlive(_instance) && _instance != this)
        {
            DestroyObject(SceneObject);
        }
        else
        {
            _instance = this;
        }

        if (Settings.GetString(SettingsKeys.AudioState) == "on")
        {
            if (audioListener is not null)
            {
                audioListener.IsEnabled = true;
            }

            bSoundEnabled = true;
            asMusic[0].Play();
        }
        else
        {
            bSoundEnabled = false;
            stopGameSound();
            stopAllSounds();
            if (audioListener is not null)
            {
                audioListener.IsEnabled = false;
            }
        }
    }

    protected override void OnFirstFrame()
    {
        player = Engine.Find("Player");
        hControllerScript = player?.GetComponent<ControllerScript>();
        hInGameScript = player?.GetComponent<InGameScript>();
        if (bSoundEnabled)
        {
            StartRoutine(PreloadClips());
        }
    }

    /// <summary>
    /// Renders the run's sounds one a frame during the opening, so that the first heart or jump
    /// of the run plays a ready clip instead of synthesising (and allocating) it mid-run.
    /// </summary>
    private IEnumerator PreloadClips()
    {
        foreach (var sources in new[] { asCharacterSounds, asPowerupSounds, asItemExplosionSounds })
        {
            foreach (var source in sources)
            {
                source.Clip?.Load();
                yield return null;
            }
        }
    }

    protected override void OnEnabled() => _footstepsCheck = StartRoutine(toggleFootStepsSound());

    // Deactivating the object ends the routine anyway; stopping it here keeps one per life.
    protected override void OnDisabled() => StopRoutine(_footstepsCheck);

    protected override void OnFrame()
    {
        _footstepsCheckDue = true;

        if (hInGameScript!.isGamePaused())
        {
            stopSound(CharacterSounds.Footsteps);
        }

        var footsteps = asCharacterSounds[(int)CharacterSounds.Footsteps];
        if (bPlayFootsteps)
        {
            footsteps.Pitch = hControllerScript!.fCurrentForwardSpeed / 3f;
            if (!bFootstepsPlaying)
            {
                if (bSoundEnabled)
                {
                    footsteps.Play();
                }

                bFootstepsPlaying = true;
            }
        }
        else if (bFootstepsPlaying)
        {
            if (bSoundEnabled)
            {
                footsteps.Stop();
            }

            bFootstepsPlaying = false;
        }
    }

    /// <summary>Follows the runner's ground contact, one frame late: sampled at the end of each frame.</summary>
    public IEnumerator toggleFootStepsSound()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (_footstepsCheckDue)
            {
                _footstepsCheckDue = false;

                // A runner standing still (the opening, the pause menu, a pop-up, the end of the run) makes no steps.
                var runner = hControllerScript!;
                bPlayFootsteps = !runner.isInAir() && runner.IsEnabled && Time.TimeScale > 0f && RunIsPlaying();
            }
        }
    }

    // The runner moves only once the run plays; during the camera's opening and "Start!" it stands.
    private static bool RunIsPlaying() => GameManager.Instance?.CurrentGameState == GameManager.GameState.Playing;

    public void playSound(CharacterSounds soundType) => Play(asCharacterSounds, (int)soundType);

    public void playSound(PowerupSounds soundType) => Play(asPowerupSounds, (int)soundType);

    public void playSound(ExplosionSounds soundType) => Play(asItemExplosionSounds, (int)soundType);

    public void stopSound(CharacterSounds soundType) => asCharacterSounds[(int)soundType].Stop();

    public void stopSound(PowerupSounds soundType) => asPowerupSounds[(int)soundType].Stop();

    public void stopSound(ExplosionSounds soundType) => asItemExplosionSounds[(int)soundType].Stop();

    /// <summary>The music ends only here (game over) or with the sound off.</summary>
    public void stopGameSound() => asMusic[0].Stop();

    /// <summary>Every character, pickup and item sound; the music plays on.</summary>
    public void stopAllSounds()
    {
        for (var i = 0; i < 4; i++)
        {
            asCharacterSounds[i].Stop();
        }

        for (var i = 0; i < 4; i++)
        {
            asPowerupSounds[i].Stop();
        }

        for (var i = 0; i < 4; i++)
        {
            asItemExplosionSounds[i].Stop();
        }

        bFootstepsPlaying = false;
    }

    public bool isPlaying(CharacterSounds sound) => asCharacterSounds[(int)sound].IsPlaying;

    public bool isPlaying(PowerupSounds sound) => asPowerupSounds[(int)sound].IsPlaying;

    // Play restarts a sound that is already playing from its start.
    private void Play(AudioSource[] sources, int index)
    {
        if (bSoundEnabled)
        {
            sources[index].Play();
        }
    }
}
