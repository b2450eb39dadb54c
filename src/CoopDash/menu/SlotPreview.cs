using System.Globalization;
using CoopDash.Localization;
using CoopDash.Platform;

namespace CoopDash.Menu;

/// <summary>
/// The three slots of the weapon selection: the ticked items in item order, as Play will put
/// them into the run, and empty slots after them. Each ticked item's card names the key (1, 2
/// or 3) its slot gets in the run.
/// </summary>
public class SlotPreview : Component
{
    public MainMenuCanvas? mainMenuCanvas;
    public Image[] slotImages = Array.Empty<Image>();

    /// <summary>The icon of each item, by item number.</summary>
    public string[] itemSprites = Array.Empty<string>();

    /// <summary>By item number: the label on the card that names the item's key in the run.</summary>
    public Text?[] keyLabels = Array.Empty<Text?>();

    /// <summary>The label's text with {0} for the key, as a string identifier turned into the player's language.</summary>
    public string keyFormat = "{0}";

    private string[]? _keyTexts;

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
                ShowKey(item, slot);
                Show(slotImages[slot++], itemSprites[item]);
            }
        }

        for (; slot < slotImages.Length; slot++)
        {
            Show(slotImages[slot], null);
        }
    }

    private void ShowKey(int item, int slot)
    {
        if (item >= keyLabels.Length || keyLabels[item] is not { } label)
        {
            return;
        }

        // Made once, after the scene's texts have their language.
        if (_keyTexts is null)
        {
            var format = LocalizationSupport.strings is { } strings && strings.TryGetValue(keyFormat, out var text) ? text : keyFormat;
            _keyTexts = new string[3];
            for (var k = 0; k < _keyTexts.Length; k++)
            {
                _keyTexts[k] = string.Format(CultureInfo.InvariantCulture, format, k + 1);
            }
        }

        if (slot < _keyTexts.Length && !ReferenceEquals(label.Value, _keyTexts[slot]))
        {
            label.Value = _keyTexts[slot];
        }
    }

    private static void Show(Image image, string? sprite)
    {
        image.Sprite = sprite;
        image.IsEnabled = sprite is not null;
    }
}
