using CoopDash.Run;

namespace CoopDash.Menu;

// "Delete my data": the player's record at the web service, then every file of theirs here.
public partial class MainMenuCanvas
{
    /// <summary>
    /// Deletes the player's data and opens the menu as on a first start. Online, the service's
    /// record goes first; if the service does not confirm it, nothing here is deleted either, so
    /// the player is never left with a record at the service that no save can reach. False then.
    /// </summary>
    public bool DeleteMyData()
    {
        if (Reachable && !string.IsNullOrEmpty(playerProgress.userId))
        {
            if (webservice is null || !webservice.Delete_Player(playerProgress))
            {
                Log.Warning("The player's data was not deleted: the web service did not delete the player's record");
                return false;
            }
        }

        var left = PlayerDataFiles.DeleteAll(Engine);
        if (left.Count > 0)
        {
            Log.Warning("Some of the player's files could not be deleted: " + string.Join(", ", left));
        }

        Preferences.Of(Engine).Load();
        Log.Info("The player's data was deleted");
        Engine.Scenes.LoadScene(SceneNames.Menu);
        return true;
    }
}
