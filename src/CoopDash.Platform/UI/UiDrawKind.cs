/*
 * Marks a draw item as image or text.
 */
namespace CoopDash.Platform;

public enum UiDrawKind
{
    /// <summary>
    /// Any graphic that isn't a Text gets this.
    /// </summary>
    Image = 0,
    Text = 1,
}
