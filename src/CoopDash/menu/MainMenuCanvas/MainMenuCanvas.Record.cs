using System.Text.Json;
using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Menu;

// The menu's copy of the player record: made, loaded, registered and reported.
public partial class MainMenuCanvas
{
    private const int WearableCount = 16;

    /// <summary>The very first start: a new player's record, registered at the service when it can be reached.</summary>
    public void InitializePlayerProgress()
    {
        var registered = false;
        if (Reachable)
        {
            registered = Register(playerProgress);
        }
        else
        {
            playerProgress.userId = "";
            playerProgress.UserName = "";
        }

        playerProgress.highestScore = 0;
        playerProgress.totalHearts = 50;
        playerProgress.totalDiamonds = 10;
        for (var i = 0; i < ItemKinds; i++)
        {
            playerProgress.Reserves[i] = 1;
        }

        SaveLoadManager.SavePlayer(playerProgress, Engine);

        if (registered)
        {
            ReportPerformance();
            ShowTotals();
        }

        playerProgress.WearableItemsState = new int[WearableCount];
        SaveLoadManager.SavePlayer(playerProgress, Engine);

        Settings.SetString(SettingsKeys.FirstTimeOpen, "False");
        Settings.SetInt(SettingsKeys.OpenTimeCounter, 0);
        Settings.SetInt(SettingsKeys.UserPlayingRights, 3);
        Settings.SetInt(SettingsKeys.IsTutoPlayed, 0);
        Settings.SetString(SettingsKeys.Vibration, "on");
        Settings.SetString(SettingsKeys.AudioState, "on");
    }

    /// <summary>A returning player: the saved record, kept current at the service, and the stored settings shown.</summary>
    public void LoadPlayerProgress()
    {
        var reachable = Reachable;
        var loaded = SaveLoadManager.LoadPlayer(Engine);
        if (loaded is null)
        {
            // The save is gone or was kept aside as unreadable: go on as a new player rather than with nothing.
            Log.Error("No saved player record could be loaded; starting with a new player's record.");
            loaded = NewPlayerRecord();
        }

        playerProgress = loaded;

        if (reachable)
        {
            if (string.IsNullOrEmpty(playerProgress.userId))
            {
                if (Register(playerProgress))
                {
                    ReportPerformance();
                    var userId = playerProgress.userId ?? "";
                    TryWeb("The player's details could not be fetched: ", () => webservice?.Get_UserDetail(userId));
                    ShowTotals();
                }
            }
            else
            {
                ReportPerformance();
            }

            SaveLoadManager.SavePlayer(playerProgress, Engine);
        }
        else
        {
            Log.Info("internet yok");
        }

        openTimeCounter = Settings.GetInt(SettingsKeys.OpenTimeCounter);

        var audio = CameraAudio;
        var soundOn = Settings.GetString(SettingsKeys.AudioState) == "on";
        if (audio is not null)
        {
            audio.IsEnabled = soundOn;
        }

        audioOn?.SetActive(soundOn);
        audioOff?.SetActive(!soundOn);

        var vibration = Settings.GetString(SettingsKeys.Vibration) == "on";
        vibrationOn?.SetActive(vibration);
        vibrationOff?.SetActive(!vibration);
    }

    /// <summary>
    /// The menu's copy becomes the record on file, which the currency pop-up has just written,
    /// and the totals and the store show it. An unreadable file leaves the copy as it is.
    /// </summary>
    public void TakeSavedRecord()
    {
        var saved = SaveLoadManager.LoadPlayer(Engine);
        if (saved is null)
        {
            return;
        }

        playerProgress = saved;
        ShowRecord();
    }

    /// <summary>The totals and the store's prices, stock and cards show the menu's record as it is now.</summary>
    public void ShowRecord()
    {
        ShowTotals();
        storeMenuController?.UpdateDetails();
    }

    private void ShowTotals()
    {
        // A grant counts up on screen; the record already holds the new totals.
        MenuTotal.Show(totalCoins, playerProgress.totalHearts);
        MenuTotal.Show(totalCorns, playerProgress.totalDiamonds);
    }

    /// <summary>Registers the player; false when the service gave no answer, so the record stays unregistered for the next try.</summary>
    private bool Register(PlayerProgress record)
    {
        SignUpPublicModel? answer = null;
        TryWeb("The registration did not reach the web service: ", () => answer = webservice?.Register_NewPlayer());
        // A name the player gave before the service knew them (offline, in the first start's name
        // box) stays theirs: the service's name is taken only by a record without one.
        if (answer is null)
        {
            record.userId = "";
            record.UserName ??= "";
            return false;
        }

        record.userId = answer.UserID;
        if (string.IsNullOrEmpty(record.UserName))
        {
            record.UserName = answer.Name;
        }

        return true;
    }

    /// <summary>
    /// The desktop's games service has no accounts of its own: its player is this record's, so
    /// it answers with the record's name, and the name re-sent at every opening is the player's
    /// own rather than the computer's login.
    /// </summary>
    private void ShareNameWithGamesService()
    {
        if (Engine.Services.GamesService is LocalGamesService local)
        {
            local.UsePlayerName(playerProgress.UserName);
        }
    }

    /// <summary>
    /// The settings have lost the first start but a save reads (a settings file damaged or
    /// deleted): the player goes on with the save, and what a first start stores stands in for
    /// the settings that are gone.
    /// </summary>
    private void RestoreFirstStartSettings()
    {
        Log.Warning("The settings do not know this player, but a save reads: loading the save, with first-start values for the settings that are missing.");
        Settings.SetString(SettingsKeys.FirstTimeOpen, "False");
        if (!Settings.HasKey(SettingsKeys.UserPlayingRights))
        {
            Settings.SetInt(SettingsKeys.UserPlayingRights, 3);
        }

        if (!Settings.HasKey(SettingsKeys.Vibration))
        {
            Settings.SetString(SettingsKeys.Vibration, "on");
        }

        if (!Settings.HasKey(SettingsKeys.AudioState))
        {
            Settings.SetString(SettingsKeys.AudioState, "on");
        }
    }

    private void ReportPerformance() =>
        TryWeb("The performance report did not reach the web service: ", () => webservice?.Set_PlayerPerformance(playerProgress));

    /// <summary>A web call that fails is logged and the menu goes on with the record on this machine.</summary>
    private void TryWeb(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex) when (ex is WebServiceException or JsonException)
        {
            Log.Error(what + ex.Message);
        }
    }

    private static PlayerProgress NewPlayerRecord()
    {
        var record = new PlayerProgress
        {
            totalHearts = 50,
            totalDiamonds = 10,
            WearableItemsState = new int[WearableCount],
        };
        Array.Fill(record.Reserves, 1);
        return record;
    }
}
