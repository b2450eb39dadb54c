using System.Numerics;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Movement;

/// <summary>
/// The run camera: follows its target from behind and above with damped turning and height,
/// looks at it, and shakes while an explosion's impulse lasts. It only follows while the run
/// plays; during the opening the camera's own animation moves it.
/// </summary>
public class SmoothFollow : Component
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public float fCamShakeImpulse;

    /// <summary>Name of the follow target <see cref="CreateRunTarget"/> adds under the runner.</summary>
    public const string RunTargetName = "CameraTarget";

    /// <summary>
    /// The run camera's target: a child of the runner turned 90° so its forward (+z) lies
    /// along the runner's heading, which puts the camera behind the runner looking along the path.
    /// </summary>
    public static SceneObject CreateRunTarget(SceneObject runner)
    {
        var targetObject = runner.Engine.CreateObject(RunTargetName, runner);
        targetObject.Transform.LocalEulerAngles = new Vector3(0, 90f, 0);
        return targetObject;
    }

    protected override void OnFrame()
    {
        var manager = GameManager.Instance;
        if (target is null || manager is null || manager.CurrentGameState != GameManager.GameState.Playing)
        {
            return;
        }

        Follow(Engine.Time.DeltaTime);
    }

    /// <summary>One follow step of <paramref name="dt"/> seconds.</summary>
    public void Follow(float dt)
    {
        Place(Math.Clamp(rotationDamping * dt, 0f, 1f), Math.Clamp(heightDamping * dt, 0f, 1f));
        if (fCamShakeImpulse > 0f)
        {
            Shake(dt);
        }
    }

    /// <summary>Straight to its place behind the target, without easing: the target was put somewhere else.</summary>
    public void SnapToTarget()
    {
        if (target is not null)
        {
            Place(1f, 1f);
        }
    }

    // Turns and rises by the given fractions of the way to where the target wants the camera.
    private void Place(float turn, float rise)
    {
        var t = target!;
        var wantedYaw = t.EulerAngles.Y;
        var wantedHeight = t.Position.Y + height;
        var camera = Transform;
        var yaw = LerpAngle(camera.EulerAngles.Y, wantedYaw, turn);
        var y = camera.Position.Y + ((wantedHeight - camera.Position.Y) * rise);

        var a = yaw * (MathF.PI / 180f);
        var position = t.Position - (distance * new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)));
        camera.Position = new Vector3(position.X, y, position.Z);
        camera.LookAt(t.Position, Vector3.UnitY);
    }

    public void setCameraShakeImpulseValue(int iShakeValue)
    {
        fCamShakeImpulse = ShakeLevel(iShakeValue, fCamShakeImpulse);
    }

    public void shakeCamera() => Shake(Engine.Time.DeltaTime);

    private void Shake(float dt)
    {
        // Reduced motion keeps the draw, so the run's random numbers stay the same, and drops the movement.
        var r = Engine.Random.Range(-fCamShakeImpulse, fCamShakeImpulse);
        Transform.Position += new Vector3(0f, 0f, r * Preferences.Of(Engine).MotionScale);
        fCamShakeImpulse = DecayShake(fCamShakeImpulse, dt);
    }

    /// <summary>The impulse of a shake level; any other level keeps <paramref name="current"/>.</summary>
    public static float ShakeLevel(int iShakeValue, float current) => iShakeValue switch
    {
        1 => 1.0f,
        2 => 2.0f,
        3 => 1.3f,
        4 => 1.5f,
        5 => 1.3f,
        _ => current,
    };

    /// <summary>The impulse fades by 4 per second of itself and stops once it is too small to see.</summary>
    public static float DecayShake(float impulse, float dt)
    {
        impulse += dt * impulse * -4f;
        return impulse < 0.01f ? 0f : impulse;
    }

    /// <summary>From <paramref name="from"/> towards <paramref name="to"/> the short way round, by fraction <paramref name="t"/>.</summary>
    public static float LerpAngle(float from, float to, float t)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }

        return from + (delta * t);
    }
}
