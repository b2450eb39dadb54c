/*
 * Keeps one distance along the current patch's path and turns it into the runner's place in the
 * world at each physics step. OnFrame reads swipes and keys but mostly records wishes (a lane
 * number, a jump flag, a dive flag or one queued command), and OnPhysicsStep carries them out.
 * There setForwardSpeed fixes the step length, then SetTransform asks CheckPointsMain for the
 * centre-line point and heading, adds the sideways offset, probes for ground and settles the
 * height. The pit state lives in PitsMainController and suspends both speed control and ground
 * contact until ReviveOnRoad resets it. The AnimState integer is shared with the animator and
 * decides how long a duck lasts.
 */
using System.Collections;
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash;

/// <summary>
/// The runner: advances along the current patch's centre line every physics step, slides
/// between the three lanes (or follows the tilt), jumps, falls, dives and ducks, places the
/// two collider objects, and turns swipes and keys into those moves every frame.
/// </summary>
public class ControllerScript : Component
{
    public enum StrafeDirection
    {
        left = 0,
        right = 1,
    }

    public Transform? tPlayer;
    public Transform? tPlayerRotation;
    public Transform? tPlayerSidesCollider;
    public Transform? tPlayerFrontCollider;
    /// <summary>
    /// The front collider's scale as found on the first frame. duckPlayer halves this stored value
    /// and RestoreColliderScales writes it back, so it must be read before the first duck.
    /// </summary>
    public Vector3 v3BNCDefaultScale;
    /// <summary>
    /// The same for the sides collider, despite the near-identical name above.
    /// </summary>
    public Vector3 v3BFCDefaultScale;
    public float fCurrentWalkSpeed;
    /// <summary>
    /// Heading of the centre line in degrees, in (-180, 180], counted from X towards Z; the model's
    /// yaw is its negative.
    /// </summary>
    public float tCurrentAngle;
    public float fJumpForwardFactor;
    public float fCurrentUpwardVelocity;
    public float fCurrentHeight;
    /// <summary>
    /// Ground height under the runner, or -10000 while there is none or a pit fall is on, which is
    /// low enough to keep the height code from landing.
    /// </summary>
    public float fContactPointY;
    public bool bInAir;
    /// <summary>
    /// A jump asked for but not begun: set from the frame code and consumed by the next physics
    /// step that runs.
    /// </summary>
    public bool bJumpFlag;
    public bool bInJump;
    public bool bInDuck;
    public bool bDiveFlag;
    /// <summary>
    /// Set when a jump or hop starts and spent on the first step back on the ground, where it
    /// releases the dirt poof. A plain drop off an edge does not set it.
    /// </summary>
    public bool bExecuteLand;
    public bool bInStrafe;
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
    /// <summary>
    /// Sideways offset from the centre line in world units, within -20..20. The right lane is
    /// negative: lane 1 gives -16, lane -1 gives 16.
    /// </summary>
    public float fHorizontalDistance;
    /// <summary>
    /// Distance covered in one physics step, not per second; fCurrentWalkSpeed is the per-second
    /// figure.
    /// </summary>
    public float fCurrentForwardSpeed = 0.5f;
    public float fCurrentDistance;
    public float fCurrentMileage;
    /// <summary>
    /// Subtracted from Time.Time to get the age of a pit fall, so it must hold a time on that same
    /// clock.
    /// </summary>
    public float fPitFallLerpValue;
    public float fPitFallForwardSpeed;
    /// <summary>
    /// World X past which a runner falling in a pit gets no more forward speed.
    /// </summary>
    public float fPitPositionX;
    public Vector3 Desired_Horinzontal_Pos;
    /// <summary>
    /// True until the first airborne step of a jump, then set again on landing, so the ducking flag
    /// is cleared once per jump.
    /// </summary>
    public bool JumpAnimationFirstTime = true;
    public Transform? tPauseButton;
    public SwipeControls? swipeLogic;
    /// <summary>
    /// The lane wanted: -1, 0 or 1. fCurrentStrafePosition slides towards it over several steps, so
    /// the two differ during a lane change.
    /// </summary>
    public int iLanePosition;
    /// <summary>
    /// The lane held before the latest change; processStumble sends the runner back to it.
    /// </summary>
    public int iLastLanePosition;
    public SwipeControls.SwipeDirection directionQueue;
    public bool bDirectionQueueFlag;
    public float fStartingWalkSpeed = 150f;
    public float fEndingWalkSpeed = 350f;
    /// <summary>
    /// Gain in walk speed per second. With these defaults, going from 150 to 350 takes 200 / 0.5 =
    /// 400 seconds of play.
    /// </summary>
    public float fCurrentWalkAccleration = 0.5f;
    /// <summary>
    /// Launch speed of a jump, and also the limit on vertical speed in both directions, so raising
    /// it makes falls faster as well.
    /// </summary>
    public float fJumpPush = 185f;
    /// <summary>
    /// Distance from the start of the current patch. It starts over at a seam; fCurrentDistance
    /// adds the patches already passed.
    /// </summary>
    public float fCurrentDistanceOnPath;

