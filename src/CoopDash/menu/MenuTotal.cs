using CoopDash.Effects;
using CoopDash.Platform;

namespace CoopDash.Menu;

/// <summary>
/// A corn or hearts total on a menu screen. When a grant makes it grow while it is on screen it
/// counts up to the new total over a moment, as the game over's hearts do; a first showing, a
/// total that fell (a purchase) or one off screen is written at once. Only what is shown counts
/// up: the record is saved with the new total before it is shown.
/// </summary>
public class MenuTotal : Component
{
    public Text? text;
    public float seconds = 0.6f;

    private NumberCountUp? _countUp;
    private long _shown;
    private bool _known;

    /// <summary>The total last asked for, whatever the count shows on the way to it.</summary>
    public long Total => _shown;

    public void Show(long total)
    {
        if (_countUp is null)
        {
            text ??= GetComponent<Text>();
            _countUp = GetComponent<NumberCountUp>() ?? SceneObject.AddComponent<NumberCountUp>();
            _countUp.text = text;
            _countUp.seconds = seconds;
        }

        if (_known && total > _shown && SceneObject.IsActiveInHierarchy)
        {
            _countUp.Play(_shown, total);
        }
        else
        {
            _countUp.Play(total, total);
        }

        _shown = total;
        _known = true;
    }

    /// <summary>Shows <paramref name="total"/> on a text, counting up if the text is a menu total.</summary>
    public static void Show(Text? text, long total)
    {
        if (text is null)
        {
            return;
        }

        if (text.GetComponent<MenuTotal>() is { } counted)
        {
            counted.Show(total);
        }
        else
        {
            text.SetNumber(total);
        }
    }
}
