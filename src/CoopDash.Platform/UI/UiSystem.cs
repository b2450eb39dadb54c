using System.Numerics;
using System.Text;

namespace CoopDash.Platform;

/// <summary>
/// The engine's user interface: the enabled canvases, the pointer and keyboard routing of the
/// frame's user-interface step, hit tests and the drawing list.
///
/// Drawing order is the canvases' sort order, then the hierarchy depth first, a parent before
/// its children and later siblings on top. A hit test walks the same order and keeps the last
/// raycast-target graphic under the pointer, so what is drawn on top takes the pointer; inactive
/// objects and disabled graphics take nothing, and an active panel with a raycast-target image
/// hides everything beneath it. The control a press belongs to is the first button, slider or
/// text input found from the hit object up through its parents.
///
/// Open panels form a stack (<see cref="Panels"/>): only the topmost takes the frame's input.
/// Nothing drawn beneath a shown <see cref="Panel"/> takes the pointer, a service's screen open
/// over the game (an advert, the achievements) leaves the whole interface without it, the
/// topmost panel gets Escape / back and the other keys, and then the frame's presses are spent
/// for everything else. The desktop and the headless host run this same step.
///
/// Every walk lays the tree out afresh from the canvas down (layout components first), so what
/// is drawn always matches what game code set this frame. Nothing here allocates in a steady
/// frame.
/// </summary>
public sealed class UiSystem
{
    private const float RadToDeg = 180f / MathF.PI;

    private readonly Engine _engine;
    private readonly List<Canvas> _enabledCanvases = new();
    private readonly List<Canvas> _drawOrder = new();
    private readonly List<ScrollView> _scrollViews = new();
    private readonly StringBuilder _scratch = new();

    // The walk in progress: a hit test or a drawing list.
    private bool _collecting;
    private List<UiDrawItem>? _items;
    private Vector2 _probeWindow;
    private Vector2 _probeCanvas;
    private SceneObject? _probeHit;
    private bool _collectingPanels;
    private Canvas? _walkCanvas;
    private float _walkScale = 1f;