    /// <summary>Height of the last ground the runner stood on or passed over.</summary>
    public float fLastGroundY;
    public bool swipeControlsEnabled = true;
    public SceneObject[] Hats = Array.Empty<SceneObject>();
    public SceneObject[] Shoes = Array.Empty<SceneObject>();
    public Template? DirtPoofAnimation;
    public MeshRenderer[] Renderers = Array.Empty<MeshRenderer>();
    public MeshRenderer? my_Renderer;
    public Material[] ShoesMetarialList = Array.Empty<Material>();
    public Material[] HairMaterials = Array.Empty<Material>();
    public SceneObject? HenHair;
    public float fCurrentStrafePosition;
    public float fSpeedMultiplier = 5f;
    public bool isFading;

    /// <summary>Set by a revival out of a pit: the edge of that pit gives a hop instead of a second fall.</summary>
    public bool bHopOverPit;

    public const int GroundLayerMask = 1 << Layers.Ground;

    // The pair of routines of the latest revival protection.
    private RoutineHandle _fadingRoutine;
    private RoutineHandle _openCollidersRoutine;

    // The distance achievements and their distances, taken from their table on the first frame.
    private string[] _meterAchievements = Array.Empty<string>();
    private int[] _meterRequired = Array.Empty<int>();

    // The currency pop-up, which holds the run while it is open.
    private DontDestroyCanvas? _popUp;

    protected override void OnCreated()
    {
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
        // The two collider scripts are not looked up here, so they must be assigned beforehand.
        // Without them the transforms stay null and each use below skips them.
        tPlayerFrontCollider = hPlayerFrontColliderScript?.Transform;
        tPlayerSidesCollider = hPlayerSidesColliderScript?.Transform;
        tPlayer = Transform;
        tPlayerRotation = Transform;

        var manager = GameManager.Instance;
        // The scene may keep the chosen model inactive at this point, so inactive children are
        // searched too. Renderers is read by position: 0 for the hen, 1 for any other choice.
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
        iLanePosition = 0;
        fCurrentDistanceOnPath = 50f;
        fCurrentWalkSpeed = fStartingWalkSpeed;

        // A stored choice wins over the field's default; with none stored, the default is written
        // out. 1 means swipes, any other number means tilt.
        if (Settings.HasKey(SettingsKeys.ControlsType))
        {
            swipeControlsEnabled = Settings.GetInt(SettingsKeys.ControlsType) == 1;
        }
        else
        {
            Settings.SetInt(SettingsKeys.ControlsType, swipeControlsEnabled ? 1 : 0);
        }

        _popUp = Engine.FindComponent<DontDestroyCanvas>(includeInactive: true);
        hSoundManager?.stopSound(SoundManager.CharacterSounds.Footsteps);
        CheckWearableItems();
        // The achievement tables are built here, at the scene's start, not at the first check mid-run.
        _meterAchievements = GameIds.Achievements.ForMeter;
        _meterRequired = GameIds.Achievements.MeterRequired;
        Repeat(UnlockMeterBasedAchievements, 5f, 5f);
    }

    /// <summary>The run starts, and the rival with it.</summary>
    public void launchGame()
    {
        hEnemyController?.launchEnemy();
        hSoundManager?.playSound(SoundManager.CharacterSounds.Footsteps);
    }

    protected override void OnPhysicsStep()
    {
        var manager = GameManager.Instance;
        if (manager is null || manager.CurrentGameState != GameManager.GameState.Playing)
        {
            return;
        }

        // The speed comes first because SetTransform advances the path by it.
        setForwardSpeed();
        SetTransform();

        if (bInAir)
        {
            if (JumpAnimationFirstTime && bInJump)
            {
                // A jump ends the ducking flag; the collider scales come back with the duck's end.
                JumpAnimationFirstTime = false;
                bInDuck = false;
            }
        }
        else if (bExecuteLand)
        {
            if (DirtPoofAnimation is not null)
            {
                var p = tPlayer!.Position;
                Copy(DirtPoofAnimation, new Vector3(p.X + 30f, p.Y, p.Z), Quaternion.Identity);
            }

            bExecuteLand = false;
            JumpAnimationFirstTime = true;
        }

        // Handled after SetTransform, so the take-off height is this step's final position and the
        // rise begins with the next step. The runner's own jump also uses up the hop granted by a
        // revival.
        if (bJumpFlag)
        {
            bHopOverPit = false;
            hSoundManager?.playSound(SoundManager.CharacterSounds.JumpLand);
            bExecuteLand = true;
            bInJump = true;
            bInAir = true;
            bJumpFlag = false;
            fCurrentUpwardVelocity = fJumpPush;
            fCurrentHeight = tPlayer!.Position.Y;
        }

        // The last addition may pass fEndingWalkSpeed by less than one step's gain, after which
        // the speed stays put.
        if (fCurrentWalkSpeed < fEndingWalkSpeed)
        {
            fCurrentWalkSpeed += fCurrentWalkAccleration * GameTime.PhysicsStep;
        }
    }

