using System.Collections;
using System.Globalization;
using System.Text.Json;
using CoopDash.Platform;

namespace CoopDash;

/// <summary>
/// The menu scene's controller: the menu's copy of the player record (a new player's on the
/// very first start, the saved one after), the registration and reports at the web service,
/// the currency totals, the panels, the sound and vibration toggles, renaming, the interstitial
/// video, the character and item selection with the run's three slots, and the start of a run.
/// </summary>
public class MainMenuCanvas : Component
{
    private const int ItemKinds = 6;
    private const int SlotCount = 3;
    private const int WearableCount = 16;

    public PlayerProgress playerProgress = new();
    public CallWebService? webservice;
    public bool comingfromcharacterselection;
    public SceneObject? Camera;
    public SceneObject? BuyComfirmPopUp;
    public TextInput? NewName;
    public Text? totalCoins;
    public Text? totalCorns;
    public SceneObject? audioOn;
    public SceneObject? audioOff;
    public SceneObject? vibrationOn;
    public SceneObject? vibrationOff;
    public SceneObject?[] TutoBgs = new SceneObject?[4];
    public DateTime currentDate;
    public int openTimeCounter;
    public string placementId = "video";

    /// <summary>Set by a first start: the name box opens on the first frame, once, for the new player to name themselves.</summary>
    public bool askPlayerName;
    public SceneObject?[] Character = new SceneObject?[2];
    public SceneObject? RunningHen;
    public SceneObject? RunningRooster;
    public SceneObject? Inventory;
    public Text? HouseText;
    public SceneObject?[] Ticks = new SceneObject?[ItemKinds];
    public int ItemCount;
    public Text?[] InventoryCounts = new Text?[ItemKinds];
    public Button? bombDragDrop;
    public Button? chicksDragDrop;
    public Button? cornGunDragDrop;
    public Button? eggDragDrop;
    public Button? shieldDragDrop;
    public Button? shoeDragDrop;
    public AnimationController? SelectWeaponAnimator;

    // The store and the wearables on the menu's birds.
    public StoreMenuController? storeMenuController;
    public SceneObject[] Hats = Array.Empty<SceneObject>();
    public SceneObject[] Shoes = Array.Empty<SceneObject>();
    public Material[] ShoesMetarialList = Array.Empty<Material>();
    public Material[] HairMaterials = Array.Empty<Material>();
    public SceneObject? HenHair;
    public WearableItem?[] WearableItemsList = Array.Empty<WearableItem?>();

    /// <summary>The same wearables on the two birds standing on the stage, shown by the same rules.</summary>
    public RunnerWearables[] StandingWearables = Array.Empty<RunnerWearables>();
    // The daily gift and the leaderboard list.
    public AudioClip? DailyGiftSound;
    public SceneObject?[] DailygiftsImages = Array.Empty<SceneObject?>();
    public ListController? listController;
    public Text? RankText;
    public Text? Text_LocalPlayers;
    public Text? Text_WorldWide;
    public int typeSelection;

    /// <summary>Shown on the leaderboard panel instead of the list while there is no network.</summary>
    public SceneObject? leaderboardsOffline;

    /// <summary>The two selection runners stand here, on the menu's stage.</summary>
    public static readonly System.Numerics.Vector3 RunnersPosition = new(280f, -320f, -561f);

    /// <summary>The names of a gift tile's children: the picture, the amount, the tick of a given day, today's rim.</summary>
    public const string GiftTileImage = "Image";
    public const string GiftTileText = "Text";
    public const string GiftTileTick = "Tick";
    public const string GiftTileToday = "Today";

    private static readonly Color SelectedTab = new(0f, 99f / 255f, 15f / 255f, 1f);
    private static readonly Color OtherTab = new(142f / 255f, 142f / 255f, 142f / 255f, 1f);

    private static readonly int AnimStateHash = AnimationController.StringToHash("AnimState");

    private readonly SceneObject?[] _panels = new SceneObject?[MenuScreens.PanelCount];

    private RoutineHandle _waitAndDeactive;

    // The panels, by the names the screens table gives them.
    public SceneObject? mainMenu { get => PanelObject(MenuPanel.MainMenu); set => SetPanel(MenuPanel.MainMenu, value); }

    public SceneObject? characterSelection { get => PanelObject(MenuPanel.CharacterSelection); set => SetPanel(MenuPanel.CharacterSelection, value); }

