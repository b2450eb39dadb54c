using System.Collections;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Movement;

// The revival: back on the road, the hop over the pit, and five seconds that nothing hits.
public partial class ControllerScript
{
    public bool isFading;

    /// <summary>Set by a revival out of a pit: the edge of that pit gives a hop instead of a second fall.</summary>
    public bool bHopOverPit;

    // The pair of routines of the latest revival protection.
    private RoutineHandle _fadingRoutine;
    private RoutineHandle _openCollidersRoutine;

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
        if (hPitsMainController is null || !hPitsMainController.isFallingInPit() || hCheckPointsMain is null)
        {
            return;
        }

        hPitsMainController.resetPitValues();
        if (swipeControlsEnabled)
        {
            fCurrentStrafePosition = iLanePosition;
            fHorizontalDistance = Math.Clamp(iLanePosition * -16f, -20f, 20f);
        }

        var distance = hCheckPointsMain.LastCheckPointOnGround(fCurrentDistanceOnPath, fHorizontalDistance, fLastGroundY);
        if (distance < 0f)
        {
            Log.Warning("No ground under any checkpoint of the patch; the runner stays where it fell.");
            distance = fCurrentDistanceOnPath;
        }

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

    public void CloseCollidersForFiveSeconds()
    {
        // A newer protection replaces an older one: its OpenColliders must not end this one early.
        StopRoutine(_fadingRoutine);
        StopRoutine(_openCollidersRoutine);

        tPlayerFrontCollider?.SceneObject.SetActive(false);
        tPlayerSidesCollider?.SceneObject.SetActive(false);
        isFading = true;
        _fadingRoutine = StartRoutine(Fading());
        _openCollidersRoutine = StartRoutine(OpenColliders());
    }

    public IEnumerator OpenColliders()
    {
        yield return Wait.Seconds(5f);
        isFading = false;
        tPlayerFrontCollider?.SceneObject.SetActive(true);
        tPlayerSidesCollider?.SceneObject.SetActive(true);
    }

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
}