    /// <summary>
    /// Sets the step length for SetTransform. On the road or in a jump it eases towards a target;
    /// in a pit it runs down from the speed at the fall.
    /// </summary>
    public void setForwardSpeed()
    {
        const float dt = GameTime.PhysicsStep;
        if (hPitsMainController is not null && hPitsMainController.isFallingInPit())
        {
            if (tPlayer!.Position.X > fPitPositionX)
            {
                fCurrentForwardSpeed = 0f;
            }
            else
            {
                // The factor reaches 1 after 1 / 3.5, about 0.29 seconds, and Lerp clamps it
                // there, so the runner then creeps by 0.01 a step until it passes fPitPositionX.
                fCurrentForwardSpeed = Lerp(fPitFallForwardSpeed, 0.01f, (Time.Time - fPitFallLerpValue) * 3.5f);
            }

            return;
        }

        // Share of the gap to the target closed per second, so speed changes take hold half as
        // fast in the air.
        fForwardAccleration = bInAir ? 1f : 2f;
        // Amounts to 50 units per second on top of the walk speed during a jump: at 150 the factor
        // is 1.333 and the target 200, at 350 it is 1.143 and the target 400.
        fJumpForwardFactor = 1f + ((1f / fCurrentWalkSpeed) * 50f);
        var target = fCurrentWalkSpeed * dt;
        if (bInJump)
        {
            target *= fJumpForwardFactor;
        }

        fCurrentForwardSpeed = Lerp(fCurrentForwardSpeed, target, dt * fForwardAccleration);
    }

    /// <summary>
    /// The order matters: the path advance yields the centre point and heading, these give the
    /// sideways position, the ground probe needs that position, and the height needs the probe.
    /// ReviveOnRoad also calls this, with zero speed, to place the runner.
    /// </summary>
    public void SetTransform()
    {
        var s = getLeftRightInput();
        // May cross a seam, which swaps the control points and restarts the distance. The returned
        // value replaces the one CheckPointsMain writes into this field on the way, and it already
        // includes the crossing step.
        fCurrentDistanceOnPath = hCheckPointsMain!.SetNextMidPointandRotation(fCurrentDistanceOnPath, fCurrentForwardSpeed);
        // Read after the advance, as that call may have created a new patch.
        fCurrentDistance = fCurrentDistanceOnPath + (hPatchesRandomizer?.fPreviousTotalDistance ?? 0f);

        tCurrentAngle = hCheckPointsMain.CurrentAngle;
        var euler = tPlayerRotation!.LocalEulerAngles;
        tPlayerRotation.LocalEulerAngles = new Vector3(euler.X, -tCurrentAngle, euler.Z);

        CurrentDirection = hCheckPointsMain.CurrentDir;
        Desired_Horinzontal_Pos = calculateHorizontalPosition(s);

        // Looked for from no lower than the last ground: a runner that dropped through a hole
        // too small to count as a pit finds the road again beyond it instead of running on
        // under the world for good.
        var from = new Vector3(Desired_Horinzontal_Pos.X, MathF.Max(Desired_Horinzontal_Pos.Y, fLastGroundY) + 20f, Desired_Horinzontal_Pos.Z);
        // Reaches 100 below the runner's present height; ground deeper than that counts as none.
        var to = Desired_Horinzontal_Pos + new Vector3(0f, -100f, 0f);
        bGroundhit = Engine.Physics.Linecast(from, to, out hitInfo, GroundLayerMask);

        // Sampled before setPitValues can run below. While a fall is on, ground hits are ignored,
        // so the road beyond the hole cannot catch the runner.
        var inPit = hPitsMainController is not null && hPitsMainController.isFallingInPit();
        if (bGroundhit && !inPit)
        {
            fContactPointY = hitInfo.Point.Y;
            fLastGroundY = fContactPointY;
        }
        else
        {
            fContactPointY = -10000f;
            // Only a runner on the ground gets here, on its first step without any. One already in
            // the air crosses holes without a pit check.
            if (!bInAir)
            {
                // A miss under the centre alone is not yet a pit: a second probe to the side must
                // miss too. If that one finds ground, the runner just drops, with no pit values
                // set.
                var pit = !bInJump && reConfirmPitFalling(Desired_Horinzontal_Pos, s);
                if (pit && !bHopOverPit)
                {
                    hPitsMainController?.setPitValues();
                }

                bInAir = true;
                fCurrentUpwardVelocity = 0f;
                fCurrentHeight = tPlayer!.Position.Y;
                if (pit && bHopOverPit)
                {
                    // Has to follow the lines above, since the hop replaces the zero velocity with
                    // the jump's launch speed.
                    HopOverPit();
                }

                // Cleared whether or not a hop was made, so the grant covers only the first loss
                // of ground after a revival.
                bHopOverPit = false;
            }
        }

        float y;
        if (bInAir)
        {
            if (bDiveFlag)
            {
                setCurrentDiveHeight();
            }
            else
            {
                setCurrentJumpHeight();
            }

            y = fCurrentHeight;
        }
        else
        {
            // On the ground the runner is held 0.6 above the contact point and no vertical speed
            // is applied.
            y = fContactPointY + 0.6f;
        }

        var position = new Vector3(Desired_Horinzontal_Pos.X, y, Desired_Horinzontal_Pos.Z);
        tPlayer!.Position = position;

        var rotation = tPlayerRotation.LocalRotation;
        if (tPlayerSidesCollider is not null)
        {
            tPlayerSidesCollider.Position = position + new Vector3(0f, 5f, 0f);
            tPlayerSidesCollider.LocalRotation = rotation;
        }

        if (tPlayerFrontCollider is not null)
        {
            // The offset of 7 runs along world X, not along the heading; only the rotation follows
            // the runner.
            tPlayerFrontCollider.Position = position + new Vector3(7f, 5f, 0f);
            tPlayerFrontCollider.LocalRotation = rotation;
        }
    }

