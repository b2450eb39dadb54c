/*
 * Polls the item and pickup controllers each frame for the live counters, and copies the best
 * score from the GameManager's record. Item clicks go from a slot in that record to the item
 * controller. Pausing is held in the time scale alone, so PauseGame reads its state from there.
 * The end comes from InGameScript, which stores the run time in the settings when the energy is
 * gone, and later through GameManager.GameOver into GameOver here. That method gathers the counts
 * into fields, unlocks achievements from them, computes the score and compares it with the old
 * best before handing it to the manager to save.
 */
using System.Globalization;
using CoopDash.Achievements;
using CoopDash.Effects;
using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Rival;
using CoopDash.Track;

namespace CoopDash.Run;

/// <summary>
/// The run's HUD canvas: the item buttons of the three slots, the rival's head and the counters
/// of hearts, rivals and bosses, the pause toggle, the ways out of the scene, and at the end of
/// the run the score, the record update and the game-over screen.
/// </summary>
public class InGameCanvas : Component
{
    public ItemsMainController? hItemsMainController;
    public Text? collectedCoins;
    public SceneObject? gameOverScreen;
    /// <summary>
    /// Receives the final score in GameOver, not a number of coins or hearts.
    /// </summary>
    public Text? totalCoins;
    /// <summary>
    /// Only switched on here, when the run beats the old best; its text is not written by this
    /// class.
    /// </summary>
    public Text? highScore;
    public Text? bossKilled;
    public Text? enemykilled;
    public Image? enemyKilledImage;
    public Text? collectedCoin;
    public Text? HealthBarText;
    public SceneObject? pauseButton;
    public SceneObject? player;
    public SceneObject? hpBar;
    public Text? enemyCountBar;
    public Text? bossCountBar;
    public SceneObject? pauseMenu;
    public SceneObject? saveMePanel;
    /// <summary>
    /// Index i here, in itemImages and in the record's inventorySlots means the same slot, so the
    /// three must keep the same order.
    /// </summary>
    public SceneObject[] items = Array.Empty<SceneObject>();
    public Image[] itemImages = Array.Empty<Image>();
    public string? bombSprite;
    public string? cornGunSprite;
    public string? eggSprite;
    public string? shieldSprite;
    public string? chicksSprite;
    public string? shoeSprite;
    /// <summary>
    /// The best score as of the last frame. GameOver relies on it still holding the value from
    /// before the save.
    /// </summary>
    public int highScoreCanvas;
    public string? HenHead;
    public string? RoosterHead;
    public Image? IconHead;
    public SceneObject? Fireworks;
    /// <summary>
    /// This and the next three fields stay unset until GameOver fills them; the unlock methods read
    /// them from here.
    /// </summary>
    public int destroyedbosscount;
    public int destroyedenemycount;
    public int coins;
    public float playtime;

    /// <summary>The game-over card's total of hearts, counted up from before the run to after it.</summary>
    public NumberCountUp? heartsTotalCountUp;

    /// <summary>
    /// Looked up once on the first frame. If the runner has no such component then, the heart
    /// counter is not updated and GameOver counts 0 hearts.
    /// </summary>
    private PowerupsMainController? _pickups;

    // The numbers on screen; a text is rewritten only when its number moves.
    private int _shownEnemies = -1;
    private int _shownBosses = -1;
    private int _shownHearts = -1;

    /// <summary>The rival is always the other bird.</summary>
    private string? RivalHead => GameProgress.selectedCharacter == GameProgress.Character.Hen ? RoosterHead : HenHead;

    protected override void OnFirstFrame()
    {
        _pickups = player?.GetComponent<PowerupsMainController>();
        if (IconHead is not null)
        {
            IconHead.Sprite = RivalHead;
        }

        ShowItemButtons();
    }

    protected override void OnFrame()
    {
        if (hItemsMainController is not null)
        {
            Show(enemyCountBar, hItemsMainController.destroyedEnemyCount, ref _shownEnemies);
            Show(bossCountBar, hItemsMainController.destroyedBossCount, ref _shownBosses);
        }

        if (_pickups is not null)
        {
            Show(collectedCoins, _pickups.iCurrencyUnits, ref _shownHearts);
        }

        var manager = GameManager.Instance;
        if (manager is not null)
        {
            highScoreCanvas = manager.playerProgress.highestScore;
        }
    }

    public void ShowItemButtons()
    {
        var slots = GameManager.Instance?.playerProgress.inventorySlots;
        if (slots is null)
        {
            return;
        }

        // Only empty slots are switched off. A filled one gets its sprite but is not switched on
        // again, so this suits the start of a run, when the scene's buttons are still showing.
        for (var i = 0; i < 3 && i < slots.Length; i++)
        {
            var image = i < itemImages.Length ? itemImages[i] : null;
            if (slots[i] == ItemsMainController.Items.Null)
            {
                if (image is not null)
                {
                    image.IsEnabled = false;
                }

                if (i < items.Length)
                {
                    items[i].SetActive(false);
                }
            }
            else if (image is not null)
            {
                image.Sprite = ItemSprite(slots[i]);
            }
        }
    }

