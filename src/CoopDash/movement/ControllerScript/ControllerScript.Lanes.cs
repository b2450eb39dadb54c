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
        var turned = rotateAlongZAxis(new Vector2(CurrentDirection.X, CurrentDirection.Z), 90f);
        var normal = Vector2.Normalize(new Vector2(turned.X, turned.Y));

        if (swipeControlsEnabled)
        {
            var step = fSpeedMultiplier * GameTime.PhysicsStep;
            switch (iStrafeDirection)
            {
                case -1:
                    if (fCurrentStrafePosition > -1f)
                    {
                        fCurrentStrafePosition -= step;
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