    /// <summary>
    /// Updates velocity first, then height. Height moves at 1 / 1.4 of the velocity: a launch at
    /// 185 against a pull of 500 peaks about 185² / 1000 / 1.4 = 24 units up and returns to its
    /// starting height after some 0.74 seconds.
    /// </summary>
    public void setCurrentJumpHeight()
    {
        const float dt = GameTime.PhysicsStep;
        fCurrentUpwardVelocity = Math.Clamp(fCurrentUpwardVelocity - (500f * dt), -fJumpPush, fJumpPush);
        fCurrentHeight += fCurrentUpwardVelocity * (dt / 1.4f);
        // Falling below the ground found in this step is what ends a jump. Over a hole the contact
        // is -10000, so the fall goes on.
        if (fCurrentHeight < fContactPointY)
        {
            fCurrentHeight = fContactPointY;
            bInAir = false;
            bInJump = false;
        }
    }

    /// <summary>
    /// Pulls four times as hard as a jump and without the 1.4 divisor: full upward speed of 185
    /// turns into full downward speed in 0.185 seconds. In a pit the runner sinks at a steady 40
    /// per second instead.
    /// </summary>
    public void setCurrentDiveHeight()
    {
        const float dt = GameTime.PhysicsStep;
        fCurrentUpwardVelocity = Math.Clamp(fCurrentUpwardVelocity - (2000f * dt), -fJumpPush, fJumpPush);
        var inPit = hPitsMainController is not null && hPitsMainController.isFallingInPit();
        fCurrentHeight += dt * (inPit ? -40f : fCurrentUpwardVelocity);
        if (fCurrentHeight <= fContactPointY)
        {
            fCurrentHeight = fContactPointY;
            bInAir = false;
            bInJump = false;

            // A dive lands in a slide, so the duck lasts as long as one begun on the ground.
            SetAnimState(Random.Range(4, 6));
            PlaySound(SoundManager.CharacterSounds.Slide);
            duckPlayer();
            bDiveFlag = false;
        }
    }

    /// <summary>
    /// Probes 5 units to one side in world Z, towards negative Z for a negative lane and towards
    /// positive Z for lanes 0 and 1. True means no ground was found there either.
    /// </summary>
    public bool reConfirmPitFalling(Vector3 Desired_Horinzontal_Pos, float iStrafeDirection)
    {
        var side = iStrafeDirection < 0f ? -5f : 5f;
        var from = Desired_Horinzontal_Pos + new Vector3(1f, 20f, side);
        var to = Desired_Horinzontal_Pos + new Vector3(0f, -100f, side);
        return !Engine.Physics.Linecast(from, to, out _, GroundLayerMask);
    }