    // The pointer, as of this frame's user-interface step.
    private SceneObject? _hovered;
    private Selectable? _hoveredControl;
    private bool _pressing;
    private bool _dragging;
    private bool _eligibleForClick;
    private Selectable? _pressedControl;
    private Component? _dragTarget;
    private Vector2 _pressPosition;
    private Vector2 _lastPointer;
    private TextInput? _focused;
    private bool _tookKeyboard;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The enabled canvases in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _drawOrder;
        }
    }

    /// <summary>The sprites this engine's images can name; registered by game content at start-up.</summary>
    public SpriteLibrary Sprites { get; } = new();

    /// <summary>Window pixels the pointer must travel before a press becomes a scroll view drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The open panels, bottom first, as of this frame's user-interface step.</summary>
    public PanelStack Panels { get; } = new();

    /// <summary>The top-most object under the pointer that takes it, as of this frame's user-interface step.</summary>
    public SceneObject? PointerTarget => _hovered;

    /// <summary>The pointer is over a part of the interface that takes it (game input may ignore such presses).</summary>
    public bool IsPointerOverUi => _hovered is not null;

    /// <summary>The text input that takes the keyboard, if any (game keys may stand aside while it does).</summary>
    public TextInput? FocusedInput => _focused;

    /// <summary>
    /// A text input took this frame's keys (typing, Backspace, Enter, Escape), so game code can
    /// leave them alone, even on the frame Enter or Escape ended the editing.
    /// </summary>
    public bool TookKeyboardThisFrame => _tookKeyboard;

    /// <summary>The top-most active raycast-target object under a window point that no shown panel covers, or null.</summary>
    public SceneObject? HitTest(Vector2 windowPoint)
    {
        SortCanvases();
        _collecting = false;
        _probeWindow = windowPoint;
        _probeHit = null;
        WalkAll();
        return _probeHit;
    }

    /// <summary>The hit test of the frame's step, which also finds the open panels in drawing order.</summary>
    private SceneObject? HitTestAndFindPanels(Vector2 windowPoint)
    {
        Panels.Clear();
        _collectingPanels = true;
        try
        {
            return HitTest(windowPoint);
        }
        finally
        {
            _collectingPanels = false;
        }
    }

    /// <summary>Appends everything to draw this frame, in drawing order (clear the list first).</summary>
    public void CollectDrawables(List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        SortCanvases();
        _collecting = true;
        _items = items;
        try
        {
            WalkAll();
        }
        finally
        {
            _collecting = false;
            _items = null;
        }
    }

    internal bool IsPressedOn(Selectable control) =>
        _pressing && _eligibleForClick && _pressedControl == control && _hoveredControl == control;

    internal bool IsHovered(Selectable control) => _hoveredControl == control;

    internal void Register(Canvas canvas)
    {
        if (!_enabledCanvases.Contains(canvas))
        {
            _enabledCanvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _enabledCanvases.Remove(canvas);

    internal void Register(ScrollView view)
    {
        if (!_scrollViews.Contains(view))
        {
            _scrollViews.Add(view);
        }
    }

    internal void Unregister(ScrollView view) => _scrollViews.Remove(view);

    internal void Focus(TextInput input)
    {
        if (_focused == input)
        {
            return;
        }

        EndEdit();
        if (input.IsInteractableNow)
        {
            _focused = input;
            input.BeginEdit();
        }
    }

    internal void EndEdit()
    {
        var input = _focused;
        if (input is null)
        {
            return;
        }

        _focused = null;
        input.OnEndEdit.Invoke(input.Value);
    }

    /// <summary>The frame's user-interface step, right after input is read.</summary>
    internal void Dispatch()
    {
        var input = _engine.Input;
        var pointer = input.PointerPosition;
        if (_focused is not null && !_focused.IsInteractableNow)
        {
            // Hidden or switched off while typing: it simply stops taking the keyboard.
            _focused = null;
        }

        _hovered = HitTestAndFindPanels(pointer);
        _engine.Services.CollectOpenPanels(Panels);
        if (Panels.Top is not null and not Panel)
        {
            // A service's screen covers the whole window: nothing of the interface takes the pointer.
            _hovered = null;
        }

        _hoveredControl = FindUp<Selectable>(_hovered);

        if (input.PointerPressed)
        {
            PointerDown(pointer);
        }

        if (_pressing && (input.PointerHeld || input.PointerReleased))
        {
            PointerMoved(pointer);
        }

        if (_pressing && input.PointerReleased)
        {
            PointerUp();
        }
        else if (_pressing && !input.PointerHeld)
        {
            // The pointer was lost without a release (the window lost it): no click.
            EndPress();
        }

        if (input.Wheel != 0f)
        {
            FindUp<ScrollView>(_hovered)?.Wheel(input.Wheel);
        }

        // A text input beneath the topmost panel keeps its focus but hears nothing.
        _tookKeyboard = _focused is not null && IsWithinTopPanel(_focused.SceneObject);
        if (_tookKeyboard)
        {
            TakeKeyboard(input);
        }

        Panels.Dispatch(input, _tookKeyboard);

        for (var i = 0; i < _scrollViews.Count; i++)
        {
            _scrollViews[i].ReportIfChanged();
        }
    }

    private void PointerDown(Vector2 pointer)
    {
        _pressing = true;
        _dragging = false;
        _eligibleForClick = true;
        _pressPosition = pointer;
        _lastPointer = pointer;
        _pressedControl = _hoveredControl;
        _dragTarget = FindDragTarget(_hovered);

        if (_pressedControl is TextInput input && input.IsInteractableNow)
        {
            Focus(input);
        }
        else
        {
            EndEdit();
        }

        if (_dragTarget is Slider slider && slider.IsInteractableNow)
        {
            _dragging = true;
            slider.SetFromPointer(pointer);
        }
    }

    private void PointerMoved(Vector2 pointer)
    {
        if (_dragTarget is Slider slider)
        {
            if (_dragging && slider.IsInteractableNow)
            {
                slider.SetFromPointer(pointer);
            }
        }
        else if (_dragTarget is ScrollView view && view.IsActiveAndEnabled)
        {
            if (_dragging)
            {
                view.Drag(pointer.Y - _lastPointer.Y);
            }
            else if (Vector2.Distance(pointer, _pressPosition) >= DragThreshold)
            {
                // The content catches up with the finger from where the press began.
                _dragging = true;
                _eligibleForClick = false;
                view.IsDragging = true;
                view.Drag(pointer.Y - _pressPosition.Y);
            }
        }

        // A stroke is a swipe, not a tap: a press that has travelled clicks nothing where it ends,
        // so a swipe made as the runner falls cannot press the panel under the finger.
        if (_eligibleForClick && Vector2.Distance(pointer, _pressPosition) >= DragThreshold)
        {
            _eligibleForClick = false;
        }

        _lastPointer = pointer;
    }

    private void PointerUp()
    {
        var pressed = _pressedControl;
        var eligible = _eligibleForClick;
        EndPress();
        if (eligible && pressed is Button button && _hoveredControl == button && button.IsInteractableNow)
        {
            button.OnClick.Invoke();
        }
    }

    private void EndPress()
    {
        if (_dragTarget is ScrollView view)
        {
            view.IsDragging = false;
        }

        _pressing = false;
        _dragging = false;
        _eligibleForClick = false;
        _pressedControl = null;
        _dragTarget = null;
    }

    private void TakeKeyboard(InputState input)
    {
        var focused = _focused!;
        var backspace = input.GetKeyDown(Key.Backspace);
        if (backspace || input.TypedText.Length > 0)
        {
            focused.TakeKeyboard(backspace, input.TypedText, _scratch);
        }

        if (_focused != focused)
        {
            return;
        }

        if (input.GetKeyDown(Key.Enter))
        {
            focused.OnSubmit.Invoke(focused.Value);
            if (_focused == focused)
            {
                EndEdit();
            }
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            focused.CancelEdit();
            if (_focused == focused)
            {
                EndEdit();
            }
        }
    }

    /// <summary>No panel is open, or the object lies inside the topmost one.</summary>
    private bool IsWithinTopPanel(SceneObject o)
    {
        var top = Panels.Top;
        if (top is null)
        {
            return true;
        }

        if (top is not Panel panel)
        {
            return false;
        }

        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t == panel.Transform)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first running component of a type on the object or its parents, up to its canvas.</summary>
    private static T? FindUp<T>(SceneObject? o)
        where T : Component
    {
        for (var t = o?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            var atCanvas = false;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T match && match.IsActiveAndEnabled)
                {
                    return match;
                }

                atCanvas |= c is Canvas;
            }

            if (atCanvas)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>The first slider or scroll view up from the hit object: what a drag moves.</summary>
    private static Component? FindDragTarget(SceneObject? o)
    {
        for (var t = o?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            var atCanvas = false;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is Slider or ScrollView && c.IsActiveAndEnabled)
                {
                    return c;
                }

                atCanvas |= c is Canvas;
            }

            if (atCanvas)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>Orders the enabled canvases by sort order; equal orders keep the order they were enabled in.</summary>
    private void SortCanvases()
    {
        _drawOrder.Clear();
        for (var i = 0; i < _enabledCanvases.Count; i++)
        {
            var canvas = _enabledCanvases[i];
            var at = _drawOrder.Count;
            while (at > 0 && _drawOrder[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            _drawOrder.Insert(at, canvas);
        }
    }

    private void WalkAll()
    {
        for (var i = 0; i < _drawOrder.Count; i++)
        {
            var canvas = _drawOrder[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            _walkCanvas = canvas;
            _walkScale = canvas.Scale;
            _probeCanvas = Canvas.WindowToCanvas(_probeWindow, _walkScale);
            Visit(canvas.SceneObject, canvas.Rect, Matrix3x2.Identity, false, default, isCanvasRoot: true);
        }

        _walkCanvas = null;
    }

    private void Visit(SceneObject o, UiRect parentRect, Matrix3x2 parentMatrix, bool clipped, UiRect clip, bool isCanvasRoot)
    {
        if (o.IsDestroyed || !o.IsActive)
        {
            return;
        }

        var components = o.Components;
        RectLayout? layout = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.DestroyRequested)
            {
                continue;
            }

            if (c is Canvas && !isCanvasRoot)
            {
                // A canvas inside another is drawn as its own overlay, in its own sort order.
                return;
            }

            if (c is RectLayout l)
            {
                layout = l;
            }
            else if (c is VerticalLayout stack)
            {
                stack.Apply();
            }
        }

        var rect = isCanvasRoot || layout is null ? parentRect : layout.ComputeRect(parentRect);
        // A canvas is an overlay on the window: its own object's transform does not move it.
        var local = isCanvasRoot ? Matrix3x2.Identity : LocalMatrix(o.Transform, rect, layout);
        var matrix = local.IsIdentity ? parentMatrix : local * parentMatrix;

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c is ScrollView view)
            {
                view.ApplyToContent();
            }
            else if (c is Slider slider)
            {
                slider.ApplyToVisuals();
            }
            else if (c is Panel panel && !_collecting)
            {
                // Everything the pointer found so far lies beneath this panel.
                _probeHit = null;
                if (_collectingPanels)
                {
                    Panels.Push(panel);
                }
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled)
            {
                continue;
            }

            if (_collecting)
            {
                AddItem(g, o, rect, matrix, clipped, clip);
            }
            else if (g.RaycastTarget && Hits(rect, matrix, clipped, clip))
            {
                _probeHit = o;
            }
        }

        if (layout is { ClipChildren: true })
        {
            var box = Bounds(rect, matrix);
            clip = clipped ? clip.Intersect(box) : box;
            clipped = true;
        }

        var transform = o.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Visit(transform.GetChild(i).SceneObject, rect, matrix, clipped, clip, isCanvasRoot: false);
        }
    }

    /// <summary>The object's own turn about z and x/y scale, about its pivot.</summary>
    private static Matrix3x2 LocalMatrix(Transform t, UiRect rect, RectLayout? layout)
    {
        var q = t.LocalRotation;
        var scale = t.LocalScale;
        var angle = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        if (angle == 0f && scale.X == 1f && scale.Y == 1f)
        {
            return Matrix3x2.Identity;
        }

        var pivot = rect.Min + (rect.Size * (layout?.Pivot ?? new Vector2(0.5f, 0.5f)));
        return Matrix3x2.CreateScale(scale.X, scale.Y, pivot) * Matrix3x2.CreateRotation(angle, pivot);
    }

    private bool Hits(UiRect rect, Matrix3x2 matrix, bool clipped, UiRect clip)
    {
        var p = _probeCanvas;
        if (clipped && !clip.Contains(p))
        {
            return false;
        }

        if (matrix.IsIdentity)
        {
            return rect.Contains(p);
        }

        return Matrix3x2.Invert(matrix, out var inverse) && rect.Contains(Vector2.Transform(p, inverse));
    }

    private static UiRect Bounds(UiRect rect, Matrix3x2 matrix)
    {
        if (matrix.IsIdentity)
        {
            return rect;
        }

        var a = Vector2.Transform(rect.Min, matrix);
        var b = Vector2.Transform(rect.Max, matrix);
        var c = Vector2.Transform(new Vector2(rect.X, rect.YMax), matrix);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.Y), matrix);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiRect.FromMinMax(min, max);
    }

    private void AddItem(Graphic g, SceneObject o, UiRect rect, Matrix3x2 matrix, bool clipped, UiRect clip)
    {
        var s = _walkScale;
        var canvasRect = rect;
        var rotation = 0f;

        // A scaled object's text grows and shrinks with it, as its rect does.
        var textScale = 1f;
        if (!matrix.IsIdentity)
        {
            textScale = MathF.Sqrt((matrix.M21 * matrix.M21) + (matrix.M22 * matrix.M22));
            var centre = Vector2.Transform(rect.Center, matrix);
            var width = rect.Width * MathF.Sqrt((matrix.M11 * matrix.M11) + (matrix.M12 * matrix.M12));
            var height = rect.Height * MathF.Sqrt((matrix.M21 * matrix.M21) + (matrix.M22 * matrix.M22));
            canvasRect = new UiRect(centre.X - (width * 0.5f), centre.Y - (height * 0.5f), width, height);
            rotation = MathF.Atan2(matrix.M12, matrix.M11) * RadToDeg;
        }

        var outline = o.GetComponent<Outline>();
        var hasOutline = outline is not null && outline.IsActiveAndEnabled;
        var color = Multiply(g.Color, TintOf(g));
        var image = g as Image;
        var text = g as Text;
        _items!.Add(new UiDrawItem
        {
            Kind = text is null ? UiDrawKind.Image : UiDrawKind.Text,
            Source = g,
            Canvas = _walkCanvas!,
            Rect = canvasRect.Scaled(s),
            CanvasRect = canvasRect,
            RotationDegrees = rotation,
            Color = color,
            Sprite = image?.Sprite,
            FillMethod = image?.FillMethod ?? ImageFillMethod.None,
            FillAmount = image?.FillAmount ?? 1f,
            FillOrigin = image?.FillOrigin ?? FillOrigin.Bottom,
            FillClockwise = image?.FillClockwise ?? true,
            PreserveAspect = image?.PreserveAspect ?? false,
            Text = text is null || text.IsNumber ? null : text.Value,
            Chars = text?.Chars ?? default,
            FontSize = (text?.FontSize ?? 0f) * s * textScale,
            Alignment = text?.Alignment ?? TextAlignment.MiddleCenter,
            Bold = text?.Bold ?? false,
            WrapText = text?.WrapText ?? false,
            ShowCaret = text is not null && _focused is not null && _focused.TextComponent == text,
            HasOutline = hasOutline,
            OutlineColor = hasOutline ? outline!.Color : default,
            OutlineDistance = hasOutline ? outline!.Distance * s : default,
            HasClip = clipped,
            ClipRect = clipped ? clip.Scaled(s) : default,
        });
    }

    private static Color TintOf(Graphic g)
    {
        var control = g.TintedBy;
        return control is null || control.IsDestroyed ? Color.White : control.CurrentTint;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
