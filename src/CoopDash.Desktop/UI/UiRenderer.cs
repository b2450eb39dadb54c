using System.Numerics;
using CoopDash.Desktop.Rendering;
using CoopDash.Platform;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace CoopDash.Desktop.UI;

/// <summary>
/// Draws the user interface's draw list: images as their registered sprite (or, without one,
/// as a coloured rect) with their fill and outline, texts laid out in their rects with the
/// embedded font, clipped to scroll views. The model gives window pixels with y up; Raylib
/// draws with y down.
/// </summary>
internal sealed class UiRenderer
{
    /// <summary>
    /// The game's font sizes are em sizes; Raylib sizes a font by its whole line (ascent plus
    /// descent), which for DejaVu Sans is 1.164 em.
    /// </summary>
    public const float LineBoxPerEm = 1.164f;

    private const float CaretBlinkSeconds = 0.53f;

    private readonly UiFonts _fonts;
    private readonly DrawCounters _counters;
    private readonly TextPainter _text = new();
    private readonly List<(int Start, int Count, float Width)> _lines = new();
    private readonly Vector2[] _shape = new Vector2[UiShapes.MaxPoints];
    private readonly Vector2[] _triangles = new Vector2[SpriteTessellator.MaxVertices];
    private float[] _advances = new float[256];
    private bool _clipping;
    private UiRect _clip;
    private int _height;
    private bool _outlineCopy;
    private string? _labelName;

    public UiRenderer(UiFonts fonts, DrawCounters counters)
    {
        _fonts = fonts;
        _counters = counters;
    }

    /// <summary>What a frame draws of the interface: everything, all but the texts' letters, or the letters' mask.</summary>
    public TextPass Pass { get; set; }

    /// <summary>When set, every text's letters drawn are written down with their glyph boxes and colour.</summary>
    public DrawnLabels? Labels { get; set; }

    /// <summary>
    /// A colour as this pass paints it: in the mask pass everything but letters is black, keeping
    /// its alpha, so what covers a text takes it out of the mask.
    /// </summary>
    public RayColor Ray(Platform.Color color) => Pass == TextPass.LettersMask
        ? WorldRenderer.ToRay(Platform.Color.Black with { A = color.A })
        : WorldRenderer.ToRay(color);

    public void Draw(List<UiDrawItem> items, SpriteLibrary sprites, int screenHeight, double realTime)
    {
        _height = screenHeight;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            SetClip(item.HasClip, item.ClipRect);
            if (item.Kind == UiDrawKind.Image)
            {
                _counters.UiDrawCalls++;
                if (sprites.TryGet(item.Sprite, out var sprite))
                {
                    DrawSprite(item, sprite);
                }
                else
                {
                    DrawImage(item);
                }
            }
            else
            {
                DrawText(item, realTime);
            }
        }

