using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Desktop.UI;

/// <summary>
/// The outline of an image as a polygon, with its fill applied: pure geometry in window pixels,
/// y up, relative to the rect's centre, so it is tested without a window.
/// </summary>
internal static class UiShapes
{
    /// <summary>The most points a shape has: a radial fan's centre, start, four corners and end.</summary>
    public const int MaxPoints = 8;

    /// <summary>
    /// Fills <paramref name="points"/> with the visible part of a rect of half-size
    /// <paramref name="half"/> and returns how many there are. Bars give 4 corners; a radial
    /// fill gives a fan whose first point is the centre.
    /// </summary>
    public static int FilledShape(Vector2 half, ImageFillMethod method, float amount, FillOrigin origin, bool clockwise, Span<Vector2> points)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        var min = -half;
        var max = half;
        switch (method)
        {
            case ImageFillMethod.Horizontal:
                if (origin == FillOrigin.Right)
                {
                    min.X = max.X - (2f * half.X * amount);
                }
                else
                {
                    max.X = min.X + (2f * half.X * amount);
                }

                break;
            case ImageFillMethod.Vertical:
                if (origin == FillOrigin.Top)
                {
                    min.Y = max.Y - (2f * half.Y * amount);
                }
                else
                {
                    max.Y = min.Y + (2f * half.Y * amount);
                }

                break;
            case ImageFillMethod.Radial360:
                return Radial(half, amount, origin, clockwise, points);
        }

        if (max.X - min.X <= 0f || max.Y - min.Y <= 0f)
        {
            return 0;
        }

        points[0] = min;
        points[1] = new Vector2(max.X, min.Y);
        points[2] = max;
        points[3] = new Vector2(min.X, max.Y);
        return 4;
    }

    private static int Radial(Vector2 half, float amount, FillOrigin origin, bool clockwise, Span<Vector2> points)
    {
        if (amount <= 0f || half.X <= 0f || half.Y <= 0f)
        {
            return 0;
        }

        // Angles in y-up window space: 0 points right, counter-clockwise positive.
        var start = origin switch
        {
            FillOrigin.Bottom => -MathF.PI / 2f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var direction = clockwise ? -1f : 1f;
        var sweep = amount * MathF.Tau;

        // The rect's edge is straight between its corners, so the fan needs only the start, the
        // corners passed on the way, and the end.
        Span<float> corners = stackalloc float[4];
        var c = MathF.Atan2(half.Y, half.X);
        corners[0] = c;
        corners[1] = MathF.PI - c;
        corners[2] = MathF.PI + c;
        corners[3] = MathF.Tau - c;
        Span<float> along = stackalloc float[4];
        var passed = 0;
        for (var k = 0; k < 4; k++)
        {
            var delta = ((corners[k] - start) * direction) % MathF.Tau;
            if (delta < 0f)
            {
                delta += MathF.Tau;
            }

            if (delta > 1e-5f && delta < sweep - 1e-5f)
            {
                along[passed++] = delta;
            }
        }

        along[..passed].Sort();
        var count = 0;
        points[count++] = Vector2.Zero;
        points[count++] = OnRect(half, start);
        for (var k = 0; k < passed; k++)
        {
            points[count++] = OnRect(half, start + (direction * along[k]));
        }

        points[count++] = amount >= 1f ? OnRect(half, start) : OnRect(half, start + (direction * sweep));
        return count;
    }

    /// <summary>Where a ray from the centre at an angle meets the rect's edge.</summary>
    public static Vector2 OnRect(Vector2 half, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return dir * MathF.Min(tx, ty);
    }
}