    /// <summary>
    /// Offsets the centre point along the normal, which is the heading turned by 90 degrees:
    /// heading (1, 0) gives about (0, 1), so lane 1 ends up 16 towards negative Z. Y is last step's
    /// height and only serves the ground probe; SetTransform replaces it.
    /// </summary>
    public Vector3 calculateHorizontalPosition(int iStrafeDirection)
    {
        var turned = rotateAlongZAxis(new Vector2(CurrentDirection.X, CurrentDirection.Z), 90f);
        var normal = Vector2.Normalize(new Vector2(turned.X, turned.Y));

        if (swipeControlsEnabled)
        {
            // Lanes crossed per step. At the default multiplier of 5, one lane takes 0.2 seconds
            // whatever the running speed.
            var step = fSpeedMultiplier * GameTime.PhysicsStep;
            switch (iStrafeDirection)
            {
                case -1:
                    if (fCurrentStrafePosition > -1f)
                    {
                        fCurrentStrafePosition -= step;
                        // Landing exactly on the lane value matters: an overshoot left in place
                        // would make the runner swing around the lane.
                        if (fCurrentStrafePosition <= -1f)
                        {
                            fCurrentStrafePosition = -1f;
                            switchStrafeToSprint();
                        }
                    }

                    break;
                case 0:
                    if (fCurrentStrafePosition < 0f)
                    {
                        fCurrentStrafePosition += step;
                        if (fCurrentStrafePosition >= 0f)
                        {
                            fCurrentStrafePosition = 0f;
                            switchStrafeToSprint();
                        }
                    }
                    else if (fCurrentStrafePosition > 0f)
                    {
                        fCurrentStrafePosition -= step;
                        if (fCurrentStrafePosition <= 0f)
                        {
                            fCurrentStrafePosition = 0f;
                            switchStrafeToSprint();
                        }
                    }

                    break;
                case 1:
                    if (fCurrentStrafePosition < 1f)
                    {
                        fCurrentStrafePosition += step;
                        if (fCurrentStrafePosition >= 1f)
                        {
                            fCurrentStrafePosition = 1f;
                            switchStrafeToSprint();
                        }
                    }

                    break;
            }

            fHorizontalDistance = Math.Clamp(fCurrentStrafePosition * -16f, -20f, 20f);
        }
        else
        {
            // The share of the gap closed grows with the step length, so a faster runner answers
            // the tilt sooner, and one at zero speed does not shift at all. The target of 40 or
            // more lies outside the clamp, so the limit of 20 is reached well before the easing
            // flattens out.
            fHorizontalDistance = Lerp(fHorizontalDistance, -iStrafeDirection * 40f, fCurrentForwardSpeed * 0.05f);
            fHorizontalDistance = Math.Clamp(fHorizontalDistance, -20f, 20f);
        }

        var mid = hCheckPointsMain!.Current_MidPoint + (normal * fHorizontalDistance);
        return new Vector3(mid.X, tPlayer!.Position.Y, mid.Y);
    }

    public static Vector3 rotateAlongZAxis(Vector2 inputVector, float angletoRotate)
    {
        var a = angletoRotate / CheckPointsMain.DegreeFactor;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        return new Vector3((inputVector.X * cos) - (inputVector.Y * sin), (inputVector.X * sin) + (inputVector.Y * cos), 0f);
    }

    public int getLeftRightInput()
    {
        if (swipeControlsEnabled)
        {
            return iLanePosition;
        }

        // The engine reports the acceleration in screen axes (x to the right of the screen) in
        // every orientation, so a tilt to the right is positive x as it stands; the landscape
        // sign flip of a phone's raw sensor axes would turn the runner the wrong way here.
        var t = Input.Acceleration.X;
        // The cast drops the fraction, which leaves a dead zone: below about 0.22 either way the
        // result is 0. A tilt of 0.3 gives 1 and 0.5 gives 2, so tilt values are not limited to
        // -1..1 as lanes are.
        return (int)(t * 4.5f);
    }

    /// <summary>
    /// Starts only the flag, sound and collider part of a duck. It lasts while AnimState reads 4 or
    /// 5; once it does not, SwipeMovementControl ends it.
    /// </summary>
    public void duckPlayer()
    {
        bInDuck = true;
        hSoundManager?.stopSound(SoundManager.CharacterSounds.Footsteps);
        if (tPlayerFrontCollider is not null)
        {
            // Halves the stored default, not the current scale, so ducking again during a duck
            // does not shrink the collider further.
            tPlayerFrontCollider.LocalScale = v3BNCDefaultScale / 2f;
        }

        if (tPlayerSidesCollider is not null)
        {
            tPlayerSidesCollider.LocalScale = v3BFCDefaultScale / 2f;
        }
    }

    public void switchStrafeToSprint()
    {
        if (hInGameScript is not null && !hInGameScript.isEnergyZero() && !bInAir && !bJumpFlag && !bInJump && !bDiveFlag)
        {
            bInStrafe = false;
        }
    }

    /// <summary>
    /// Counts a jump still waiting for its physics step, so callers see the runner as airborne from
    /// the moment of the command.
    /// </summary>
    public bool isInAir() => bInAir || bJumpFlag || bInJump || bDiveFlag;

    public int getAccleration() => 500;

    public float getCurrentForwardSpeed() => fCurrentForwardSpeed;

    public int getCurrentLane() => iLanePosition;

    public float getCurrentPlayerRotation() => tCurrentAngle;

    public float getCurrentWalkSpeed() => fCurrentWalkSpeed;

    public void setCurrentDistanceOnPath(float iValue) => fCurrentDistanceOnPath = iValue;

    public void setPitFallLerpValue(float iValue) => fPitFallLerpValue = iValue;

    public void setPitFallForwardSpeed(float iValue) => fPitFallForwardSpeed = iValue;

    /// <summary>Kept for callers bound to it; lanes change through <see cref="iLanePosition"/>.</summary>
    public void strafePlayer(StrafeDirection strafeDirection)
    {
    }