    public SceneObject? weaponSelection { get => PanelObject(MenuPanel.WeaponSelection); set => SetPanel(MenuPanel.WeaponSelection, value); }

    public SceneObject? leaderboards { get => PanelObject(MenuPanel.Leaderboards); set => SetPanel(MenuPanel.Leaderboards, value); }

    public SceneObject? settings { get => PanelObject(MenuPanel.Settings); set => SetPanel(MenuPanel.Settings, value); }

    public SceneObject? store { get => PanelObject(MenuPanel.Store); set => SetPanel(MenuPanel.Store, value); }

    public SceneObject? howToPlay { get => PanelObject(MenuPanel.HowToPlay); set => SetPanel(MenuPanel.HowToPlay, value); }

    public SceneObject? DailyGiftMenu { get => PanelObject(MenuPanel.DailyGift); set => SetPanel(MenuPanel.DailyGift, value); }

    public SceneObject? InputFieldPanel { get => PanelObject(MenuPanel.NameBox); set => SetPanel(MenuPanel.NameBox, value); }

    public SceneObject? MultiSoon { get => PanelObject(MenuPanel.MultiSoon); set => SetPanel(MenuPanel.MultiSoon, value); }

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

    /// <summary>The interstitial: shown as soon as the advert client has it ready.</summary>
    public IEnumerator ShowAd()
    {
        var adverts = Engine.Services.Adverts;
        while (true)
        {
            if (adverts.IsReady(placementId))
            {
                adverts.Show(placementId);
                yield break;
            }

            yield return Wait.Seconds(0.25f);
        }
    }

    public void ShowPromo()
    {
        Log.Info("Promo Shown");
        Engine.Services.Adverts.Show("TestPromo");
    }

    public void GoToMainMenu()
    {
        if (comingfromcharacterselection)
        {
            Go(MenuScreens.BackToWeaponSelection);
            comingfromcharacterselection = false;
            LoadPlayerProgress();
            RefreshSlots();
            return;
        }

        Go(MenuScreens.MainMenu);
    }

    public void GoToSettingsMenu() => Go(MenuScreens.SettingsMenu);

    public void GoToStoreMenu()
    {
        Go(MenuScreens.StoreMenu);
        storeMenuController?.UpdateDetails();
    }

    public void GoToStoreMenuByWeaponSelection()
    {
        comingfromcharacterselection = true;
        Go(MenuScreens.StoreMenuByWeaponSelection);

        // An item ran out: the store opens on the items.
        storeMenuController?.OpenTab1();
    }

    public void GoToHowToPlayMenu() => Go(MenuScreens.HowToPlayMenu);

    public void GoToLeaderboardsMenu()
    {
        Go(MenuScreens.LeaderboardsMenu);
        Engine.Services.GamesService.ShowLeaderboardScreen();
    }

    public void GoToAchievementsMenu()
    {
        Go(MenuScreens.AchievementsMenu);
        var games = Engine.Services.GamesService;
        if (games.IsSignedIn)
        {
            games.ShowAchievementsScreen();
        }
        else
        {
            Log.Info("Cannot show Achievements, not logged in");
        }
    }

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

    public void SettingsMenu()
    {
        AudioOnOff();
        VibrationOnOff();
    }

    public void AudioOnOff()
    {
        var audio = CameraAudio;
        if (audioOn is { IsActive: true })
        {
            Settings.SetString(SettingsKeys.AudioState, "off");
            audioOn.SetActive(false);
            audioOff?.SetActive(true);
            if (audio is not null)
            {
                audio.IsEnabled = false;
            }
        }
        else
        {
            Settings.SetString(SettingsKeys.AudioState, "on");
            audioOn?.SetActive(true);
            audioOff?.SetActive(false);
            if (audio is not null)
            {
                audio.IsEnabled = true;
            }
        }
    }

    public void VibrationOnOff()
    {
        if (vibrationOn is { IsActive: true })
        {
            vibrationOn.SetActive(false);
            vibrationOff?.SetActive(true);
            Settings.SetString(SettingsKeys.Vibration, "off");
            Log.Info("Vibration turned off!");
        }
        else
        {
            vibrationOn?.SetActive(true);
            vibrationOff?.SetActive(false);
            Settings.SetString(SettingsKeys.Vibration, "on");
            Log.Info("Vibration turned on!");
        }
    }

