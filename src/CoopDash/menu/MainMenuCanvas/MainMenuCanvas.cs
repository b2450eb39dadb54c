using System.Globalization;
using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Menu;

/// <summary>
/// The menu scene's controller: the menu's copy of the player record (a new player's on the
/// very first start, the saved one after), the registration and reports at the web service,
/// the currency totals, the panels, the sound and vibration toggles, renaming, the interstitial
/// video, the character and item selection with the run's three slots, and the start of a run.
/// </summary>
public partial class MainMenuCanvas : Component
{
    private const int ItemKinds = 6;
    private const int SlotCount = 3;

    public PlayerProgress playerProgress = new();
    public CallWebService? webservice;
    public SceneObject? Camera;
    public Text? totalCoins;
    public Text? totalCorns;
    public SceneObject?[] TutoBgs = new SceneObject?[4];
    public DateTime currentDate;
    public int openTimeCounter;

    private AudioSource? CameraAudio => Camera?.GetComponent<AudioSource>();

    private bool Reachable => Engine.Services.Network.IsReachable;

    private CultureInfo Culture => Engine.Services.Culture;

    protected override void OnCreated()
    {
        playerProgress = new PlayerProgress();
        webservice = GetComponent<CallWebService>();

        // A save that reads is this player's whatever the settings file says: a damaged or lost
        // settings file must not make a new player's record over it.
        if (SaveLoadManager.HasReadableSave(Engine))
        {
            if (!Settings.HasKey(SettingsKeys.FirstTimeOpen))
            {
                RestoreFirstStartSettings();
            }

            LoadPlayerProgress();
        }
        else if (!Settings.HasKey(SettingsKeys.FirstTimeOpen))
        {
            InitializePlayerProgress();
            askPlayerName = true;
        }
        else if (Settings.GetString(SettingsKeys.FirstTimeOpen) == "False")
        {
            LoadPlayerProgress();
        }

        ShareNameWithGamesService();

        if (Reachable)
        {
            GoToDailyGiftMenu();
        }

        if (!Settings.HasKey(SettingsKeys.LastTimeSaved))
        {
            Settings.SetString(SettingsKeys.LastTimeSaved, Time.LocalNow.ToString(Culture));
        }

        currentDate = Time.LocalNow;
        if (!DateTime.TryParse(Settings.GetString(SettingsKeys.LastTimeSaved), Culture, DateTimeStyles.None, out var oldDate))
        {
            oldDate = DateTime.MinValue;
        }

        Log.Info("oldDate: " + oldDate.ToString(Culture));
        Log.Info("Difference: " + (currentDate - oldDate).ToString());
    }

    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1f;

        var games = Engine.Services.GamesService;

        // A nameless record has no name to re-send; the service would refuse an empty one.
        if (games.IsSignedIn && Reachable && !string.IsNullOrEmpty(games.UserName))
        {
            // Only the service's copy of the name changes; the record keeps its own.
            TryWeb("The player's name did not reach the web service: ", () => webservice?.Update_PlayerDetails(games.UserName, playerProgress));
        }

        openTimeCounter = Settings.GetInt(SettingsKeys.OpenTimeCounter) + 1;
        Settings.SetInt(SettingsKeys.OpenTimeCounter, openTimeCounter);
        Settings.Flush();

        ShowTotals();
        ShowOnPlayer();

        if (openTimeCounter % 5 == 3 && !playerProgress.AdsRemoved)
        {
            StartRoutine(ShowAd());
        }

        var tutorial = Settings.GetInt(SettingsKeys.IsTutoPlayed);
        if (tutorial == 1)
        {
            Tuto(3)?.SetActive(true);
        }
        else if (tutorial == 2)
        {
            Tuto(3)?.SetActive(false);
        }

        if (askPlayerName)
        {
            askPlayerName = false;
            AskPlayerName();
        }
    }

    protected override void OnBackground(bool inBackground)
    {
        if (inBackground)
        {
            SaveOnLeaving();
        }
    }

    protected override void OnQuit() => SaveOnLeaving();

    private void SaveOnLeaving()
    {
        // Leaving with items ticked but not taken into a run must not cost the player those items.
        GiveBackTickedItems();
        ClearInventorySlots();
        if (Reachable)
        {
            ReportPerformance();
        }

        Settings.SetString(SettingsKeys.LastTimeSaved, Time.LocalNow.ToString(Culture));
        Log.Info("Saving this date to prefs: " + Time.LocalNow.ToString(Culture));
    }

    private SceneObject? Tuto(int index) => index < TutoBgs.Length ? TutoBgs[index] : null;
}
