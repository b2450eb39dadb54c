using System.Numerics;

namespace CoopDash.Platform;

/// <summary>How two overlapping shapes touch: the normal from A to B, the depth and up to four points.</summary>
internal struct ContactManifold
{
    /// <summary>Unit normal pointing from A towards B: the way B is pushed out of A.</summary>
    public Vector3 Normal;
    public float Depth;
    public int PointCount;
    private Vector3 _p0;
    private Vector3 _p1;
    private Vector3 _p2;
    private Vector3 _p3;
    private float _s0;
    private float _s1;
    private float _s2;
    private float _s3;

    public readonly Vector3 GetPoint(int index) => index switch
    {
        0 => _p0,
        1 => _p1,
        2 => _p2,
        _ => _p3,
    };

    /// <summary>The mean of the points, where the contact acts as a whole.</summary>
    public readonly Vector3 Middle => PointCount switch
    {
        0 => Vector3.Zero,
        1 => _p0,
        2 => (_p0 + _p1) * 0.5f,
        3 => (_p0 + _p1 + _p2) / 3f,
        _ => (_p0 + _p1 + _p2 + _p3) * 0.25f,
    };

    public void SetSingle(Vector3 normal, float depth, Vector3 point)
    {
        Normal = normal;
        Depth = depth;
        PointCount = 1;
        _p0 = point;
    }

    /// <summary>Keeps the four points with the lowest scores (the deepest ones).</summary>
    public void AddPoint(Vector3 point, float score)
    {
        if (PointCount < 4)
        {
            Set(PointCount, point, score);
            PointCount++;
            return;
        }

        var worst = 0;
        var worstScore = _s0;
        for (var i = 1; i < 4; i++)
        {
            var s = ScoreAt(i);
            if (s > worstScore)
            {
                worst = i;
                worstScore = s;
            }
        }

        if (score < worstScore)
        {
            Set(worst, point, score);
        }
    }

    private readonly float ScoreAt(int index) => index switch
    {
        0 => _s0,
        1 => _s1,
        2 => _s2,
        _ => _s3,
    };

    private void Set(int index, Vector3 point, float score)
    {
        switch (index)
        {
            case 0: _p0 = point; _s0 = score; break;
            case 1: _p1 = point; _s1 = score; break;
            case 2: _p2 = point; _s2 = score; break;
            default: _p3 = point; _s3 = score; break;
        }
    }
}