    public void OpenMultiSoon() => Go(MenuScreens.MultiSoonOpen);

    public void CloseMultiSoon() => Go(MenuScreens.MultiSoonClosed);

    public void QuitGame() => Engine.RequestQuit();

    public void GoToCharacterSelection()
    {
        Go(MenuScreens.CharacterSelectionMenu);

        var tutorial = Settings.GetInt(SettingsKeys.IsTutoPlayed);
        if (tutorial == 0)
        {
            Tuto(0)?.SetActive(true);
            Tuto(2)?.SetActive(false);
        }
        else if (tutorial == 1)
        {
            Tuto(0)?.SetActive(false);
            Tuto(2)?.SetActive(true);
            Settings.SetInt(SettingsKeys.IsTutoPlayed, 2);
        }
        else
        {
            Tuto(0)?.SetActive(false);
            Tuto(2)?.SetActive(false);
            Tuto(3)?.SetActive(false);
        }

        // Ticked items go back to stock; clearing the ticks too keeps a second visit from giving them again.
        GiveBackTickedItems();

        if (RunningHen is not null)
        {
            RunningHen.Transform.Position = RunnersPosition;
        }

        if (RunningRooster is not null)
        {
            RunningRooster.Transform.Position = RunnersPosition;
        }

        ShowOnPlayer();
        RefreshSlots();

        foreach (var character in Character)
        {
            character?.SetActive(true);
        }
    }

    public void ChooseCharacter(int selectedCharacter)
    {
        GameProgress.selectedCharacter = (GameProgress.Character)selectedCharacter;
        SetAnimState(characterSelection);

        var chosen = selectedCharacter != 0 ? RunningRooster : RunningHen;
        var other = selectedCharacter != 0 ? RunningHen : RunningRooster;
        chosen?.SetActive(true);
        other?.SetActive(false);
        SetAnimState(chosen);

        ClearInventorySlots();
        RefreshSlots();
        GoToWeaponSelection(selectedCharacter);
        SetAnimState(Inventory);
        StartRoutine(WaitAndClose());
    }

    public IEnumerator WaitAndClose()
    {
        yield return Wait.Seconds(1.2f);
        var rooster = GameProgress.selectedCharacter != GameProgress.Character.Hen;
        var chosen = rooster ? RunningRooster : RunningHen;
        (rooster ? RunningHen : RunningRooster)?.SetActive(false);
        chosen?.SetActive(true);
        SetAnimState(chosen);
        characterSelection?.SetActive(false);
    }

    public void GoToWeaponSelection(int selectedCharacter)
    {
        if (HouseText is not null)
        {
            HouseText.Value = selectedCharacter != 0 ? "Zad" : "Pimbly";
        }

        Tuto(1)?.SetActive(Settings.GetInt(SettingsKeys.IsTutoPlayed) == 0);
        Go(MenuScreens.WeaponSelectionMenu);
    }

    public void SelectItem(int ItemNo)
    {
        if (GameProgress.selectedCharacter == GameProgress.Character.Null)
        {
            var state = SelectWeaponAnimator?.CurrentState;
            if (state is not null)
            {
                SelectWeaponAnimator!.Play(state.NameHash);
            }

            return;
        }

        var tick = Ticks[ItemNo];
        if (tick is { IsActive: true })
        {
            tick.SetActive(false);
            playerProgress.Reserves[ItemNo]++;
            ItemCount--;
        }
        else
        {
            if (ItemCount > 2)
            {
                RefreshSlots();
                return;
            }

            if (playerProgress.Reserves[ItemNo] == 0)
            {
                GoToStoreMenuByWeaponSelection();
                return;
            }

            tick?.SetActive(true);
            playerProgress.Reserves[ItemNo]--;
            ItemCount++;
        }

        RefreshSlots();
    }

