/*
 * Holds the state that the runner's moves share and prepares it for a run. OnCreated looks up the
 * rival and the sound manager by name; OnFirstFrame then collects the components beside it, picks
 * the model of the selected character, resets the motion values, settles the control type and
 * schedules the distance achievements. launchGame later sets the rival and the footsteps going.
 * The small getters and setters at the end give other components access to speed, angle and
 * pit-fall values.
 */
using System.Numerics;
using CoopDash.Achievements;
using CoopDash.Menu;
using CoopDash.Platform;
using CoopDash.Rival;
using CoopDash.Run;
using CoopDash.Track;

namespace CoopDash.Movement;

/// <summary>
/// The runner: advances along the current patch's centre line every physics step, slides
/// between the three lanes (or follows the tilt), jumps, falls, dives and ducks, places the
/// two collider objects, and turns swipes and keys into those moves every frame.
/// </summary>
public partial class ControllerScript : Component
{
    public Transform? tPlayer;
    public Transform? tPlayerRotation;
    public Transform? tPlayerSidesCollider;
    public Transform? tPlayerFrontCollider;
    /// <summary>
    /// Default scales copied from the colliders on the first frame: v3BNC belongs to the front
    /// collider, v3BFC to the sides collider.
    /// </summary>
    public Vector3 v3BNCDefaultScale;
    public Vector3 v3BFCDefaultScale;
    public float fCurrentWalkSpeed;
    public float tCurrentAngle;
    public float fJumpForwardFactor;
    public float fCurrentUpwardVelocity;
    public float fCurrentHeight;
    public float fContactPointY;
    public bool bInAir;
    public bool bJumpFlag;
    public bool bInJump;
    public bool bInDuck;
    public bool bDiveFlag;
    public bool bExecuteLand;
    public float fForwardAccleration;
    public Vector3 CurrentDirection;
    public PatchesRandomizer? hPatchesRandomizer;
    public CheckPointsMain? hCheckPointsMain;
    public InGameScript? hInGameScript;
    public PitsMainController? hPitsMainController;
    public SoundManager? hSoundManager;
    public EnemyController? hEnemyController;
    public PlayerFrontColliderScript? hPlayerFrontColliderScript;
    public PlayerSidesColliderScript? hPlayerSidesColliderScript;
    public AnimationController? my_Animator;
    public RaycastHit hitInfo;
    public bool bGroundhit;
    public float fHorizontalDistance;
    public float fCurrentForwardSpeed = 0.5f;
    public float fCurrentDistance;
    public float fCurrentMileage;
    public float fPitFallLerpValue;
    public float fPitFallForwardSpeed;
    public float fPitPositionX;
    public bool JumpAnimationFirstTime = true;
    public Transform? tPauseButton;
    /// <summary>
    /// Copied into fCurrentWalkSpeed on the first frame, so a different starting speed has to be
    /// set before then.
    /// </summary>
    public float fStartingWalkSpeed = 150f;
    public float fEndingWalkSpeed = 350f;
    public float fCurrentWalkAccleration = 0.5f;
    public float fJumpPush = 185f;
    public float fCurrentDistanceOnPath;

    /// <summary>Height of the last ground the runner stood on or passed over.</summary>
    public float fLastGroundY;
    public Template? DirtPoofAnimation;
    /// <summary>
    /// Order matters: entry 0 is taken for the Hen, entry 1 for any other character. A shorter
    /// array leaves my_Renderer null.
    /// </summary>
    public MeshRenderer[] Renderers = Array.Empty<MeshRenderer>();
    public MeshRenderer? my_Renderer;
    public float fSpeedMultiplier = 5f;

    public const int GroundLayerMask = 1 << Layers.Ground;

    // The distance achievements and their distances, taken from their table on the first frame.
    private string[] _meterAchievements = Array.Empty<string>();
    private int[] _meterRequired = Array.Empty<int>();

    protected override void OnCreated()
    {
        // An object that isn't found leaves its field null, and launchGame then passes over the
        // rival or the footsteps without an error.
        hEnemyController = Engine.Find("Enemy")?.GetComponent<EnemyController>();
        hSoundManager = Engine.Find("SoundManager")?.GetComponent<SoundManager>();
    }

