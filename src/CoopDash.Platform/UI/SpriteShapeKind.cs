namespace CoopDash.Platform;

/// <summary>The primitives a <see cref="VectorSprite"/> is drawn from.</summary>
public enum SpriteShapeKind
{
    /// <summary>An ellipse (a circle when both radii match), optionally turned.</summary>
    Ellipse = 0,

    /// <summary>An axis-aligned rectangle.</summary>
    Rect = 1,

    /// <summary>An axis-aligned rectangle with round corners.</summary>
    RoundedRect = 2,

    /// <summary>A convex polygon (a triangle at its smallest).</summary>
    Polygon = 3,

    /// <summary>A thick straight line, with round or flat ends.</summary>
    Line = 4,

    /// <summary>A thick circular arc; a full turn makes a ring.</summary>
    Arc = 5,
}