    public void RefreshSlots()
    {
        if (GameProgress.selectedCharacter == GameProgress.Character.Hen)
        {
            cornGunDragDrop?.SceneObject.SetActive(false);
            eggDragDrop?.SceneObject.SetActive(true);
            chicksDragDrop?.SceneObject.SetActive(true);
        }
        else if (GameProgress.selectedCharacter == GameProgress.Character.Rooster)
        {
            eggDragDrop?.SceneObject.SetActive(false);
            chicksDragDrop?.SceneObject.SetActive(false);
            cornGunDragDrop?.SceneObject.SetActive(true);
        }

        var reserves = playerProgress.Reserves;
        for (var i = 0; i < reserves.Length && i < InventoryCounts.Length; i++)
        {
            if (InventoryCounts[i] is { } count)
            {
                count.Value = reserves[i].ToString(Culture);
            }
        }

        foreach (var slot in playerProgress.inventorySlots)
        {
            if (slot >= ItemsMainController.Items.Bomb && slot < ItemsMainController.Items.Null && ItemButton((int)slot) is { } button)
            {
                button.Interactable = false;
            }
        }

        SaveLoadManager.SavePlayer(playerProgress, Engine);
    }

    public void ClearInventorySlots()
    {
        for (var i = 0; i < ItemKinds; i++)
        {
            if (ItemButton(i) is { } button)
            {
                button.Interactable = true;
            }
        }

        for (var i = 0; i < SlotCount; i++)
        {
            playerProgress.inventorySlots[i] = ItemsMainController.Items.Null;
        }

        ItemCount = 0;
        foreach (var tick in Ticks)
        {
            tick?.SetActive(false);
        }

        SaveLoadManager.SavePlayer(playerProgress, Engine);
    }

    public void Play()
    {
        if (GameProgress.selectedCharacter == GameProgress.Character.Null)
        {
            return;
        }

        var k = 0;
        for (var j = 0; j < playerProgress.Reserves.Length && j < Ticks.Length; j++)
        {
            if (Ticks[j] is { IsActive: true } && k < SlotCount)
            {
                playerProgress.inventorySlots[k] = (ItemsMainController.Items)j;
                k++;
            }
        }

        SaveLoadManager.SavePlayer(playerProgress, Engine);
        Engine.Scenes.LoadScene(SceneNames.Game);
    }

    public void OpenBuyComfirmPopUp()
    {
        BuyComfirmPopUp?.SetActive(false);
        StopRoutine(_waitAndDeactive);
        BuyComfirmPopUp?.SetActive(true);
        _waitAndDeactive = StartRoutine(WaitAndDeactive());
    }

    public IEnumerator WaitAndDeactive()
    {
        yield return Wait.Seconds(2f);
        BuyComfirmPopUp?.SetActive(false);
    }

    /// <summary>The second way of putting a wearable on: over the menu's own entries, then shown on the birds.</summary>
    public void SelectWearableItem(WearableItem wearableItem)
    {
        ArgumentNullException.ThrowIfNull(wearableItem);
        if (StoreMenuController.Wear(playerProgress, WearableItemsList, wearableItem))
        {
            ShowOnPlayer();
        }
    }

    /// <summary>Dresses the menu's birds in what the record says is worn; a kind with nothing worn is left as it is.</summary>
    public void ShowOnPlayer()
    {
        Dress(Hats, Shoes, HenHair, forRun: false, shoesFor: null);
        foreach (var bird in StandingWearables)
        {
            Dress(bird.Hats, bird.Shoes, bird.HenHair, forRun: false, shoesFor: null);
        }
    }

    /// <summary>The same rules for the run's record: a hat shows without hiding others, shoes go on the chosen bird only, hair on the hen only.</summary>
    public void CheckWearableItems()
    {
        if (GameManager.Instance?.playerProgress is null)
        {
            return;
        }

        var hair = GameProgress.selectedCharacter == GameProgress.Character.Hen ? HenHair : null;
        Dress(Hats, Shoes, hair, forRun: true, shoesFor: GameProgress.selectedCharacter, GameManager.Instance.playerProgress);
    }