    protected override void OnFirstFrame()
    {
        hPatchesRandomizer = GetComponent<PatchesRandomizer>();
        hPitsMainController = GetComponent<PitsMainController>();
        hCheckPointsMain = GetComponent<CheckPointsMain>();
        hInGameScript = GetComponent<InGameScript>();
        swipeLogic = GetComponent<SwipeControls>();
        // Both collider scripts must be assigned before this frame. If one is null, its transform
        // becomes null as well and its default scale is not read below.
        tPlayerFrontCollider = hPlayerFrontColliderScript?.Transform;
        tPlayerSidesCollider = hPlayerSidesColliderScript?.Transform;
        tPlayer = Transform;
        // Position and rotation go through the same transform, so turning tPlayerRotation also
        // turns tPlayer.
        tPlayerRotation = Transform;

        var manager = GameManager.Instance;
        if (GameProgress.selectedCharacter == GameProgress.Character.Hen)
        {
            my_Animator = manager?.Hen?.GetComponentInChildren<AnimationController>(includeInactive: true);
            my_Renderer = Renderers.Length > 0 ? Renderers[0] : null;
        }
        else
        {
            my_Animator = manager?.Rooster?.GetComponentInChildren<AnimationController>(includeInactive: true);
            my_Renderer = Renderers.Length > 1 ? Renderers[1] : null;
        }

        if (tPlayerFrontCollider is not null)
        {
            v3BNCDefaultScale = tPlayerFrontCollider.LocalScale;
        }

        if (tPlayerSidesCollider is not null)
        {
            v3BFCDefaultScale = tPlayerSidesCollider.LocalScale;
        }

        bInAir = false;
        bJumpFlag = false;
        bGroundhit = false;
        bInJump = false;
        bDirectionQueueFlag = false;
        fCurrentUpwardVelocity = 0f;
        fCurrentHeight = 0f;
        fCurrentDistance = 0f;
        fCurrentMileage = 0f;
        fPitFallLerpValue = 0f;
        fPitFallForwardSpeed = 0f;
        fPitPositionX = 0f;
        tCurrentAngle = 0f;
        directionQueue = SwipeControls.SwipeDirection.Null;
        // Lane 0 is the middle of the path; LaneSlide puts lane 1 at offset -16 and lane -1 at
        // +16.
        iLanePosition = 0;
        fCurrentDistanceOnPath = 50f;
        fCurrentWalkSpeed = fStartingWalkSpeed;

        // A saved 1 means swipe control and any other saved number means tilt. Without a saved
        // choice the field's current value is kept and written out, so the next start finds a key.
        if (Settings.HasKey(SettingsKeys.ControlsType))
        {
            swipeControlsEnabled = Settings.GetInt(SettingsKeys.ControlsType) == 1;
        }
        else
        {
            Settings.SetInt(SettingsKeys.ControlsType, swipeControlsEnabled ? 1 : 0);
        }

        _popUp = Engine.FindComponent<DontDestroyCanvas>(includeInactive: true);
        // The footsteps stay silent until launchGame starts them. If launchGame ran before this
        // frame, this call would stop the sound again.
        hSoundManager?.stopSound(SoundManager.CharacterSounds.Footsteps);
        CheckWearableItems();
        // The achievement tables are built here, at the scene's start, not at the first check mid-run.
        _meterAchievements = GameIds.Achievements.ForMeter;
        _meterRequired = GameIds.Achievements.MeterRequired;
        // Scheduled after the two tables are filled, because the check reads these fields and they
        // start out empty.
        Repeat(UnlockMeterBasedAchievements, 5f, 5f);
    }

    /// <summary>The run starts, and the rival with it.</summary>
    public void launchGame()
    {
        hEnemyController?.launchEnemy();
        hSoundManager?.playSound(SoundManager.CharacterSounds.Footsteps);
    }

    /// <summary>
    /// Wider than bInAir alone: a jump or dive flag is enough, even while bInAir is still false.
    /// DuckUnderWatch tests only bInAir, so the two can disagree.
    /// </summary>
    public bool isInAir() => bInAir || bJumpFlag || bInJump || bDiveFlag;

    /// <summary>
    /// A fixed number, independent of fForwardAccleration and fCurrentWalkAccleration; changing
    /// those fields does not change what callers get here.
    /// </summary>
    public int getAccleration() => 500;

    public float getCurrentForwardSpeed() => fCurrentForwardSpeed;

    public float getCurrentPlayerRotation() => tCurrentAngle;

    public float getCurrentWalkSpeed() => fCurrentWalkSpeed;

    public void setCurrentDistanceOnPath(float iValue) => fCurrentDistanceOnPath = iValue;

    public void setPitFallLerpValue(float iValue) => fPitFallLerpValue = iValue;

    public void setPitFallForwardSpeed(float iValue) => fPitFallForwardSpeed = iValue;

    /// <summary>Scheduled every 5 s; the distance checks land with the achievements.</summary>
    /// <summary>The distance run is the runner's x: every patch is 3000 further along.</summary>
    public void UnlockMeterBasedAchievements() =>
        AchievementManager.UnlockReached(_meterAchievements, _meterRequired, Transform.Position.X);

    /// <summary>
    /// The fraction is clamped, so the result stays between the two ends: from 150 to 350, t = 0.25
    /// gives 200 and t = 1.5 gives 350.
    /// </summary>
    private static float Lerp(float from, float to, float t) => from + ((to - from) * Math.Clamp(t, 0f, 1f));
}
