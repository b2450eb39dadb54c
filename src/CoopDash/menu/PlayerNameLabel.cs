using CoopDash.Localization;
using CoopDash.Platform;

namespace CoopDash.Menu;

/// <summary>Shows the menu record's player name, or a stand-in in the player's language while the player has none.</summary>
public class PlayerNameLabel : Component
{
    public MainMenuCanvas? mainMenuCanvas;
    public Text? nameText;
    public string emptyName = "";

    private string? _shown;

    protected override void OnFrame()
    {
        if (mainMenuCanvas is null || nameText is null)
        {
            return;
        }

        // The record is replaced when it is loaded again, so its name is read every frame; the text changes only with it.
        var name = mainMenuCanvas.playerProgress.UserName;
        if (ReferenceEquals(name, _shown) && _shown is not null)
        {
            return;
        }

        _shown = name ?? "";
        nameText.Value = string.IsNullOrEmpty(name) ? Localized(emptyName) : name;
    }

    // The stand-in is a string id; the strings of the player's language were loaded with the scene.
    private static string Localized(string id) =>
        LocalizationSupport.strings is { } strings && strings.TryGetValue(id, out var text) ? text : id;
}
