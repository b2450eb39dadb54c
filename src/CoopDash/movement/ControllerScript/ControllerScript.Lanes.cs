using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Movement;

// The lanes: where across the path the runner heads, by swipe or by tilt.
public partial class ControllerScript
{
    public enum StrafeDirection
    {
        left = 0,
        right = 1,
    }

    public bool bInStrafe;
    public Vector3 Desired_Horinzontal_Pos;
    public int iLanePosition;
    public int iLastLanePosition;

    public float fCurrentStrafePosition;

    public Vector3 calculateHorizontalPosition(int iStrafeDirection)
    {
        var normal = LaneSlide.Side(CurrentDirection);

        if (swipeControlsEnabled)
        {
            if (LaneSlide.Step(ref fCurrentStrafePosition, iStrafeDirection, fSpeedMultiplier * GameTime.PhysicsStep))
            {
                switchStrafeToSprint();
            }

            fHorizontalDistance = LaneSlide.Offset(fCurrentStrafePosition);
        }
        else
        {
            fHorizontalDistance = Lerp(fHorizontalDistance, -iStrafeDirection * 40f, fCurrentForwardSpeed * 0.05f);
            fHorizontalDistance = Math.Clamp(fHorizontalDistance, -LaneSlide.MaxOffset, LaneSlide.MaxOffset);
        }

        var mid = hCheckPointsMain!.Current_MidPoint + (normal * fHorizontalDistance);
        return new Vector3(mid.X, tPlayer!.Position.Y, mid.Y);
    }

    public static Vector3 rotateAlongZAxis(Vector2 inputVector, float angletoRotate) => LaneSlide.RotateAlongZ(inputVector, angletoRotate);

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
        return (int)(t * 4.5f);
    }

    public void switchStrafeToSprint()
    {
        if (hInGameScript is not null && !hInGameScript.isEnergyZero() && !bInAir && !bJumpFlag && !bInJump && !bDiveFlag)
        {
            bInStrafe = false;
        }
    }

    public int getCurrentLane() => iLanePosition;

    /// <summary>Kept for callers bound to it; lanes change through <see cref="iLanePosition"/>.</summary>
    public void strafePlayer(StrafeDirection strafeDirection)
    {
    }
}