    public void ItemButtonsClick(int ButtonNo)
    {
        var slots = GameManager.Instance?.playerProgress.inventorySlots;
        if (slots is not null && ButtonNo < slots.Length)
        {
            var item = slots[ButtonNo];
            // Null closes the range of usable items, so an empty slot activates nothing.
            if (item >= ItemsMainController.Items.Bomb && item < ItemsMainController.Items.Null)
            {
                hItemsMainController?.activateItem((int)item, ButtonNo);
            }
        }

        // The item controller hands the button back when the item's cool-down is over.
        var button = ButtonNo < items.Length ? items[ButtonNo].GetComponent<Button>() : null;
        if (button is not null)
        {
            // HudKeys also checks Interactable, so this blocks the slot's key as well as the
            // mouse.
            button.Interactable = false;
        }
    }

    public void PauseGame()
    {
        // The exact comparison works because this method only sets 0 and 1. Any scale other than 1
        // counts as paused and takes the resume branch.
        if (Time.TimeScale == 1f)
        {
            // Checked only on the way into a pause; resuming is not refused, so the game cannot
            // get stuck at scale 0.
            if (IsRunEnding())
            {
                return;
            }

            Time.TimeScale = 0f;
            pauseButton?.SetActive(false);
            pauseMenu?.SetActive(true);
        }
        else
        {
            Time.TimeScale = 1f;
            pauseButton?.SetActive(true);
            pauseMenu?.SetActive(false);
        }
    }

    /// <summary>
    /// The energy has run out and the second chance has not opened yet (or the run is over): a
    /// pause now would stand over the runner's fall with nothing to come back to.
    /// </summary>
    private bool IsRunEnding()
    {
        if (GameManager.Instance?.isGameOver == true)
        {
            return true;
        }

        var health = player?.GetComponent<InGameScript>();
        // A missing panel counts as a closed one. Once the second-chance panel is showing, pausing
        // is allowed again even though the energy is still zero.
        return health is not null && health.isEnergyZero() && saveMePanel is not { IsActiveInHierarchy: true };
    }

    public void RestartLevel()
    {
        // The scene may be left from the pause menu, where the scale is 0.
        Time.TimeScale = 1f;
        Engine.Scenes.LoadScene(SceneNames.Game);
    }

    /// <summary>Leaves the run for the menu; the run's hearts are not added, the slots are emptied.</summary>
    public void goToMainMenu()
    {
        Time.TimeScale = 1f;
        var manager = GameManager.Instance;
        if (manager is not null)
        {
            // Saves directly instead of through SavePlayerProgress, which is what would add the
            // hearts and raise the best score.
            manager.ClearInventorySlots();
            SaveLoadManager.SavePlayer(manager.playerProgress, Engine);
        }

        Engine.Scenes.LoadScene(SceneNames.Menu);
    }

    /// <summary>Ends the run: the score, the record, the leaderboard and the game-over screen.</summary>
    public void GameOver()
    {
        var manager = GameManager.Instance;
        if (enemyKilledImage is not null)
        {
            enemyKilledImage.Sprite = RivalHead;
        }

        manager?.ClearInventorySlots();

        // Written by InGameScript.EndRun when the energy reached zero, so the wait before this
        // screen is not counted as run time.
        playtime = Settings.GetFloat(SettingsKeys.Playtime);
        UnlockRunTimeBasedAchievementss();
        // Each count must be stored before its unlock call, which takes no argument and reads the
        // field.
        destroyedenemycount = hItemsMainController?.destroyedEnemyCount ?? 0;
        UnlockDestroyedEnemyBasedAchievements();
        destroyedbosscount = hItemsMainController?.destroyedBossCount ?? 0;
        UnlockDestroyedBossBasedAchievements();
        coins = _pickups?.iCurrencyUnits ?? 0;
        UnlockCollectedBasedAchievementss();

        var score = Score(playtime, coins, destroyedenemycount, destroyedbosscount, player?.Transform.Position.X ?? 0f);
        var scoreText = score.ToString(CultureInfo.InvariantCulture);
        if (totalCoins is not null)
        {
            totalCoins.Value = scoreText;
        }

        var sounds = SoundManager.Instance;
        sounds?.stopGameSound();
        // Must come before SavePlayerProgress, which raises the stored best. A tie is not a new
        // record: 603 against 603 plays the game-over sound.
        if (highScoreCanvas < score)
        {
            highScore?.SceneObject.SetActive(true);
            sounds?.playSound(SoundManager.PowerupSounds.HighScore);
            Fireworks?.SetActive(true);
        }
        else
        {
            sounds?.playSound(SoundManager.PowerupSounds.GameOver);
        }

        // Read before the save adds this run's hearts, so the card can count up, for example from
        // 40 to 52 after 12 hearts. The manager adds hearts only once, so a repeated call would
        // count from 52 to 52.
        var heartsBefore = manager?.playerProgress.totalHearts ?? 0;
        manager?.SavePlayerProgress(score, coins);
        heartsTotalCountUp?.Play(heartsBefore, manager?.playerProgress.totalHearts ?? heartsBefore);
        manager?.GetComponent<RunRecorder>()?.RunEnded(score);
        manager?.GetComponent<DailyScoreReport>()?.Report(score);
        ReportToLeaderboard(score);

        SetNumber(enemykilled, destroyedenemycount);
        SetNumber(bossKilled, destroyedbosscount);
        SetNumber(collectedCoin, coins);

        if (manager is not null)
        {
            // From here IsRunEnding refuses a pause whatever the energy or the panels say.
            manager.isGameOver = true;
        }

        saveMePanel?.SetActive(false);
        pauseButton?.SetActive(false);
        gameOverScreen?.SetActive(true);
        if (collectedCoins is not null)
        {
            collectedCoins.IsEnabled = false;
        }

        hpBar?.SetActive(false);
        enemyCountBar?.SceneObject.SetActive(false);
        bossCountBar?.SceneObject.SetActive(false);
        foreach (var button in items)
        {
            button.SetActive(false);
        }

        // The menu shows the tutorial hints after the first run that ended.
        if (Settings.GetInt(SettingsKeys.IsTutoPlayed) == 0)
        {
            Settings.SetInt(SettingsKeys.IsTutoPlayed, 1);
        }
    }

