using CoopDash.Content;
using CoopDash.Platform;

namespace CoopDash.Menu;

/// <summary>
/// A price the player's hearts do not reach looks out of reach: its button goes from green to
/// the dull brown of a disabled control, with the same cream figures (still 4.5:1). The button
/// still answers, so pressing it says why nothing was bought.
/// </summary>
public static class PriceLook
{
    public static readonly Color Affordable = UiKit.Leaf;
    public static readonly Color OutOfReach = Color.FromHex(0x6F6457);

    /// <summary>Colours the buy button whose price label is <paramref name="price"/>.</summary>
    public static void Show(Text price, bool affordable)
    {
        ArgumentNullException.ThrowIfNull(price);
        if (price.SceneObject.Transform.Parent?.SceneObject.GetComponent<Image>() is { } face)
        {
            face.Color = affordable ? Affordable : OutOfReach;
        }
    }
}
