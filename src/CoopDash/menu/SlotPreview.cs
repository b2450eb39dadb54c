using CoopDash.Platform;

namespace CoopDash.Menu;

/// <summary>
/// The three slots of the weapon selection: the ticked items in item order, as Play will put
/// them into the run, and empty slots after them.
/// </summary>
public class SlotPreview : Component
{
    public MainMenuCanvas? mainMenuCanvas;
    public Image[] slotImages = Array.Empty<Image>();

    /// <summary>The icon of each item, by item number.</summary>
    public string[] itemSprites = Array.Empty<string>();

    protected override void OnFrame()
    {
        var menu = mainMenuCanvas;
        if (menu is null)
        {
            return;
        }

        var slot = 0;
        for (var item = 0; item < menu.Ticks.Length && item < itemSprites.Length && slot < slotImages.Length; item++)
        {
            if (menu.Ticks[item] is { IsActive: true })
            {
                Show(slotImages[slot++], itemSprites[item]);
            }
        }

        for (; slot < slotImages.Length; slot++)
        {
            Show(slotImages[slot], null);
        }
    }

    private static void Show(Image image, string? sprite)
    {
        image.Sprite = sprite;
        image.IsEnabled = sprite is not null;
    }
}