    // ---- Control ----
    protected override void OnFrame()
    {
        var manager = GameManager.Instance;
        if (manager is not null && manager.CurrentGameState == GameManager.GameState.Playing && !isRunHeld())
        {
            SwipeMovementControl();
        }
    }

    /// <summary>
    /// The run is held while the time stands (pause menu, a video), while the currency pop-up is
    /// open, and while the runner is stopped at zero energy (the second chance): nothing the
    /// player commands then is acted on, now or at the resume.
    /// </summary>
    public bool isRunHeld() =>
        Time.TimeScale == 0f
        || !IsEnabled
        || (hInGameScript is not null && hInGameScript.isEnergyZero())
        || _popUp is { IsOpen: true };

    /// <summary>
    /// Works in a fixed order: the queued command, this frame's swipe, the end of a finished duck,
    /// then the keys.
    /// </summary>
    public void SwipeMovementControl()
    {
        if (bDirectionQueueFlag)
        {
            // A queued jump waits for the ground and a queued duck for the current duck's end;
            // until then the command stays in the queue.
            if (!bInAir && directionQueue == SwipeControls.SwipeDirection.Jump)
            {
                bJumpFlag = true;
                bDirectionQueueFlag = false;
            }
            else if (directionQueue == SwipeControls.SwipeDirection.Duck && !bInDuck)
            {
                duckPlayer();
                bDirectionQueueFlag = false;
            }
        }

        var direction = swipeLogic?.getSwipeDirection() ?? SwipeControls.SwipeDirection.Null;
        switch (direction)
        {
            case SwipeControls.SwipeDirection.Duck:
                CommandDuck();
                break;
            case SwipeControls.SwipeDirection.Jump:
                CommandJump();
                break;
            case SwipeControls.SwipeDirection.Right:
                // Under tilt control, sideways swipes are dropped because getLeftRightInput
                // ignores the lane then.
                if (swipeControlsEnabled)
                {
                    MoveLane(1);
                }

                break;
            case SwipeControls.SwipeDirection.Left:
                if (swipeControlsEnabled)
                {
                    MoveLane(-1);
                }

                break;
        }

        // ChickenAnimatorController puts AnimState back to -1 when its state is left, and that is
        // how the end of the slide is noticed here.
        if (!isPlayingDuck() && bInDuck)
        {
            PlaySound(SoundManager.CharacterSounds.Footsteps);
            // Clears the yaw only until the next physics step, when SetTransform writes the path's
            // heading again.
            tPlayerRotation!.LocalEulerAngles = Vector3.Zero;
            bInDuck = false;
            RestoreColliderScales();
            // With a dive pending, the keys are not read in this frame.
            if (bDiveFlag)
            {
                return;
            }
        }

        var input = Input;
        if (input.GetKeyDown(Key.W) || input.GetKeyDown(Key.Up))
        {
            CommandJump();
        }
        else if (input.GetKeyDown(Key.D) || input.GetKeyDown(Key.Right))
        {
            MoveLane(1);
        }
        else if (input.GetKeyDown(Key.A) || input.GetKeyDown(Key.Left))
        {
            MoveLane(-1);
        }
        else if (input.GetKeyDown(Key.S) || input.GetKeyDown(Key.Down))
        {
            CommandDuck();
        }
    }

    // The swipe down and the duck key alike: ducking already, the slide plays again and another
    // duck waits for this one's end; in the air it is a dive.
    private void CommandDuck()
    {
        if (bInDuck)
        {
            SetAnimState(Random.Range(4, 6));
            PlaySound(SoundManager.CharacterSounds.Slide);
            QueueCommand(SwipeControls.SwipeDirection.Duck);
        }
        else if (bInAir)
        {
            bDiveFlag = true;
        }
        else
        {
            SetAnimState(Random.Range(4, 6));
            PlaySound(SoundManager.CharacterSounds.Slide);
            duckPlayer();
        }
    }

    /// <summary>
    /// The animation is set at once even when the jump itself has to wait in the queue for landing.
    /// </summary>
    private void CommandJump()
    {
        SetAnimState(Random.Range(0, 2));
        if (bInAir)
        {
            QueueCommand(SwipeControls.SwipeDirection.Jump);
        }
        else
        {
            bJumpFlag = true;
        }
    }

    // direction +1 is a lane to the right, -1 to the left; the lanes end at -1 and +1.
    private void MoveLane(int direction)
    {
        SetAnimState(direction > 0 ? 6 : 7);
        PlaySound(SoundManager.CharacterSounds.LeftRightJump);
        // Blocks a step past the outer lane: from 1, a move of +1 changes nothing, while from -1
        // it leads to 0. This holds only for a direction of +1 or -1. The last lane is recorded on
        // real changes alone; the animation and sound above play either way.
        if (iLanePosition != direction)
        {
            iLastLanePosition = iLanePosition;
            iLanePosition += direction;
        }
    }

    private void QueueCommand(SwipeControls.SwipeDirection command)
    {
        // There is a single slot, so a newer command replaces the one still waiting.
        bDirectionQueueFlag = true;
        directionQueue = command;
    }

