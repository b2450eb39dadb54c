using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// A keyframed animation of transforms: local position, rotation and scale of the object it
/// plays on or of objects below it, reached by a relative path of names ("Body/Head").
/// Played by name through a <see cref="ClipPlayer"/>, or by a state of an animation graph.
/// Once played it is fixed, since players keep the targets they found for it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("A clip needs a name.", nameof(name));
        }

        if (float.IsNaN(length) || float.IsInfinity(length) || length < 0f || (loop && length <= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a length of 0 or more (above 0 when it loops).");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds the clip plays before it ends or starts over.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    public bool IsFrozen { get; private set; }

    /// <summary>Keys for the local position of the object at <paramref name="path"/> ("" for the object itself).</summary>
    public AnimationClip AddPositionKeys(string path, params (float Time, Vector3 Value)[] keys) =>
        AddVectorTrack(path, ClipProperty.LocalPosition, keys);

    public AnimationClip AddScaleKeys(string path, params (float Time, Vector3 Value)[] keys) =>
        AddVectorTrack(path, ClipProperty.LocalScale, keys);

    /// <summary>Keys of local Euler angles in degrees, blended angle by angle.</summary>
    public AnimationClip AddEulerKeys(string path, params (float Time, Vector3 Degrees)[] keys) =>
        AddVectorTrack(path, ClipProperty.LocalEulerAngles, keys);

    /// <summary>Keys of local rotations, blended along the shortest arc.</summary>
    public AnimationClip AddRotationKeys(string path, params (float Time, Quaternion Value)[] keys)
    {
        var times = CheckKeys(path, keys?.Length ?? 0, keys is null ? null : i => keys[i].Time);
        var rotations = new Quaternion[times.Length];
        for (var i = 0; i < rotations.Length; i++)
        {
            rotations[i] = Quaternion.Normalize(keys![i].Value);
        }

        _tracks.Add(new ClipTrack(path, ClipProperty.LocalRotation, times, Array.Empty<Vector3>(), rotations));
        return this;
    }

    internal void Freeze() => IsFrozen = true;

    /// <summary>Finds the targets of every track below <paramref name="root"/>, into the binding.</summary>
    internal void Bind(SceneObject root, ClipBinding binding, Log log)
    {
        var missing = false;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var o = root;
            var segments = _tracks[i].Segments;
            for (var s = 0; s < segments.Length && o is not null; s++)
            {
                o = o.FindChild(segments[s]);
            }

            binding.Targets[i] = o?.Transform;
            missing |= o is null;
        }

        if (missing && !binding.ReportedMissing)
        {
            binding.ReportedMissing = true;
            for (var i = 0; i < _tracks.Count; i++)
            {
                if (binding.Targets[i] is null)
                {
                    log.Warning($"Clip '{Name}' on '{root.Name}': nothing at '{_tracks[i].Path}'.");
                }
            }
        }
    }

    /// <summary>Poses the bound targets at <paramref name="time"/> seconds into the clip (wrapped when it loops).</summary>
    internal void Sample(ClipBinding binding, double time)
    {
        var t = (float)(Loop ? time - (Math.Floor(time / Length) * Length) : Math.Clamp(time, 0.0, Length));
        for (var i = 0; i < _tracks.Count; i++)
        {
            var target = binding.Targets[i];
            if (target is not null && !target.SceneObject.IsDestroyed)
            {
                _tracks[i].Apply(target, t);
            }
        }
    }

    private AnimationClip AddVectorTrack(string path, ClipProperty property, (float Time, Vector3 Value)[]? keys)
    {
        var times = CheckKeys(path, keys?.Length ?? 0, keys is null ? null : i => keys[i].Time);
        var values = new Vector3[times.Length];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = keys![i].Value;
        }

        _tracks.Add(new ClipTrack(path, property, times, values, Array.Empty<Quaternion>()));
        return this;
    }

    private float[] CheckKeys(string path, int count, Func<int, float>? timeOf)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (IsFrozen)
        {
            throw new InvalidOperationException($"Clip '{Name}' has been played and can no longer change.");
        }

        if (count == 0 || timeOf is null)
        {
            throw new ArgumentException($"Clip '{Name}': a track needs at least one key.");
        }

        var times = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = timeOf(i);
            if (float.IsNaN(t) || t < 0f || (i > 0 && t < times[i - 1]))
            {
                throw new ArgumentException($"Clip '{Name}': key times of '{path}' must be 0 or more and in order.");
            }

            times[i] = t;
        }

        return times;
    }

    public override string ToString() => Name;
}
