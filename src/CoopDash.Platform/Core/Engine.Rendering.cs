using System.Numerics;
using System.Runtime.InteropServices;

namespace CoopDash.Platform;

/// <summary>What the drawing side reads from the engine: the camera, lighting and drawn poses.</summary>
public sealed partial class Engine
{
    public SceneLighting Lighting { get; } = new();

    /// <summary>The running camera with the highest depth, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = NextCreated(0); i < _created.Count; i = NextCreated(i + 1))
            {
                if (_created[i] is Camera cam && IsLiveCreated(i) && cam.IsRunning && (best is null || cam.Depth > best.Depth))
                {
                    best = cam;
                }
            }

            return best;
        }
    }

    /// <summary>
    /// Where a transform is drawn this frame: between its last two physics-step poses when it
    /// interpolates, else where it stands. Only the world pose of the object itself is blended;
    /// its children follow through <see cref="DrawnMatrix"/>.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) DrawnPose(Transform t, float interpolation)
    {
        if (t.Interpolate && t.HasStepPose)
        {
            // Where it stands now may differ from the last step (moved in a frame call): keep
            // that offset, blend only the step-to-step motion.
            var now = t.Position;
            var offset = now - t.StepPosition;
            var p = Vector3.Lerp(t.PreviousStepPosition, t.StepPosition, interpolation) + offset;
            var r = Quaternion.Slerp(t.PreviousStepRotation, t.StepRotation, interpolation);
            var turnSinceStep = t.Rotation * Quaternion.Inverse(t.StepRotation);
            return (p, Quaternion.Normalize(turnSinceStep * r));
        }

        return (t.Position, t.Rotation);
    }

    /// <summary>The world matrix a transform is drawn with, honouring interpolation up its parent chain.</summary>
    public Matrix4x4 DrawnMatrix(Transform t, float interpolation)
    {
        var m = Matrix4x4.Identity;
        for (var a = t; a is not null; a = a.Parent)
        {
            if (a.Interpolate && a.HasStepPose)
            {
                var (p, r) = DrawnPose(a, interpolation);
                return m * Matrix4x4.CreateScale(a.LossyScale) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
            }

            m = m * Matrix4x4.CreateScale(a.LocalScale) * Matrix4x4.CreateFromQuaternion(a.LocalRotation) * Matrix4x4.CreateTranslation(a.LocalPosition);
        }

        return m;
    }

    private readonly List<MeshRenderer> _drawn = new(4096);

    /// <summary>
    /// The renderers to draw: every running one that is not drawn by a static batch instead. Kept
    /// up to date as renderers start and stop running (enabled, activated, pooled, destroyed), so
    /// the drawing side never walks the scene. Do not enable or disable anything while reading it.
    /// </summary>
    public ReadOnlySpan<MeshRenderer> DrawnRenderers => CollectionsMarshal.AsSpan(_drawn);

    private void SetRunning(Component c, bool running)
    {
        c.IsRunning = running;
        if (c is not MeshRenderer renderer)
        {
            return;
        }

        var wanted = running && !renderer.IsStaticBatched;
        if (wanted == (c.DrawnSlot >= 0))
        {
            return;
        }

        if (wanted)
        {
            AnnounceMesh(renderer);
            c.DrawnSlot = _drawn.Count;
            _drawn.Add(renderer);
            return;
        }

        // Swap the last one into the gap: O(1), and the order of opaque draws does not matter.
        var slot = c.DrawnSlot;
        var last = _drawn[^1];
        _drawn[slot] = last;
        last.DrawnSlot = slot;
        _drawn.RemoveAt(_drawn.Count - 1);
        c.DrawnSlot = -1;
    }

    /// <summary>Every running renderer of the scene, for the drawing side (fills the list; no allocation).</summary>
    public void CollectRenderers(List<MeshRenderer> results)
    {
        for (var i = NextCreated(0); i < _created.Count; i = NextCreated(i + 1))
        {
            if (_created[i] is MeshRenderer r && IsLiveCreated(i) && r.IsRunning)
            {
                results.Add(r);
            }
        }
    }
}
