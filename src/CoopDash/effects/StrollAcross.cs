using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Effects;

/// <summary>Walks its object back and forth along world x with a little bob: a chicken pottering about the yard.</summary>
public class StrollAcross : Component
{
    public float fromX = -60f;
    public float toX = 60f;
    public float speed = 12f;
    private float _direction = 1f;
    private float _baseY;

    protected override void OnFirstFrame()
    {
        _baseY = Transform.Position.Y;
    }

    protected override void OnPhysicsStep()
    {
        var p = Transform.Position;
        p.X += _direction * speed * Time.DeltaTime;
        if ((_direction > 0 && p.X >= toX) || (_direction < 0 && p.X <= fromX))
        {
            _direction = -_direction;
        }

        p.Y = _baseY + (MathF.Abs(MathF.Sin(Time.Time * 9f)) * 0.6f);
        Transform.Position = p;
        Transform.EulerAngles = new Vector3(0, _direction > 0 ? 0f : 180f, 0);
    }
}
