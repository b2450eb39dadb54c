using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// Poses a chicken's named parts every frame from its animation controller's current state and
/// normalised time: legs and wings with the run, a tuck in the jump, a low squash in the duck,
/// a lean in the lane change, a tumble for death. It also carries the head mount (the hats'
/// holder) to where the head is, so the shown model wears them.
/// </summary>
public class ChickenPose : Component
{
    /// <summary>Held at the head's pose relative to the mount's parent (the runner), if set.</summary>
    public Transform? HeadMount;

    private AnimationController? _animator;
    private Transform? _model;
    private Transform? _head;
    private Transform? _wingLeft;
    private Transform? _wingRight;
    private Transform? _legLeft;
    private Transform? _legRight;
    private Transform? _tail;
    private Vector3 _modelPosition;
    private Vector3 _modelScale;
    private Vector3 _headPosition;

    // Centre of the body in the model's space: the flip and the tumble turn about it.
    private static readonly Vector3 BodyCentre = new(0, 4.2f, 0);

    protected override void OnCreated()
    {
        _animator = GetComponent<AnimationController>();
        var model = SceneObject.FindChild("Model");
        if (model is null)
        {
            return;
        }

        _model = model.Transform;
        _modelPosition = _model.LocalPosition;
        _modelScale = _model.LocalScale;
        _head = model.FindChild("Head")?.Transform;
        _headPosition = _head?.LocalPosition ?? Vector3.Zero;
        _wingLeft = model.FindChild("WingLeft")?.Transform;
        _wingRight = model.FindChild("WingRight")?.Transform;
        _legLeft = model.FindChild("LegLeft")?.Transform;
        _legRight = model.FindChild("LegRight")?.Transform;
        _tail = model.FindChild("Tail")?.Transform;
    }

    protected override void OnFrame()
    {
        if (_animator is null || _model is null)
        {
            return;
        }

        Apply(_animator.CurrentStateHash, _animator.NormalizedTime, _animator.TimeInState);
    }

