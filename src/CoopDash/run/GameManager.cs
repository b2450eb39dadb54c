using System.Collections;
using CoopDash.Movement;
using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Rival;
using CoopDash.Track;

namespace CoopDash.Run;

/// <summary>
/// Coordinates the run scene: owns the run state, loads the player record when the scene is
/// built, applies the chosen character, starts the run when the camera's opening move ends and
/// saves the record when the run ends.
/// </summary>
public class GameManager : Component
{
    public enum GameState
    {
        None = 0,
        StartAnim = 1,
        Playing = 2,
        Paused = 3,
        GameEnd = 4,
    }

    // One per thread, as a game runs on one: engines on two threads keep their own manager.
    [ThreadStatic]
    private static GameManager? _instance;

    public GameState CurrentGameState;
    public SceneObject? Player;
    public SceneObject? Camera;
    public SceneObject? Canvas;
    public SceneObject? Enemy;
    public PatchesRandomizer? patchesGenerator;
    public ElementsGenerator? elementsGenerator;
    public ItemsMainController? itemsMainController;
    public bool flag;
    public PlayerProgress playerProgress = new();
    public SceneObject? Hen;
    public SceneObject? Rooster;
    public CallWebService? WebService;
    public bool isGameOver;
    public SceneObject[] startingObjects = Array.Empty<SceneObject>();
    public int GameCount;
    public Text? CautionText;

    /// <summary>The live manager; a manager whose scene is gone counts as none.</summary>
    public static GameManager? Instance => IsAlive(_instance) ? _instance : null;

    internal static void ResetStatics() => _instance = null;

    protected override void OnCreated()
    {
        if (IsAlive(_instance) && _instance != this)
        {
            DestroyObject(SceneObject);
            return;
        }

        _instance = this;

        if (Settings.HasKey(SettingsKeys.GameCount))
        {
            GameCount = Settings.GetInt(SettingsKeys.GameCount) + 1;
        }

        Settings.SetInt(SettingsKeys.GameCount, GameCount);

        playerProgress = new PlayerProgress();
        var loaded = SaveLoadManager.LoadPlayer(Engine);
        if (loaded is not null)
        {
            playerProgress = loaded;
        }

        WebService = GetComponent<CallWebService>();
        patchesGenerator = Player?.GetComponent<PatchesRandomizer>();
        elementsGenerator = Player?.GetComponent<ElementsGenerator>();
        itemsMainController = Player?.GetComponent<ItemsMainController>();

        // The first four runs get fewer obstacles and pickups.
        if (GameCount <= 3 && elementsGenerator is not null)
        {
            elementsGenerator.iFrequencyFactor = 2;
        }
    }

    protected override void OnFirstFrame()
    {
        CurrentGameState = GameState.StartAnim;
        Time.TimeScale = 1f;
        SetCamera();
        SetMesh();
    }

    public void SetCamera()
    {
        var follow = Camera?.GetComponent<SmoothFollow>();
        if (follow is null)
        {
            return;
        }

        follow.distance = GameProgress.selectedCharacter == GameProgress.Character.Hen ? 95f : 50f;
        follow.height = 25f;
    }

    public void SetMesh()
    {
        var isHen = GameProgress.selectedCharacter == GameProgress.Character.Hen;
        Hen?.SetActive(isHen);
        Rooster?.SetActive(!isHen);
        SceneObject? shield;
        SceneObject[] shoes;
        if (isHen)
        {
            shield = Engine.FindWithTag("PlayerHenShield", includeInactive: true);
            shoes = Engine.FindAllWithTag("PlayerHenShoes", includeInactive: true);
        }
        else
        {
            // The hen's corn gun stays as the scene set it.
            if (itemsMainController is not null)
            {
                itemsMainController.CornGun = Rooster?.FindDescendant("bazuka");
            }

            shield = Engine.FindWithTag("PlayerRoosterShield", includeInactive: true);
            shoes = Engine.FindAllWithTag("PlayerRoosterShoes", includeInactive: true);
        }

        if (itemsMainController is not null)
        {
            itemsMainController.Shield = shield;
            itemsMainController.Shoes = shoes;
        }

        shield?.SetActive(false);
        if (shoes.Length < 2)
        {
            Log.Error($"The selected character needs two tagged shoe objects, found {shoes.Length}.");
        }

        for (var i = 0; i < shoes.Length && i < 2; i++)
        {
            shoes[i].SetActive(false);
        }
    }

