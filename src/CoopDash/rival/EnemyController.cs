using System.Numerics;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Rival;

/// <summary>
/// Where the rival stands: every physics step it is put a fixed path distance ahead of or
/// behind the player, in one of the three lanes, sliding between them at a fixed rate. Its
/// height belongs to its rigid body.
/// </summary>
public class EnemyController : Component
{
    private const float AheadDistance = 50f;
    private const float BehindDistance = -45f;
    private const int MoveToMinusSideAnimState = 6;
    private const int MoveToPlusSideAnimState = 7;

    // A rival that fell off the road (into a pit, past a patch's end) comes back down from above.
    private const float LostHeight = -30f;
    private const float LiftHeight = 50f;

    public Transform? tEnemy;
    public int iEnemyState;
    public ControllerScript? hControllerScript;
    public CheckPointsMain? hCheckPointsMain;
    public bool isEnemyDead;
    public float tCurrentAngle;
    public Transform? tEnemyRotation;
    public Vector3 CurrentDirection;
    public float fCurrentStrafePosition;
    public float fHorizontalDistance;
    public float fSpeedMultiplier = 5f;
    public int iStrafeDirection;
    public bool ChaseMode;
    public SceneObject? player;
    public bool isBoss;
    public SceneObject? HenCrown;
    public SceneObject? RoosterCrown;

    /// <summary>
    /// The lane the rival starts in (a scene setting). A pursuer in the middle lane would stand
    /// between the player and the camera at the start, so the scene starts it in an outer one.
    /// </summary>
    public int iStartLane;

    // The shown model's controller; the model is chosen on the first frame, so look it up late.
    private AnimationController? _animator;
    private RigidBody? _body;

    protected override void OnFirstFrame()
    {
        player = Engine.Find("Player");
        tEnemy = Transform;
        tEnemyRotation = Transform;
        hControllerScript = player?.GetComponent<ControllerScript>();
        hCheckPointsMain = player?.GetComponent<CheckPointsMain>();
        ChaseMode = GameProgress.selectedCharacter != GameProgress.Character.Hen;
        _body = GetComponent<RigidBody>();
        iStrafeDirection = iStartLane;
        fCurrentStrafePosition = iStartLane;
    }

    protected override void OnPhysicsStep()
    {
        var manager = GameManager.Instance;
        if (manager is null || manager.CurrentGameState != GameManager.GameState.Playing)
        {
            return;
        }

        SetTransform();
    }

    public void launchEnemy() => iEnemyState = 2;

    public void hideEnemy() => iEnemyState = 1;

    public void playDeathAnimation() => iEnemyState = 4;

    public bool isEnemyActive() => iEnemyState == 2 || iEnemyState == 3;

    /// <summary>Picks the next target lane: from the middle more often to the -1 side, from a side back half the time.</summary>
    public void ChangeLine()
    {
        var a = Random.Range(0, 10);
        if (iStrafeDirection == 0)
        {
            if (a <= 2)
            {
                SetAnimState(MoveToMinusSideAnimState);
                iStrafeDirection = -1;
                return;
            }

            if (a > 6)
            {
                return;
            }

            SetAnimState(MoveToPlusSideAnimState);
            iStrafeDirection = 1;
        }

        if (iStrafeDirection == 1)
        {
            if (Random.Range(0, 10) <= 4)
            {
                SetAnimState(MoveToMinusSideAnimState);
                iStrafeDirection = 0;
            }
        }
        else if (iStrafeDirection == -1 && a <= 4)
        {
            SetAnimState(MoveToPlusSideAnimState);
            iStrafeDirection = 0;
        }
    }

    public void SetTransform()
    {
        // A rival that was hit flies wherever physics takes it until it is reborn.
        if (isEnemyDead || hCheckPointsMain is null || hControllerScript is null)
        {
            return;
        }

        // The heading comes from the last path sampling, the player's or this rival's previous one.
        tCurrentAngle = hCheckPointsMain.CurrentAngle;
        var euler = tEnemyRotation!.LocalEulerAngles;
        tEnemyRotation.LocalEulerAngles = new Vector3(euler.X, -tCurrentAngle, euler.Z);
        CurrentDirection = hCheckPointsMain.CurrentDir;

        var p = calculateHorizontalPosition(iStrafeDirection);
        var height = tEnemy!.Position.Y;
        if (height < LostHeight)
        {
            height = LiftHeight;
            if (_body is not null)
            {
                _body.Velocity = Vector3.Zero;
            }
        }

        tEnemy.Position = new Vector3(p.X, height, p.Z);
    }

    public Vector3 calculateHorizontalPosition(int iStrafeDirection)
    {
        var side = LaneSlide.Side(CurrentDirection);
        LaneSlide.Step(ref fCurrentStrafePosition, iStrafeDirection, fSpeedMultiplier * GameTime.PhysicsStep);
        fHorizontalDistance = LaneSlide.Offset(fCurrentStrafePosition);

        var d = hControllerScript!.fCurrentDistanceOnPath + (ChaseMode ? AheadDistance : BehindDistance);
        var speed = hControllerScript.fCurrentForwardSpeed;
        Vector2 mid;
        if (d + speed >= 0f)
        {
            mid = hCheckPointsMain!.GetEnemyCurrentMidPoint(d, speed);
        }
        else
        {
            // Behind the start of the patch the path sampling holds at its first point, which
            // would leave a pursuer standing there after a seam. The patches join along the
            // start heading, so the point lies that far back along it.
            var start = hCheckPointsMain!.GetEnemyCurrentMidPoint(-speed, speed);
            var back = Vector2.Normalize(new Vector2(hCheckPointsMain.CurrentDir.X, hCheckPointsMain.CurrentDir.Z));
            mid = start + (back * (d + speed));
        }

        var xz = mid + (side * fHorizontalDistance);
        return new Vector3(xz.X, tEnemyRotation!.Position.Y, xz.Y);
    }

    public Vector3 rotateAlongZAxis(Vector2 inputVector, float angletoRotate) => LaneSlide.RotateAlongZ(inputVector, angletoRotate);

    private void SetAnimState(int value)
    {
        if (_animator is null || !_animator.SceneObject.IsActiveInHierarchy)
        {
            _animator = GetComponentInChildren<AnimationController>();
        }

        _animator?.SetInteger(ChickenAnimatorController.AnimStateHash, value);
    }
}