    /// <summary>Poses the parts for a state at normalised time <paramref name="n"/>.</summary>
    public void Apply(int state, float n, float seconds)
    {
        // Defaults: standing, wings folded, head level.
        var lift = 0f;
        var pitch = 0f; // nose up (+) or down (−), about the model's z
        var roll = 0f;  // lean to the left (+) or right (−), about the model's x
        var spin = 0f;  // a forward flip or tumble about the body's centre, degrees
        var squash = Vector3.One;
        var legs = 0f;  // swing of the left leg; the right one mirrors it
        var legsTogether = 0f;
        var wings = 8f; // how far the wings stand out
        var headDrop = Vector3.Zero;
        var headPitch = 0f;
        var tail = 0f;

        var runPhase = seconds / ChickenAnimation.RunCycle * 2f * MathF.PI;
        if (state == ChickenAnimation.JumpHash || state == ChickenAnimation.JumpFlipHash)
        {
            var arc = MathF.Sin(MathF.PI * n);
            squash = n < 0.12f ? new Vector3(0.9f, 1.15f, 0.9f) : (n > 0.9f ? new Vector3(1.12f, 0.85f, 1.12f) : Vector3.One);
            legsTogether = 55f * arc;
            wings = 20f + (55f * arc) + (15f * MathF.Sin(seconds * 30f));
            pitch = 12f * arc;
            tail = 20f * arc;
            if (state == ChickenAnimation.JumpFlipHash)
            {
                spin = -360f * SmoothStep(Math.Clamp((n - 0.1f) / 0.75f, 0f, 1f));
            }
        }
        else if (state == ChickenAnimation.DuckHash || state == ChickenAnimation.DuckLowHash)
        {
            var low = state == ChickenAnimation.DuckLowHash;
            var settle = Math.Min(1f, n * 8f);
            squash = Vector3.Lerp(Vector3.One, low ? new Vector3(1.35f, 0.45f, 1.2f) : new Vector3(1.25f, 0.55f, 1.15f), settle);
            headDrop = new Vector3(0.8f, low ? -2.6f : -2.0f, 0) * settle;
            headPitch = -15f * settle;
            pitch = -6f * settle;
            wings = low ? 70f : 25f;
            legs = 10f * MathF.Sin(runPhase * 2f);
            tail = 25f * settle;
        }
        else if (state == ChickenAnimation.LaneRightHash || state == ChickenAnimation.LaneLeftHash)
        {
            var side = state == ChickenAnimation.LaneLeftHash ? 1f : -1f;
            var arc = MathF.Sin(MathF.PI * n);
            roll = side * 28f * arc;
            lift = 2.2f * arc;
            legs = 35f * MathF.Sin(runPhase);
            wings = 15f + (40f * arc);
            headPitch = 5f * arc;
        }
        else if (state == ChickenAnimation.DeathHash || state == ChickenAnimation.DeadHash)
        {
            var t = state == ChickenAnimation.DeadHash ? 1f : SmoothStep(n);
            spin = -450f * t;
            lift = 6f * MathF.Sin(MathF.PI * Math.Min(1f, n * 1.4f)) * (1f - t);
            roll = 90f * t;
            legsTogether = 70f * t;
            wings = 10f + (60f * t);
            headPitch = -20f * t;
        }
        else if (state == ChickenAnimation.ShoesOnHash)
        {
            var stomp = MathF.Abs(MathF.Sin(n * 4f * MathF.PI));
            lift = 1.5f * stomp;
            headPitch = -35f * MathF.Sin(MathF.PI * n);
            headDrop = new Vector3(0.6f, -0.8f, 0) * MathF.Sin(MathF.PI * n);
            legs = 30f * MathF.Sin(n * 8f * MathF.PI);
            wings = 30f + (20f * stomp);
        }
        else if (state == ChickenAnimation.BackToRunHash)
        {
            var fluff = MathF.Sin(MathF.PI * n);
            squash = new Vector3(1f + (0.12f * fluff), 1f - (0.08f * fluff), 1f + (0.12f * fluff));
            wings = 20f + (45f * MathF.Abs(MathF.Sin(n * 6f * MathF.PI)));
            legs = 35f * MathF.Sin(runPhase);
        }
        else
        {
            // Running: legs in step, wings pumping twice a stride, a bob and a forward lean.
            var stride = MathF.Sin(runPhase);
            legs = 38f * stride;
            wings = 18f + (14f * MathF.Sin(2f * runPhase));
            lift = 0.7f * MathF.Abs(MathF.Cos(runPhase));
            pitch = -8f;
            headDrop = new Vector3(0.25f * MathF.Cos(2f * runPhase), 0.2f * MathF.Sin(2f * runPhase), 0);
            tail = 6f * MathF.Sin(2f * runPhase);
        }

        var model = _model!;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Radians(roll))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Radians(pitch + spin));
        // Squash about the feet, turn about the body's centre.
        var scale = _modelScale * squash;
        var centre = BodyCentre * scale;
        model.LocalRotation = rotation;
        model.LocalScale = scale;
        model.LocalPosition = _modelPosition + new Vector3(0, lift, 0) + centre - Vector3.Transform(centre, rotation);

        if (_head is not null)
        {
            _head.LocalPosition = _headPosition + headDrop;
            _head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Radians(headPitch));
        }

        SetRotation(_legLeft, Vector3.UnitZ, legs + legsTogether);
        SetRotation(_legRight, Vector3.UnitZ, -legs + legsTogether);
        SetRotation(_wingLeft, Vector3.UnitX, -wings);
        SetRotation(_wingRight, Vector3.UnitX, wings);
        SetRotation(_tail, Vector3.UnitZ, tail);

        if (HeadMount is not null && _head is not null && HeadMount.Parent is { } holder)
        {
            HeadMount.LocalPosition = holder.InverseTransformPoint(_head.Position);
            HeadMount.LocalRotation = Quaternion.Inverse(holder.Rotation) * _head.Rotation;
        }
    }

    private static void SetRotation(Transform? part, Vector3 axis, float degrees)
    {
        if (part is not null)
        {
            part.LocalRotation = Quaternion.CreateFromAxisAngle(axis, Radians(degrees));
        }
    }

    private static float Radians(float degrees) => degrees * (MathF.PI / 180f);

    private static float SmoothStep(float t) => t * t * (3f - (2f * t));
}
