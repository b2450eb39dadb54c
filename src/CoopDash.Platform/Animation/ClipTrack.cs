using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// Keys of one property of one transform in a clip, interpolated linearly. Before the first
/// key the track holds the first value, after the last the last one.
/// </summary>
public sealed class ClipTrack
{
    private readonly float[] _times;
    private readonly Vector3[] _vectors;
    private readonly Quaternion[] _rotations;

    internal ClipTrack(string path, ClipProperty property, float[] times, Vector3[] vectors, Quaternion[] rotations)
    {
        Path = path;
        Property = property;
        _times = times;
        _vectors = vectors;
        _rotations = rotations;
        Segments = SplitPath(path);
    }

    /// <summary>The target below the clip's object, names joined by '/'; empty for the object itself.</summary>
    public string Path { get; }

    public ClipProperty Property { get; }

    public int KeyCount => _times.Length;

    public float TimeOf(int key) => _times[key];

    /// <summary>Names of the path, split once so that finding the target allocates nothing.</summary>
    internal string[] Segments { get; }

    internal void Apply(Transform target, float time)
    {
        var last = _times.Length - 1;
        int a;
        float u;
        if (time <= _times[0])
        {
            a = 0;
            u = 0f;
        }
        else if (time >= _times[last])
        {
            a = last;
            u = 0f;
        }
        else
        {
            // Last key at or before the time.
            var lo = 0;
            var hi = last;
            while (hi - lo > 1)
            {
                var mid = (lo + hi) >> 1;
                if (_times[mid] <= time)
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }

            a = lo;
            var span = _times[hi] - _times[lo];
            u = span > 0f ? (time - _times[lo]) / span : 1f;
        }

        var b = Math.Min(a + 1, last);
        switch (Property)
        {
            case ClipProperty.LocalPosition:
                target.LocalPosition = Vector3.Lerp(_vectors[a], _vectors[b], u);
                break;
            case ClipProperty.LocalScale:
                target.LocalScale = Vector3.Lerp(_vectors[a], _vectors[b], u);
                break;
            case ClipProperty.LocalEulerAngles:
                target.LocalRotation = Transform.FromEuler(Vector3.Lerp(_vectors[a], _vectors[b], u));
                break;
            default:
                target.LocalRotation = Quaternion.Slerp(_rotations[a], _rotations[b], u);
                break;
        }
    }

    private static string[] SplitPath(string path)
    {
        if (path.Length == 0)
        {
            return Array.Empty<string>();
        }

        var parts = path.Split('/');
        foreach (var part in parts)
        {
            if (part.Length == 0)
            {
                throw new ArgumentException($"Track path '{path}' has an empty name in it.", nameof(path));
            }
        }

        return parts;
    }

    public override string ToString() => $"{(Path.Length == 0 ? "(self)" : Path)}.{Property} ({KeyCount} keys)";
}