    private void PlaySound(SoundManager.CharacterSounds sound) => hSoundManager?.playSound(sound);

    private void SetAnimState(int value) => my_Animator?.SetInteger(ChickenAnimatorController.AnimStateHash, value);

    private void RestoreColliderScales()
    {
        if (tPlayerFrontCollider is not null)
        {
            tPlayerFrontCollider.LocalScale = v3BNCDefaultScale;
        }

        if (tPlayerSidesCollider is not null)
        {
            tPlayerSidesCollider.LocalScale = v3BFCDefaultScale;
        }
    }

    /// <summary>
    /// Judges by the animator's integer rather than bInDuck, which is how the two can disagree and
    /// SwipeMovementControl can tell that a duck is over. Without energy or without an active
    /// animator the answer is false.
    /// </summary>
    public bool isPlayingDuck()
    {
        if (hInGameScript is not null && hInGameScript.isEnergyZero())
        {
            return false;
        }

        // The shown model's controller; the hidden character is inactive and not searched.
        var animator = GetComponentInChildren<AnimationController>();
        if (animator is null)
        {
            return false;
        }

        var state = animator.GetInteger(ChickenAnimatorController.AnimStateHash);
        return state == 5 || state == 4;
    }

    public void processStumble()
    {
        // Changes only the wanted lane; the slide back takes place over the following physics
        // steps. Afterwards both lane fields are equal, so another stumble before a lane change
        // keeps the lane.
        iLanePosition = iLastLanePosition;
        hInGameScript?.collidedWithObstacle();
    }

    public void toggleSwipeControls(bool state)
    {
        swipeControlsEnabled = state;
        Settings.SetInt(SettingsKeys.ControlsType, state ? 1 : 0);
        Settings.Flush();
    }

    public bool isSwipeControlEnabled() => swipeControlsEnabled;

    /// <summary>
    /// Shows what the progress record marks as worn. The index decides the kind: 0 to 4 are hats, 5
    /// to 11 shoes, anything above is hair, which applies to the hen alone.
    /// </summary>
    public void CheckWearableItems()
    {
        var progress = GameManager.Instance?.playerProgress;

        // A fresh record or an old save has no wearables: nothing is worn.
        var states = progress?.WearableItemsState;
        if (progress is null || states is null)
        {
            return;
        }

        var character = GameProgress.selectedCharacter;
        for (var i = 0; i < states.Length; i++)
        {
            // Only entries with state 2 are put on; the rest are left as the scene has them, not
            // switched off.
            if (states[i] != 2)
            {
                continue;
            }

            if (i <= 4)
            {
                // The sixth object of the list stays visible with each hat except number 1, so
                // Hats needs at least six entries once a hat is worn.
                Hats[5].SetActive(i != 1);
                Hats[i].SetActive(true);
                Log.Info(Hats[i].ToString());
            }
            else if (i <= 11)
            {
                if (character != GameProgress.Character.Hen && character != GameProgress.Character.Rooster)
                {
                    continue;
                }

                var no = progress.ShoesMaterialNo;
                // The unsigned comparison covers both ends at once: -1 turns into 4294967295 and
                // is rejected like an index past the end.
                if ((uint)no >= (uint)ShoesMetarialList.Length)
                {
                    Log.Warning("Shoes material " + no + " is not in the scene's list; the shoes stay hidden.");
                    continue;
                }

                // Shoes holds two objects per character: 0 and 1 for the hen, 2 and 3 for the
                // rooster.
                var first = character == GameProgress.Character.Hen ? 0 : 2;
                for (var k = first; k < first + 2; k++)
                {
                    var renderer = Shoes[k].GetComponentInChildren<MeshRenderer>(includeInactive: true);
                    if (renderer is not null)
                    {
                        renderer.Material = ShoesMetarialList[no];
                    }

                    Shoes[k].SetActive(true);
                }
            }
            else if (character == GameProgress.Character.Hen && HenHair is not null)
            {
                var no = progress.HairMaterialNo;
                if ((uint)no >= (uint)HairMaterials.Length)
                {
                    Log.Warning("Hair material " + no + " is not in the scene's list; the hair keeps its colour.");
                    continue;
                }

                var renderer = HenHair.GetComponentInChildren<MeshRenderer>(includeInactive: true);
                if (renderer is null)
                {
                    continue;
                }

                var materials = renderer.Materials;
                var current = materials.Length > 1 ? materials[1] : null;
                Log.Info((current?.ToString() ?? "None") + " " + HairMaterials[no]);
                // The first material is kept and the hair material goes in the second slot. The
                // new array has exactly two entries; if the renderer had none, the hair material
                // fills both.
                var first = materials.Length > 0 ? materials[0] : HairMaterials[no];
                renderer.Materials = new[] { first, HairMaterials[no] };
            }
        }
    }

    // ---- Revival ----

