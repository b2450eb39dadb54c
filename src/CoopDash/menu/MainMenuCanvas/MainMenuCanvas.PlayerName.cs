using CoopDash.Online;
using CoopDash.Platform;

namespace CoopDash.Menu;

// Renaming the player in the name box.
public partial class MainMenuCanvas
{
    public TextInput? NewName;

    /// <summary>Set by a first start: the name box opens on the first frame, once, for the new player to name themselves.</summary>
    public bool askPlayerName;

    public void ChangePlayerName() => Go(MenuScreens.PlayerName);

    /// <summary>The name box, opened on the record's name and ready for typing over it.</summary>
    public void AskPlayerName()
    {
        ChangePlayerName();
        if (NewName is { } input)
        {
            input.SetValueWithoutNotify(playerProgress.UserName ?? "");
            input.Focus();
        }
    }

    public void SavePlayersNewName()
    {
        var newName = NewName?.Value ?? "";
        if (Reachable)
        {
            UserDetail? renamed = null;
            TryWeb("The new name did not reach the web service: ", () => renamed = webservice?.Update_PlayerDetails(newName, playerProgress));
            if (renamed is null)
            {
                // No answer: the name stays as it was and the panel stays open for another try.
                return;
            }

            playerProgress.UserName = renamed.Name;
        }
        else
        {
            // Offline too, the record only takes a name the service would take later.
            var name = PlayerNameRule.Normalize(newName);
            if (PlayerNameRule.FindFault(name) is { } fault)
            {
                Log.Error("The new name is not taken: " + fault);
                return;
            }

            playerProgress.UserName = name;
        }

        ShareNameWithGamesService();
        InputFieldPanel?.SetActive(false);
    }
}