    private void Dress(SceneObject[] hats, SceneObject[] shoes, SceneObject? henHair, bool forRun, GameProgress.Character? shoesFor, PlayerProgress? record = null)
    {
        record ??= playerProgress;
        var states = record.WearableItemsState;
        if (states is null)
        {
            return;
        }

        for (var i = 0; i < states.Length; i++)
        {
            if (states[i] != 2)
            {
                continue;
            }

            if (i <= 4)
            {
                if (hats.Length < 6)
                {
                    continue;
                }

                hats[5].SetActive(i != 1);
                for (var h = 0; h < 5; h++)
                {
                    if (h == i)
                    {
                        hats[h].SetActive(true);
                    }
                    else if (!forRun)
                    {
                        hats[h].SetActive(false);
                    }
                }

                if (forRun)
                {
                    Log.Info(hats[i].ToString());
                }
            }
            else if (i <= 11)
            {
                var no = record.ShoesMaterialNo;
                if ((uint)no >= (uint)ShoesMetarialList.Length)
                {
                    Log.Warning("Shoes material " + no + " is not in the scene's list; the shoes stay hidden.");
                    continue;
                }

                var (from, to) = shoesFor switch
                {
                    null => (0, shoes.Length),
                    GameProgress.Character.Hen => (0, 2),
                    GameProgress.Character.Rooster => (2, 4),
                    _ => (0, 0),
                };
                for (var k = from; k < to && k < shoes.Length; k++)
                {
                    if (shoes[k].GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
                    {
                        renderer.Material = ShoesMetarialList[no];
                    }

                    shoes[k].SetActive(true);
                }
            }
            else if (henHair?.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
            {
                var no = record.HairMaterialNo;
                if ((uint)no >= (uint)HairMaterials.Length)
                {
                    Log.Warning("Hair material " + no + " is not in the scene's list; the hair keeps its colour.");
                    continue;
                }

                var materials = renderer.Materials;
                if (forRun)
                {
                    Log.Info((materials.Length > 1 ? materials[1].ToString() : "None") + " " + HairMaterials[no]);
                }

                renderer.Materials = new[] { materials.Length > 0 ? materials[0] : HairMaterials[no], HairMaterials[no] };
            }
        }
    }

    /// <summary>The item button of an item number, or null.</summary>
    public Button? ItemButton(int item) => item switch
    {
        0 => bombDragDrop,
        1 => chicksDragDrop,
        2 => cornGunDragDrop,
        3 => eggDragDrop,
        4 => shieldDragDrop,
        5 => shoeDragDrop,
        _ => null,
    };

    /// <summary>Today's gift, when the service says one is due: the series shown, then the service's totals taken over.</summary>
    public void GoToDailyGiftMenu()
    {
        if (!Reachable)
        {
            return;
        }

        DailyPointResult? answer = null;
        TryWeb("The daily gift could not be fetched: ", () => answer = webservice?.Set_UserDailyPoint(playerProgress));
        if (answer is null)
        {
            return;
        }

        var days = answer.DailyPoints;
        Log.Info("Daily gift: " + days.Length.ToString(Culture) + " days, hearts " + answer.UserHeartCurrency.ToString(Culture) + ", corn " + answer.UserDiamondcurrency.ToString(Culture));
        if (days.Length == 0)
        {
            Log.Info("we dont have gift");
            return;
        }

        Go(MenuScreens.DailyGiftMenu);
        if (DailyGiftSound is not null)
        {
            CameraAudio?.PlayOneShot(DailyGiftSound);
        }

        // The service has just given today's gift, so the last given day is today's.
        var today = -1;
        for (var i = 0; i < days.Length; i++)
        {
            if (days[i].IsGiven)
            {
                today = i;
            }
        }

        for (var i = 0; i < DailygiftsImages.Length; i++)
        {
            if (DailygiftsImages[i] is not { } tile)
            {
                continue;
            }

            // A shorter series than tiles: the spare tiles go, and the gift still reaches the record below.
            if (i >= days.Length)
            {
                tile.SetActive(false);
                continue;
            }

            var day = days[i];
            var text = (i == 2 || i == 6 ? day.Diamond : day.Heart).ToString(Culture);
            Log.Info(text);
            if (tile.FindChild(GiftTileText)?.GetComponent<Text>() is { } label)
            {
                label.Value = text;
            }

            if (!day.IsGiven && tile.FindChild(GiftTileImage)?.GetComponent<Image>() is { } image)
            {
                image.Color = Color.Black;
            }

            tile.FindChild(GiftTileTick)?.SetActive(day.IsGiven);
            tile.FindChild(GiftTileToday)?.SetActive(i == today);
        }

        UserDetail? detail = null;
        var userId = playerProgress.userId ?? "";
        TryWeb("The player's details could not be fetched: ", () => detail = webservice?.Get_UserDetail(userId));
        if (detail is null)
        {
            return;
        }

        // The gift reaches the record only through the service's totals. They are saved at once:
        // the service has already given today's gift, so a gift lost before the next save would
        // be lost for good, and the next report would send the older totals back.
        playerProgress.totalHearts = detail.Heart;
        playerProgress.totalDiamonds = detail.Diamond;
        SaveLoadManager.SavePlayer(playerProgress, Engine);
        ShowTotals();
    }

    /// <summary>Opens the leaderboard panel on the list last chosen, fetched afresh.</summary>
    public void GoToTopListMenu()
    {
        Go(MenuScreens.TopListMenu);
        leaderboardsOffline?.SetActive(!Reachable);
        SelectTopList(typeSelection);
    }

    /// <summary>The tabs: 0 the worldwide list, 1 the local players.</summary>
    public void SelectTopList(int selection)
    {
        if (selection == 1)
        {
            SetCaptionColor(Text_LocalPlayers, SelectedTab);
            SetCaptionColor(Text_WorldWide, OtherTab);
            TryWeb("The leaderboard could not be fetched: ", () => listController?.GetList(1, true));
        }
        else if (selection == 0)
        {
            SetCaptionColor(Text_WorldWide, SelectedTab);
            SetCaptionColor(Text_LocalPlayers, OtherTab);
            TryWeb("The leaderboard could not be fetched: ", () => listController?.GetList(0, true));
        }

        typeSelection = selection;
        if (Reachable)
        {
            string? rank = null;
            TryWeb("The player's rank could not be fetched: ", () => rank = webservice?.Get_UserRow(typeSelection, playerProgress));
            if (RankText is not null)
            {
                RankText.Value = rank ?? "";
            }
        }
    }

    /// <summary>The list's scroll position changed: at its bottom the next page is appended.</summary>
    public void CheckScrool()
    {
        var scroll = listController?.GetComponent<ScrollView>();
        if (scroll is not null && scroll.NormalizedPosition <= 0.05f)
        {
            TryWeb("The next page of the leaderboard could not be fetched: ", () => listController!.GetList(typeSelection, false));
        }
    }

    private static void SetCaptionColor(Text? caption, Color color)
    {
        if (caption is not null)
        {
            caption.Color = color;
        }
    }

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

    /// <summary>Every ticked item goes back to its stock and its tick is cleared.</summary>
    private void GiveBackTickedItems()
    {
        for (var i = 0; i < Ticks.Length && i < playerProgress.Reserves.Length; i++)
        {
            if (Ticks[i] is { IsActive: true } tick)
            {
                playerProgress.Reserves[i]++;
                tick.SetActive(false);
            }
        }

        ItemCount = 0;
    }

    private void ShowTotals()
    {
        if (totalCoins is not null)
        {
            totalCoins.Value = playerProgress.totalHearts.ToString(Culture);
        }

        if (totalCorns is not null)
        {
            totalCorns.Value = playerProgress.totalDiamonds.ToString(Culture);
        }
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

    /// <summary>Shows and hides what a row of the screens table says, and nothing else.</summary>
    public void Go(MenuScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        foreach (var shown in screen.Shows)
        {
            PanelObject(shown)?.SetActive(true);
        }

        foreach (var hidden in screen.Hides)
        {
            PanelObject(hidden)?.SetActive(false);
        }
    }

    /// <summary>A panel of the menu, or null when the scene has none by that name.</summary>
    public SceneObject? PanelObject(MenuPanel panel) => _panels[(int)panel];

    /// <summary>
    /// Makes an object one of the menu's panels: it stands in the panel stack while shown, so it
    /// takes the keys, buttons and clicks when it lies on top, and Escape runs <paramref name="back"/>
    /// (without one it simply hides).
    /// </summary>
    public Panel AddPanel(MenuPanel which, SceneObject panel, Action? back)
    {
        ArgumentNullException.ThrowIfNull(panel);
        SetPanel(which, panel);
        var stacked = panel.GetComponent<Panel>() ?? panel.AddComponent<Panel>();
        if (back is not null)
        {
            stacked.OnBack.Add(back);
        }

        return stacked;
    }

    private void SetPanel(MenuPanel which, SceneObject? panel) => _panels[(int)which] = panel;

    private SceneObject? Tuto(int index) => index < TutoBgs.Length ? TutoBgs[index] : null;

    private static void SetAnimState(SceneObject? target) =>
        target?.GetComponent<AnimationController>()?.SetInteger(AnimStateHash, 1);
}