    /// <summary>
    /// Readies the runner for a revival. Nothing commanded before it goes on, and the camera
    /// follows again. A runner that fell into a pit goes back on the road: to the last checkpoint
    /// before the pit with ground under it in its lane, at the speed it fell with, the camera
    /// behind it again; the edge of that pit then gives it a hop, so the revival is not spent on
    /// the same fall.
    /// </summary>
    public void ReviveOnRoad()
    {
        bDirectionQueueFlag = false;
        directionQueue = SwipeControls.SwipeDirection.Null;
        var camera = GameManager.Instance?.Camera;
        camera?.GetComponent<CameraController>()?.launchGame();
        // After a revival that did not follow a pit fall, the runner already stands where it
        // should, so only the queue and camera are touched.
        if (hPitsMainController is null || !hPitsMainController.isFallingInPit() || hCheckPointsMain is null)
        {
            return;
        }

        // Must come before SetTransform below, which treats the ground as missing for as long as
        // the pit fall lasts.
        hPitsMainController.resetPitValues();
        if (swipeControlsEnabled)
        {
            // Finishes any lane change at once, so the checkpoint search tests the ground where
            // the runner will stand: lane -1 gives an offset of 16. Under tilt the current offset
            // is kept.
            fCurrentStrafePosition = iLanePosition;
            fHorizontalDistance = Math.Clamp(iLanePosition * -16f, -20f, 20f);
        }

        var distance = hCheckPointsMain.LastCheckPointOnGround(fCurrentDistanceOnPath, fHorizontalDistance, fLastGroundY);
        if (distance < 0f)
        {
            Log.Warning("No ground under any checkpoint of the patch; the runner stays where it fell.");
            distance = fCurrentDistanceOnPath;
        }

        // With these flags down, SetTransform takes its ground branch and sets the runner on the
        // road instead of continuing the fall.
        bInAir = false;
        bJumpFlag = false;
        bInJump = false;
        bDiveFlag = false;
        fCurrentUpwardVelocity = 0f;
        if (bInDuck)
        {
            bInDuck = false;
            RestoreColliderScales();
        }

        // Placed where it stands, without a step forward; then off at the speed it had.
        fCurrentDistanceOnPath = distance;
        fCurrentForwardSpeed = 0f;
        SetTransform();
        fCurrentForwardSpeed = fPitFallForwardSpeed;
        fCurrentHeight = tPlayer!.Position.Y;
        // Set after SetTransform, because that method clears the flag when it finds no ground.
        bHopOverPit = true;

        // Drawn where it is now, not gliding up out of the pit.
        tPlayer.ResetInterpolation();
        camera?.GetComponent<SmoothFollow>()?.SnapToTarget();
    }

    // The jump a revived runner makes at the edge of the pit it fell into.
    private void HopOverPit()
    {
        SetAnimState(Random.Range(0, 2));
        PlaySound(SoundManager.CharacterSounds.JumpLand);
        bInJump = true;
        bExecuteLand = true;
        fCurrentUpwardVelocity = fJumpPush;
    }

    // ---- Revival protection ----
    public void CloseCollidersForFiveSeconds()
    {
        // A newer protection replaces an older one: its OpenColliders must not end this one early.
        StopRoutine(_fadingRoutine);
        StopRoutine(_openCollidersRoutine);

        tPlayerFrontCollider?.SceneObject.SetActive(false);
        tPlayerSidesCollider?.SceneObject.SetActive(false);
        // Has to be true before Fading starts, since its loop tests the flag first.
        isFading = true;
        _fadingRoutine = StartRoutine(Fading());
        _openCollidersRoutine = StartRoutine(OpenColliders());
    }

    public IEnumerator OpenColliders()
    {
        yield return Wait.Seconds(5f);
        // Fading notices this only at the end of its current grey and white cycle, so the blinking
        // may outlast the protection by up to 0.4 seconds.
        isFading = false;
        tPlayerFrontCollider?.SceneObject.SetActive(true);
        tPlayerSidesCollider?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The flag is tested only after a full cycle, so a run that ends by itself leaves the renderer
    /// white, not grey.
    /// </summary>
    public IEnumerator Fading()
    {
        while (isFading)
        {
            SetRendererColour(new Color(0.5f, 0.5f, 0.5f, 1f));
            yield return Wait.Seconds(0.2f);
            SetRendererColour(new Color(1f, 1f, 1f, 1f));
            yield return Wait.Seconds(0.2f);
        }
    }

    private void SetRendererColour(Color colour)
    {
        var material = my_Renderer?.Material;
        if (material is not null)
        {
            material.Color = colour;
        }
    }

    /// <summary>Scheduled every 5 s; the distance checks land with the achievements.</summary>
    /// <summary>The distance run is the runner's x: every patch is 3000 further along.</summary>
    public void UnlockMeterBasedAchievements() =>
        AchievementManager.UnlockReached(_meterAchievements, _meterRequired, Transform.Position.X);

    private static float Lerp(float from, float to, float t) => from + ((to - from) * Math.Clamp(t, 0f, 1f));
}