    /// <summary>Starts the run once the camera's opening move is over.</summary>
    public void DeleteStartingAnimationObject()
    {
        if (CautionText is not null)
        {
            CautionText.Value = "Start!";
        }

        Player?.GetComponentInChildren<AnimationController>()?.SetInteger(ChickenAnimatorController.AnimStateHash, 10);
        Enemy?.GetComponentInChildren<AnimationController>()?.SetInteger(ChickenAnimatorController.AnimStateHash, 10);

        if (GameProgress.selectedCharacter != GameProgress.Character.Hen)
        {
            Log.Info("Rooster");
            Player?.GetComponent<ClipPlayer>()?.Play("PlayerStartAnimation2");
            Enemy?.GetComponent<ClipPlayer>()?.Play("EnemyStartAnimation2");
        }
        else
        {
            Log.Info("Hen");
            Player?.GetComponent<ClipPlayer>()?.Play("PlayerStartAnimation");
            Enemy?.GetComponent<ClipPlayer>()?.Play("EnemyStartAnimation");
        }

        // Free the camera for the follow script.
        DestroyComponent(Camera?.GetComponent<AnimationController>());
        foreach (var o in startingObjects)
        {
            DestroyObject(o);
        }

        StartRoutine(WaitAndPlay());
    }

    public IEnumerator WaitAndPlay()
    {
        yield return Wait.Seconds(0.9f);
        if (CautionText is not null)
        {
            DestroyObject(CautionText.SceneObject);
        }

        CurrentGameState = GameState.Playing;
    }

    /// <summary>The second chance ran out: the HUD ends the run with its game-over screen.</summary>
    public void GameOver() => Canvas?.GetComponent<InGameCanvas>()?.GameOver();

    /// <summary>Writes the run's result into the record and saves it.</summary>
    public void SavePlayerProgress(int newScore, int newCoins)
    {
        if (newScore > playerProgress.highestScore)
        {
            playerProgress.highestScore = newScore;
        }

        if (!flag)
        {
            playerProgress.totalHearts += newCoins;
            flag = true;
        }

        if (Engine.Services.Network.IsReachable)
        {
            ReportPerformance();
        }

        ClearInventorySlots();
        SaveLoadManager.SavePlayer(playerProgress, Engine);
    }

    /// <summary>
    /// Sends the best score and totals to the web service. A report that fails is logged and
    /// goes no further: the run's result is saved on this machine all the same.
    /// </summary>
    private void ReportPerformance()
    {
        if (WebService is null)
        {
            return;
        }

        // A run started straight in this scene on a fresh data folder has no player at the service:
        // registering is the menu's part of setting a new player up, so the report waits for an id.
        if (string.IsNullOrEmpty(playerProgress.userId))
        {
            Log.Info("No player id yet: the performance report waits until the menu has registered the player.");
            return;
        }

        try
        {
            WebService.Set_PlayerPerformance(playerProgress);
        }
        catch (Exception ex) when (ex is WebServiceException or System.Text.Json.JsonException)
        {
            Log.Error("The performance report did not reach the web service: " + ex.Message);
        }
    }

    /// <summary>
    /// The run's copy becomes the record on file, which the currency pop-up has just written; the
    /// second-chance panel shows its corn again. An unreadable file leaves the copy as it is.
    /// </summary>
    public void TakeSavedRecord()
    {
        var saved = SaveLoadManager.LoadPlayer(Engine);
        if (saved is null)
        {
            return;
        }

        playerProgress = saved;
        Engine.FindComponent<SaveMePanelScript>(includeInactive: true)?.Refresh();
    }

    public void ClearInventorySlots()
    {
        for (var i = 0; i < 3; i++)
        {
            playerProgress.inventorySlots[i] = ItemsMainController.Items.Null;
        }
    }

    protected override void OnBackground(bool inBackground)
    {
        if (inBackground)
        {
            StoreLastTimeSaved();
        }
    }

    protected override void OnQuit() => StoreLastTimeSaved();

    private void StoreLastTimeSaved()
    {
        var now = Time.LocalNow.ToString(Engine.Services.Culture);
        Settings.SetString(SettingsKeys.LastTimeSaved, now);
        Log.Info("Saving this date to prefs: " + now);
    }
}
