using CoopDash.Platform;

namespace CoopDash.Menu;

/// <summary>
/// Counts the characters typed into the name box against its limit ("7 / 20"), so a name that
/// stops growing at the limit is not a surprise; the count turns to the warning colour once the
/// field is full.
/// </summary>
public class NameLengthHint : Component
{
    public TextInput? input;
    public Text? counter;
    public Color normalColor;
    public Color fullColor;

    private int _shownLength = -1;
    private int _shownLimit = -1;

    protected override void OnFrame()
    {
        if (input is null || counter is null)
        {
            return;
        }

        var length = input.Value.Length;
        var limit = input.CharacterLimit;
        if (length == _shownLength && limit == _shownLimit)
        {
            return;
        }

        _shownLength = length;
        _shownLimit = limit;
        counter.Value = limit > 0 ? $"{length} / {limit}" : "";
        counter.Color = limit > 0 && length >= limit ? fullColor : normalColor;
    }
}