    /// <summary>
    /// Run time, hearts, rivals and bosses, and the distance (the runner's x), added as floats in
    /// this order and cut toward zero. The HUD's live score uses it too.
    /// </summary>
    public static int Score(float playtime, int coins, int destroyedEnemies, int destroyedBosses, float runnerX)
    {
        // For example 60.5 seconds, 12 hearts, 3 rivals, 1 boss and x = 200.7 give 302.5 + 60 + 30
        // + 10 + 200.7 = 603.2, returned as 603.
        var sum = playtime * 5f;
        sum += coins * 5;
        sum += destroyedEnemies * 10;
        sum += destroyedBosses * 10;
        sum += runnerX;
        return (int)sum;
    }

    public void UnlockRunTimeBasedAchievementss() =>
        AchievementManager.UnlockReached(GameIds.Achievements.ForRunTime, GameIds.Achievements.RunTimeRequired, playtime);

    public void UnlockDestroyedEnemyBasedAchievements() =>
        AchievementManager.UnlockReached(GameIds.Achievements.ForCatchedEnemy, GameIds.Achievements.CatchedEnemyRequired, destroyedenemycount);

    public void UnlockDestroyedBossBasedAchievements() =>
        AchievementManager.UnlockReached(GameIds.Achievements.ForCatchedBoss, GameIds.Achievements.CatchedBossRequired, destroyedbosscount);

    /// <summary>
    /// Uses the hearts picked up in the run, not the record's total.
    /// </summary>
    public void UnlockCollectedBasedAchievementss() =>
        AchievementManager.UnlockReached(GameIds.Achievements.ForCollectedHeart, GameIds.Achievements.CollectedHeartRequired, coins);

    /// <summary>
    /// Sends the score whether or not it is a new best. Without a network or a signed-in player it
    /// is dropped here, not queued for later.
    /// </summary>
    private void ReportToLeaderboard(int score)
    {
        var services = Engine.Services;
        if (!services.Network.IsReachable || !services.GamesService.IsSignedIn)
        {
            return;
        }

        // With the log in a local, the callback does not capture this component, which may be gone
        // with its scene when the answer comes.
        var log = Log;
        services.GamesService.ReportScore(score, ServiceSettings.LeaderboardId, ok => log.Info(ok ? "Success" : "Failure"));
    }

    /// <summary>
    /// Yields null for a value outside the listed items; ShowItemButtons handles empty slots before
    /// calling it.
    /// </summary>
    private string? ItemSprite(ItemsMainController.Items item) => item switch
    {
        ItemsMainController.Items.Bomb => bombSprite,
        ItemsMainController.Items.Chicks => chicksSprite,
        ItemsMainController.Items.CornGun => cornGunSprite,
        ItemsMainController.Items.Egg => eggSprite,
        ItemsMainController.Items.Shield => shieldSprite,
        ItemsMainController.Items.Shoes => shoeSprite,
        _ => null,
    };

    /// <summary>
    /// The caller's remembered number starts at -1, so a first count of 0 is still written; the
    /// next frame finds 0 equal to 0 and skips the text. A missing text leaves the memory alone, so
    /// one assigned later still gets its number.
    /// </summary>
    private static void Show(Text? text, int value, ref int shown)
    {
        if (text is null || value == shown)
        {
            return;
        }

        shown = value;
        text.Value = NumberTexts.Of(value);
    }

    /// <summary>
    /// Writes without remembering, as the game-over card is filled once and not every frame.
    /// </summary>
    private static void SetNumber(Text? text, int value)
    {
        if (text is not null)
        {
            text.Value = NumberTexts.Of(value);
        }
    }
}