        SetClip(false, default);
    }

    /// <summary>A text in a window rect (y up), as the UI draws it; also used by the desktop's own overlays.</summary>
    public void DrawText(string text, UiRect rect, float fontSize, TextAlignment alignment, bool bold, bool wrap, Platform.Color color, float rotation = 0f, bool caret = false, double realTime = 0) =>
        DrawTextSpan(text, rect, fontSize, alignment, bold, color, wrap, rotation, caret, realTime);

    /// <summary>A named sprite in a window rect (y up), kept to its aspect; for the desktop's own overlays.</summary>
    public void DrawSprite(SpriteLibrary sprites, string name, UiRect rect, Platform.Color color)
    {
        if (sprites.TryGet(name, out var sprite))
        {
            _counters.UiDrawCalls++;
            DrawSprite(new UiDrawItem { Kind = UiDrawKind.Image, Sprite = name, Rect = rect, Color = color, PreserveAspect = true }, sprite);
        }
    }

    /// <summary>The same for characters that are not a string (numbers formatted into a buffer).</summary>
    public void DrawTextSpan(ReadOnlySpan<char> text, UiRect rect, float fontSize, TextAlignment alignment, bool bold, Platform.Color color, bool wrap = false, float rotation = 0f, bool caret = false, double realTime = 0)
    {
        var font = _fonts.Get(bold);
        var size = fontSize * LineBoxPerEm;
        if (size <= 0.5f || color.A <= 0f)
        {
            return;
        }

        // Outlines and shadows stay in the letter-less pass: they are what the letters stand on.
        var letters = !_outlineCopy;
        if (letters && Pass == TextPass.NoLetters)
        {
            return;
        }

        _counters.UiDrawCalls++;

        var count = _text.Decode(text);
        if (_advances.Length < count)
        {
            _advances = new float[Math.Max(count, _advances.Length * 2)];
        }

        var codepoints = _text.Decoded(count);
        for (var i = 0; i < count; i++)
        {
            _advances[i] = codepoints[i] == '\n' ? 0f : TextPainter.Advance(font, codepoints[i], size);
        }

        // A word wider than the box (a number such as "+1000") shrinks rather than splits; so
        // does a whole line that may not wrap.
        var fit = LineBreaker.FitScale(codepoints, _advances.AsSpan(0, count), rect.Width, wrap);
        if (fit < 1f)
        {
            size *= fit;
            for (var i = 0; i < count; i++)
            {
                _advances[i] *= fit;
            }
        }

        LineBreaker.Break(codepoints, _advances.AsSpan(0, count), rect.Width, wrap, _lines);

        var blockHeight = _lines.Count * size;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;

        // Top of the block in window pixels, y up.
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (blockHeight * 0.5f),
            _ => rect.Y + blockHeight,
        };

        var rotated = MathF.Abs(rotation) > 0.01f;
        if (rotated)
        {
            var centre = ToScreen(rect.Center);
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0f);
            Rlgl.Rotatef(-rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-centre.X, -centre.Y, 0f);
        }

        // In the mask pass a label's letters carry its number, so each pixel tells whose letter lies on top.
        var tint = Pass != TextPass.LettersMask ? Ray(color)
            : letters ? LetterMask.Paint(Labels?.Labels.Count ?? 0, color.A)
            : Ray(color);
        var lastX = rect.X;
        var lastTop = top;
        for (var l = 0; l < _lines.Count; l++)
        {
            var (start, lineCount, width) = _lines[l];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - (width * 0.5f),
                _ => rect.XMax - width,
            };
            var lineTop = top - (l * size);
            _text.DrawDecoded(font, start, lineCount, new Vector2(x, _height - lineTop), size, 0f, tint);
            if (letters && Labels is { } labels)
            {
                labels.AddLine(font, codepoints.Slice(start, lineCount), _advances.AsSpan(start, lineCount), new Vector2(x, _height - lineTop), size, _clipping ? ClipOnScreen() : null);
            }
            lastX = x + width;
            lastTop = lineTop;
        }

        if (letters && Labels is { } drawn)
        {
            drawn.EndLabel(_labelName ?? text.ToString(), text, color, rotated);
        }

        if (caret && letters && (realTime % (2 * CaretBlinkSeconds)) < CaretBlinkSeconds)
        {
            var caretWidth = MathF.Max(1f, size * 0.06f);
            Raylib.DrawRectangleRec(new Rectangle(lastX + caretWidth, _height - lastTop + (size * 0.1f), caretWidth, size * 0.8f), tint);
        }

        if (rotated)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    private void DrawText(in UiDrawItem item, double realTime)
    {
        var text = item.Text is { } s ? s.AsSpan() : item.Chars.Span;
        if (text.IsEmpty && !item.ShowCaret)
        {
            return;
        }

        if (item.HasOutline)
        {
            var outline = item.OutlineColor with { A = item.OutlineColor.A * item.Color.A };
            var d = item.OutlineDistance;
            _outlineCopy = true;
            for (var k = 0; k < 4; k++)
            {
                var offset = new Vector2((k & 1) == 0 ? d.X : -d.X, (k & 2) == 0 ? d.Y : -d.Y);
                var r = item.Rect with { X = item.Rect.X + offset.X, Y = item.Rect.Y + offset.Y };
                DrawTextSpan(text, r, item.FontSize, item.Alignment, item.Bold, outline, item.WrapText, item.RotationDegrees);
            }

            _outlineCopy = false;
        }

        // Named for the survey of drawn labels; only read while it records.
        _labelName = Labels is not null ? DrawnLabels.PathOf(item.Source) : null;
        DrawTextSpan(text, item.Rect, item.FontSize, item.Alignment, item.Bold, item.Color, item.WrapText, item.RotationDegrees, item.ShowCaret, realTime);
        _labelName = null;
    }

    private void DrawImage(in UiDrawItem item)
    {
        var rect = item.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var half = rect.Size * 0.5f;
        var count = UiShapes.FilledShape(half, item.FillMethod, item.FillAmount, item.FillOrigin, item.FillClockwise, _shape);
        if (count < 3)
        {
            return;
        }

        var (sin, cos) = MathF.SinCos(item.RotationDegrees * (MathF.PI / 180f));
        if (item.HasOutline)
        {
            var outline = item.OutlineColor with { A = item.OutlineColor.A * item.Color.A };
            var d = item.OutlineDistance;
            for (var k = 0; k < 4; k++)
            {
                var offset = new Vector2((k & 1) == 0 ? d.X : -d.X, (k & 2) == 0 ? d.Y : -d.Y);
                FillShape(count, rect.Center + offset, sin, cos, outline);
            }
        }

        FillShape(count, rect.Center, sin, cos, item.Color);
    }

    private void DrawSprite(in UiDrawItem item, VectorSprite sprite)
    {
        var rect = item.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var half = SpriteTessellator.FittedHalf(rect.Size * 0.5f, sprite.Aspect, item.PreserveAspect);
        var clip = SpriteClip.ForFill(half, item.FillMethod, item.FillAmount, item.FillOrigin, item.FillClockwise);
        if (clip.RegionCount == 0)
        {
            return;
        }

        var (sin, cos) = MathF.SinCos(item.RotationDegrees * (MathF.PI / 180f));
        if (item.HasOutline)
        {
            // The sprite's silhouette in the outline colour, pushed four ways, as for plain images.
            var outline = item.OutlineColor with { A = item.OutlineColor.A * item.Color.A };
            var d = item.OutlineDistance;
            for (var k = 0; k < 4; k++)
            {
                var offset = new Vector2((k & 1) == 0 ? d.X : -d.X, (k & 2) == 0 ? d.Y : -d.Y);
                DrawShapes(sprite, half, clip, rect.Center + offset, sin, cos, outline, silhouette: true);
            }
        }

        DrawShapes(sprite, half, clip, rect.Center, sin, cos, item.Color, silhouette: false);
    }

    /// <summary>Each shape in its colour times the tint, or (silhouette) in the tint alone with the shape's alpha.</summary>
    private void DrawShapes(VectorSprite sprite, Vector2 half, in SpriteClip clip, Vector2 centre, float sin, float cos, Platform.Color tint, bool silhouette)
    {
        if (tint.A <= 0f)
        {
            return;
        }

        var shapes = sprite.Shapes;
        for (var s = 0; s < shapes.Length; s++)
        {
            ref readonly var shape = ref shapes[s];
            var own = shape.Color;
            var color = silhouette
                ? tint with { A = tint.A * own.A }
                : new Platform.Color(own.R * tint.R, own.G * tint.G, own.B * tint.B, own.A * tint.A);
            if (color.A <= 0f)
            {
                continue;
            }

            var count = SpriteTessellator.Tessellate(shape, half, clip, centre, sin, cos, _triangles);
            var ray = Ray(color);
            for (var i = 0; i + 2 < count; i += 3)
            {
                Triangle(ToScreen(_triangles[i]), ToScreen(_triangles[i + 1]), ToScreen(_triangles[i + 2]), ray);
            }
        }
    }

    /// <summary>Draws the shape in <see cref="_shape"/> as a fan around its first point.</summary>
    private void FillShape(int count, Vector2 centre, float sin, float cos, Platform.Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }

        var tint = Ray(color);
        var first = Place(_shape[0], centre, sin, cos);
        var previous = Place(_shape[1], centre, sin, cos);
        for (var i = 2; i < count; i++)
        {
            var next = Place(_shape[i], centre, sin, cos);
            Triangle(first, previous, next, tint);
            previous = next;
        }
    }

    private Vector2 Place(Vector2 local, Vector2 centre, float sin, float cos)
    {
        var rotated = new Vector2((local.X * cos) - (local.Y * sin), (local.X * sin) + (local.Y * cos));
        return ToScreen(centre + rotated);
    }

    /// <summary>Raylib culls triangles that are clockwise on screen; put them the right way round.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RayColor color)
    {
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (MathF.Abs(cross) < 1e-4f)
        {
            return;
        }

        // With y down, a negative cross is counter-clockwise as seen.
        if (cross < 0f)
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
        else
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
    }

    // The scroll view's viewport in screen pixels, y down.
    private Rectangle ClipOnScreen() => new(_clip.X, _height - _clip.YMax, _clip.Width, _clip.Height);

    private Vector2 ToScreen(Vector2 windowUp) => new(windowUp.X, _height - windowUp.Y);

    private void SetClip(bool clip, UiRect rect)
    {
        if (clip == _clipping && (!clip || rect == _clip))
        {
            return;
        }

        if (_clipping)
        {
            Raylib.EndScissorMode();
        }

        _clipping = clip;
        _clip = rect;
        if (clip)
        {
            Raylib.BeginScissorMode(
                (int)MathF.Floor(rect.X),
                (int)MathF.Floor(_height - rect.YMax),
                Math.Max(0, (int)MathF.Ceiling(rect.Width)),
                Math.Max(0, (int)MathF.Ceiling(rect.Height)));
        }
    }
}
