using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Menu;

/// <summary>
/// The menu's keyboard and gamepad: the arrows or the d-pad move a highlight between the buttons
/// of the menu's panel on top of the panel stack, Enter, Space or the confirm button press the
/// highlighted one; Escape or back are that panel's own closing. The mouse works through the
/// buttons themselves.
/// </summary>
public class MenuKeys : Component
{
    public MainMenuCanvas? mainMenuCanvas;

    /// <summary>The rim drawn round the highlighted button.</summary>
    public Color highlightColor = Color.White;
    public float highlightWidth = 8f;

    /// <summary>The button each panel starts on (Play, the hen, the bomb, ...); without one, its top-left button.</summary>
    public Button[] startButtons = Array.Empty<Button>();

    private readonly List<Button> _buttons = new();
    private Panel? _panel;
    private Button? _focused;
    private Outline? _rim;
    private bool _rimWasThere;
    private Color _rimColor;
    private Vector2 _rimDistance;

    protected override void OnFrame()
    {
        // Another panel came to the front (a click, a timer): it starts without a highlight.
        var front = FrontPanel();
        if (front != _panel)
        {
            SwitchTo(front);
        }

        // A button hidden or switched off since it was highlighted gives the highlight up.
        if (_focused is not null && !_focused.IsInteractableNow)
        {
            Focus(null);
        }
    }

    /// <summary>The frame's keys, while one of the menu's panels is the topmost of the stack.</summary>
    public void TakeKeys(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var top = Engine.Ui.Panels.TopPanel;
        if (top != _panel)
        {
            SwitchTo(top);
        }

        if (Engine.Ui.FocusedInput is not null || Engine.Ui.TookKeyboardThisFrame)
        {
            return;
        }

        if (_focused is not null && !_focused.IsInteractableNow)
        {
            Focus(null);
        }

        // The gamepad's d-pad and stick move the highlight as the arrows do.
        var move = Vector2.Zero;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.GamepadDpadLeft) || input.GetKeyDown(Key.GamepadStickLeft))
        {
            move = new Vector2(-1f, 0f);
        }
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.GamepadDpadRight) || input.GetKeyDown(Key.GamepadStickRight))
        {
            move = new Vector2(1f, 0f);
        }
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.GamepadDpadUp) || input.GetKeyDown(Key.GamepadStickUp))
        {
            move = new Vector2(0f, 1f);
        }
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.GamepadDpadDown) || input.GetKeyDown(Key.GamepadStickDown))
        {
            move = new Vector2(0f, -1f);
        }

        if (move != Vector2.Zero)
        {
            Focus(_focused is null ? First() : Next(_focused, move) ?? _focused);
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadConfirm))
        {
            if (_focused is null)
            {
                Focus(First());
            }
            else
            {
                _focused.OnClick.Invoke();
            }
        }
    }

    /// <summary>The highest of the menu's panels in the stack; a pop-up or a service's screen over it leaves it the front.</summary>
    private Panel? FrontPanel()
    {
        var menu = mainMenuCanvas;
        var stack = Engine.Ui.Panels;
        for (var i = stack.Count - 1; i >= 0 && menu is not null; i--)
        {
            if (stack[i] is Panel panel && IsMenuPanel(menu, panel))
            {
                return panel;
            }
        }

        return null;
    }

    private static bool IsMenuPanel(MainMenuCanvas menu, Panel panel)
    {
        for (var i = 0; i < MenuScreens.PanelCount; i++)
        {
            if (menu.PanelObject((MenuPanel)i) == panel.SceneObject)
            {
                return true;
            }
        }

        return false;
    }

    private void SwitchTo(Panel? panel)
    {
        _panel = panel;
        _buttons.Clear();
        // Hidden ones too: a panel may show another page of its buttons without coming to the front again.
        panel?.SceneObject.GetComponentsInChildren(_buttons, includeInactive: true);
        Focus(null);
    }

    /// <summary>The panel's start button, else its top-left usable one.</summary>
    private Button? First()
    {
        foreach (var start in startButtons)
        {
            if (start.IsInteractableNow && _buttons.Contains(start))
            {
                return start;
            }
        }

        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in _buttons)
        {
            if (!button.IsInteractableNow)
            {
                continue;
            }

            var c = Centre(button);
            var score = c.X - (c.Y * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        return best;
    }

    /// <summary>The nearest usable button in the direction of <paramref name="move"/>, straight lines first.</summary>
    private Button? Next(Button from, Vector2 move)
    {
        var origin = Centre(from);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in _buttons)
        {
            if (button == from || !button.IsInteractableNow)
            {
                continue;
            }

            var d = Centre(button) - origin;
            var along = Vector2.Dot(d, move);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((d.X * move.Y) - (d.Y * move.X));
            var score = along + (across * 2.5f);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        return best;
    }

    private static Vector2 Centre(Button button) => RectLayout.WindowRectOf(button.SceneObject).Center;

    private void Focus(Button? button)
    {
        if (_rim is not null)
        {
            // A button's own outline gets its look back; one added for the highlight goes.
            if (_rimWasThere)
            {
                _rim.Color = _rimColor;
                _rim.Distance = _rimDistance;
            }
            else
            {
                DestroyComponent(_rim);
            }

            _rim = null;
        }

        _focused = button;
        if (button is null)
        {
            return;
        }

        _rim = button.GetComponent<Outline>();
        _rimWasThere = _rim is not null;
        if (_rim is null)
        {
            _rim = button.SceneObject.AddComponent<Outline>();
        }
        else
        {
            _rimColor = _rim.Color;
            _rimDistance = _rim.Distance;
        }

        _rim.Color = highlightColor;
        _rim.Distance = new Vector2(highlightWidth, -highlightWidth);
    }

    /// <summary>The highlighted button, for the tests and the screen.</summary>
    public Button? Focused => _focused;
}
