/*
 * Moves the object tagged MainCamera, found once on the first frame with the player's components;
 * until both are there the camera is left alone. The frame update only chooses iCameraState, 1 to
 * follow and 2 once energy is gone, and the physics step acts on it. Each step eases distance and
 * yaw first, places the camera from them, and adds any shake last.
 */
using System.Numerics;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Movement;

/// <summary>
/// A second follow camera, driven from the physics step: it keeps the main camera behind the
/// runner along the path's heading, and at the end of a run lifts it and tilts it down. It
/// writes its distance and position to the log every step, so it is a tuning aid rather than
/// the run's camera.
/// </summary>
public class CameraController : Component
{
    public Transform? tPlayer;
    public Transform? tCamera;
    public Transform? tPlayerMesh;
    public InGameScript? hInGameScript;
    public ControllerScript? hControllerScript;
    public float fCameraLerpValue;
    public float fCameraDistance = 30f;
    public Vector3 v3CamDirection;
    public float fCurrentCamDir = 90f;
    public float fCameraRotationX;
    public float fCameraRotationZ;
    public float fCameraPositionY = 28f;
    public float fCameraPositionX = -10f;
    public int iCameraState;
    public float fCamShakeImpulse;
    public SceneObject? player;

    protected override void OnFirstFrame()
    {
        tCamera = Engine.FindWithTag("MainCamera")?.Transform;
        tPlayerMesh = player?.Transform;
        tPlayer = player?.Transform;
        hInGameScript = player?.GetComponent<InGameScript>();
        hControllerScript = player?.GetComponent<ControllerScript>();
        if (tCamera is not null)
        {
            // Pitch and roll are kept from the scene here, because every step rewrites all three
            // angles and only yaw follows the path.
            var euler = tCamera.LocalEulerAngles;
            fCameraRotationX = euler.X;
            fCameraRotationZ = euler.Z;
        }

        iCameraState = 1;
        fCamShakeImpulse = 0f;
    }

    protected override void OnFrame()
    {
        if (hInGameScript is null || hInGameScript.isGamePaused())
        {
            return;
        }

        // Checked again each frame, so launchGame brings back state 1 for good only while energy
        // is above zero. A pause leaves the state as it was.
        if (hInGameScript.isEnergyZero())
        {
            iCameraState = 2;
        }
    }

    protected override void OnPhysicsStep()
    {
        CameraMain();
        Engine.Log.Info("camera: " + Transform.Position.ToString());
    }

    public void launchGame() => iCameraState = 1;

    public void CameraMain()
    {
        if (tCamera is null || tPlayerMesh is null || hControllerScript is null)
        {
            return;
        }

        var dt = Engine.Time.DeltaTime;
        var theta = hControllerScript.tCurrentAngle;

        Engine.Log.Info(fCameraDistance.ToString(System.Globalization.CultureInfo.InvariantCulture) + " lerp " + fCameraLerpValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Closes a share of the gap each step, so it slows as it nears fCameraLerpValue: at a dt
        // of 0.02 the share is 3%.
        fCameraDistance = Lerp(fCameraDistance, fCameraLerpValue, dt * 1.5f);
        Engine.Log.Info("equals=" + fCameraDistance.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // A plain lerp that does not wrap at 360: going from 350 to 10 turns back through 180.
        fCurrentCamDir = Lerp(fCurrentCamDir, 90f - theta, dt * 4f);
        tCamera.LocalEulerAngles = new Vector3(fCameraRotationX, fCurrentCamDir, fCameraRotationZ);

        v3CamDirection = rotateAlongY(new Vector3(-1f, 0f, 0f), -theta);

        var m = tPlayerMesh.Position;
        var c = tCamera.Position;
        if (iCameraState == 1)
        {
            // X is set without easing, and fCameraPositionX is added along world X whatever the
            // heading. At angle 0 and distance 30 the camera sits 40 behind the runner.
            var x = m.X + (v3CamDirection.X * fCameraDistance) + fCameraPositionX;
            var y = Lerp(c.Y, m.Y + fCameraPositionY, dt * 70f);
            var z = Lerp(c.Z, m.Z + (v3CamDirection.Z * fCameraDistance), dt * 50f);
            tCamera.Position = new Vector3(x, y, z);
        }
        else if (iCameraState == 2)
        {
            tCamera.Position = m + (v3CamDirection * fCameraDistance) + new Vector3(0f, 30f, 0f);
            // Pitch was reset to fCameraRotationX earlier in this step, so the tilt does not build
            // up: at a dt of 0.02 it comes out halfway to 40.
            var euler = tCamera.LocalEulerAngles;
            tCamera.LocalEulerAngles = new Vector3(Lerp(euler.X, 40f, dt * 25f), euler.Y, euler.Z);
        }

        // Must follow the placement, which would otherwise overwrite the X and the offset.
        if (fCamShakeImpulse > 0f)
        {
            shakeCamera();
        }
    }

    public void setCameraShakeImpulseValue(int iShakeValue)
    {
        fCamShakeImpulse = SmoothFollow.ShakeLevel(iShakeValue, fCamShakeImpulse);
    }

    public void shakeCamera()
    {
        if (tCamera is null)
        {
            return;
        }

        // Reduced motion keeps the draws, so the run's random numbers stay the same, and drops the movement.
        var motion = Preferences.Of(Engine).MotionScale;
        var r1 = Engine.Random.Range(-fCamShakeImpulse, fCamShakeImpulse);
        var r2 = Engine.Random.Range(-fCamShakeImpulse, fCamShakeImpulse);
        tCamera.Position += new Vector3(0f, r1, r2) * motion;
        fCamShakeImpulse = SmoothFollow.DecayShake(fCamShakeImpulse, Engine.Time.DeltaTime);
    }

    public Vector3 rotateAlongY(Vector3 inputVector, float angletoRotate)
    {
        // The negative divisor flips the turn, so the caller's -theta becomes a positive angle.
        // Any Y in the input is dropped.
        var a = angletoRotate / -CheckPointsMain.DegreeFactor;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        return new Vector3((inputVector.X * cos) - (inputVector.Z * sin), 0f, (inputVector.X * sin) + (inputVector.Z * cos));
    }

    /// <summary>
    /// The clamp stops a long step from overshooting: dt * 70 at 0.02 is 1.4, which lands exactly
    /// on the target.
    /// </summary>
    private static float Lerp(float from, float to, float t) => from + ((to - from) * Math.Clamp(t, 0f, 1f));
}
