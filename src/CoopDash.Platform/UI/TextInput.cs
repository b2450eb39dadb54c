using System.Text;

namespace CoopDash.Platform;

/// <summary>
/// A one-line text field (the player's name). A press on it gives it the keyboard focus; a
/// press anywhere else ends the editing. While focused it takes the characters typed in the
/// frame (control characters are dropped) up to <see cref="CharacterLimit"/>, Backspace removes
/// the last character, Enter submits and ends the editing, Escape puts back the text it had
/// when the editing began and ends it. The text is shown by <see cref="TextComponent"/>, and
/// <see cref="Placeholder"/> is shown while the text is empty.
/// </summary>
public sealed class TextInput : Selectable
{
    private string _value = string.Empty;
    private string _textAtFocus = string.Empty;
    private int _characterLimit;
    private Text? _textComponent;
    private Text? _placeholder;

    public TextInput()
    {
        OnValueChanged = new UiEvent<string>(this, "value-changed handler");
        OnSubmit = new UiEvent<string>(this, "submit handler");
        OnEndEdit = new UiEvent<string>(this, "end-edit handler");
    }

    /// <summary>Runs with the new text whenever it changes (typing or code).</summary>
    public UiEvent<string> OnValueChanged { get; }

    /// <summary>Runs when Enter is pressed while focused.</summary>
    public UiEvent<string> OnSubmit { get; }

    /// <summary>Runs when the editing ends (Enter, Escape, a press elsewhere, or <see cref="Unfocus"/>).</summary>
    public UiEvent<string> OnEndEdit { get; }

    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            Show();
        }
    }

    public Text? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Show();
        }
    }

    /// <summary>The text; longer text than the limit is cut to it.</summary>
    public string Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The most UTF-16 characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetValue(_value, notify: true);
        }
    }

    public bool IsFocused => Engine.Ui.FocusedInput == this;

    public void SetValueWithoutNotify(string value) => SetValue(value, notify: false);

    public void Focus() => Engine.Ui.Focus(this);

    /// <summary>Ends the editing if this input has the focus.</summary>
    public void Unfocus()
    {
        if (IsFocused)
        {
            Engine.Ui.EndEdit();
        }
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        Show();
    }

    internal void BeginEdit() => _textAtFocus = _value;

    internal void CancelEdit() => SetValue(_textAtFocus, notify: true);

    /// <summary>Takes one frame's keyboard: Backspace first, then the typed characters.</summary>
    internal void TakeKeyboard(bool backspace, StringBuilder typed, StringBuilder scratch)
    {
        scratch.Clear();
        scratch.Append(_value);
        if (backspace && scratch.Length > 0)
        {
            // A character outside the basic plane is two UTF-16 units; never leave half of one.
            var cut = scratch.Length >= 2 && char.IsSurrogatePair(scratch[^2], scratch[^1]) ? 2 : 1;
            scratch.Length -= cut;
        }

        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            var units = 1;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= typed.Length || !char.IsLowSurrogate(typed[i + 1]))
                {
                    continue;
                }

                units = 2;
            }
            else if (char.IsLowSurrogate(c) || char.IsControl(c))
            {
                continue;
            }

            if (_characterLimit > 0 && scratch.Length + units > _characterLimit)
            {
                break;
            }

            scratch.Append(c);
            if (units == 2)
            {
                scratch.Append(typed[++i]);
            }
        }

        if (!SameText(scratch, _value))
        {
            SetValue(scratch.ToString(), notify: true);
        }
    }

    private static bool SameText(StringBuilder a, string b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }

        for (var i = 0; i < b.Length; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    private void SetValue(string? value, bool notify)
    {
        value ??= string.Empty;
        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            var cut = _characterLimit;
            if (char.IsHighSurrogate(value[cut - 1]))
            {
                cut--;
            }

            value = value[..cut];
        }

        if (value == _value)
        {
            return;
        }

        _value = value;
        Show();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void Show()
    {
        if (_textComponent is not null)
        {
            _textComponent.Value = _value;
        }

        if (_placeholder is not null)
        {
            _placeholder.IsEnabled = _value.Length == 0;
        }
    }
}
