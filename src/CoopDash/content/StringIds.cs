
/*
 * Holds the keys that stand in for displayed text, so scenes and StoreCatalogue can be built
 * without knowing the language. A key travels as an ordinary string, for example through
 * UiKit.Label into Text.Value, until it is swapped for an entry of the strings file, which
 * StringsFile registers as a text resource. All gathers the constants into one list with those of
 * SettingsStrings.Added. A new text therefore takes three matching edits: the constant, its place
 * in All and an entry for each language in Strings.xml.
 */
namespace CoopDash.Content;

/// <summary>
/// The identifiers the scenes write as texts; on a scene's first frame they become the texts of
/// the player's language (content/Strings.xml). Every language there lists each one.
/// </summary>
public static class StringIds
{
    /// <summary>
    /// The values are const, so they are compiled into the code that uses them, and reading one
    /// does not run the initializer of All.
    /// </summary>
    public const string GameTitle = "game.title";
    public const string GetReady = "run.get_ready";
    public const string Boss = "run.boss";
    public const string Paused = "run.pause.title";
    public const string Resume = "run.pause.resume";
    /// <summary>
    /// Restart and MainMenu sit directly under run., while Resume belongs to run.pause and Score to
    /// run.game_over.
    /// </summary>
    public const string Restart = "run.restart";
    public const string MainMenu = "run.main_menu";
    public const string GameOver = "run.game_over.title";
    public const string Score = "run.game_over.score";
    public const string NewBest = "run.game_over.new_best";
    public const string SecondChance = "run.second_chance.title";
    public const string Revive = "run.second_chance.revive";
    public const string WatchVideo = "run.second_chance.video";
    public const string TapToSkip = "run.second_chance.skip";
    public const string AchievementsTitle = "achievements.title";
    /// <summary>
    /// Filed under menu. although its neighbours start with achievements., so a search by that
    /// prefix misses it.
    /// </summary>
    public const string AchievementsButton = "menu.achievements";
    public const string AchievementsClose = "achievements.close";
    /// <summary>
    /// From here to AchievementHearts each key names one thing that is counted. Missions and the
    /// HUD have their own keys for similar counts: rivals appear as achievements.rivals,
    /// missions.rivals and run.hud.rivals, and each needs its own translation.
    /// </summary>
    public const string AchievementMeters = "achievements.meters";
    public const string AchievementBombs = "achievements.bombs";
    public const string AchievementChicks = "achievements.chicks";
    public const string AchievementCornGun = "achievements.corn_gun";
    public const string AchievementEggs = "achievements.eggs";
    public const string AchievementShields = "achievements.shields";
    public const string AchievementShoes = "achievements.shoes";
    public const string AchievementBosses = "achievements.bosses";
    public const string AchievementRivals = "achievements.rivals";
    public const string AchievementRunTime = "achievements.run_time";
    public const string AchievementHearts = "achievements.hearts";

    // The store.
    public const string StoreTitle = "store.title";
    public const string StoreTabItems = "store.tab.items";
    public const string StoreTabHats = "store.tab.hats";
    public const string StoreTabLooks = "store.tab.looks";
    /// <summary>
    /// Separate from NeedHearts, whose key is popup.need_hearts; changing the wording of one leaves
    /// the other as it was.
    /// </summary>
    public const string StoreNotEnoughHearts = "store.not_enough_hearts";
    public const string StoreWear = "store.wear";
    public const string StoreWorn = "store.worn";
    public const string StoreBought = "store.bought";
    /// <summary>
    /// StoreCatalogue.CombatItems pairs the six item names with their sprites in this order, and
    /// WeaponCosts follows the same order by index: bomb is 0 and costs 40, shoes are 5 and cost
    /// 40. The order there is what counts; moving a constant here changes nothing.
    /// </summary>
    public const string ItemBomb = "item.bomb";
    public const string ItemChicks = "item.chicks";
    public const string ItemCornGun = "item.corn_gun";
    public const string ItemEgg = "item.egg";
    public const string ItemShield = "item.shield";
    public const string ItemShoes = "item.shoes";
    /// <summary>
    /// The five hats take wearable identifiers 0 to 4 in StoreCatalogue.Build, where each is
    /// written out with its own price and sprite.
    /// </summary>
    public const string WearStrawHat = "wear.straw_hat";
    public const string WearCrown = "wear.crown";
    public const string WearTopHat = "wear.top_hat";
    public const string WearCap = "wear.cap";
    public const string WearPartyHat = "wear.party_hat";
    /// <summary>
    /// Build lists the seven shoe names in an array and gives the one at index k the identifier 5 +
    /// k and the colour Wearables.ShoeColours[k]. Green is at index 2, so it becomes wearable 7
    /// with the third colour. A name inserted in the middle of that array would shift the
    /// identifiers and colours of those after it.
    /// </summary>
    public const string WearShoesRed = "wear.shoes_red";
    public const string WearShoesBlue = "wear.shoes_blue";
    public const string WearShoesGreen = "wear.shoes_green";
    public const string WearShoesYellow = "wear.shoes_yellow";
    public const string WearShoesPurple = "wear.shoes_purple";
    public const string WearShoesBlack = "wear.shoes_black";
    public const string WearShoesPink = "wear.shoes_pink";
    /// <summary>
    /// The hair names work the same way with 12 + k and Wearables.HairColours. Golden, at index 0,
    /// costs 20 hearts and the other three cost 120, so the first place in that array also sets the
    /// price.
    /// </summary>
    public const string WearHairGolden = "wear.hair_golden";
    public const string WearHairPink = "wear.hair_pink";
    public const string WearHairBlue = "wear.hair_blue";
    public const string WearHairPurple = "wear.hair_purple";

    // The daily gift and the leaderboard.
    public const string DailyGiftTitle = "menu.daily_gift.title";
    public const string DailyGiftToday = "menu.daily_gift.today";
    public const string DailyGiftCollect = "menu.daily_gift.collect";
    public const string LeaderboardTitle = "menu.leaderboard.title";
    public const string LeaderboardWorldwide = "menu.leaderboard.worldwide";
    public const string LeaderboardLocal = "menu.leaderboard.local";
    public const string LeaderboardYourRank = "menu.leaderboard.your_rank";
    public const string LeaderboardLocation = "menu.leaderboard.location";
    public const string LeaderboardOffline = "menu.leaderboard.offline";
    /// <summary>
    /// Has its own key beside menu.back, so the two can be worded differently.
    /// </summary>
    public const string LeaderboardBack = "menu.leaderboard.back";
    /// <summary>
    /// Easily confused with DailyRun below, whose key is menu.daily_run and lies outside the
    /// leaderboard group.
    /// </summary>
    public const string LeaderboardDaily = "menu.leaderboard.daily";
    public const string DailyRun = "menu.daily_run";
    public const string NeedHearts = "popup.need_hearts";
    public const string NeedCorn = "popup.need_corn";

    // The main menu, its settings and the name box.
    public const string Play = "menu.play";
    /// <summary>
    /// This key is also the beginning of longer ones such as menu.settings.sound, just as
    /// menu.how_to_play begins menu.how_to_play.goal. Keys must be matched whole, since a match by
    /// prefix would return the wrong text.
    /// </summary>
    public const string Settings = "menu.settings";
    public const string HowToPlay = "menu.how_to_play";
    public const string Back = "menu.back";
    public const string Guest = "menu.guest";
    public const string HintPlayAgain = "menu.hint.again";
    public const string Sound = "menu.settings.sound";
    public const string Vibration = "menu.settings.vibration";
    public const string SwitchOn = "menu.settings.on";
    public const string SwitchOff = "menu.settings.off";
    public const string YourName = "menu.name.title";
    /// <summary>
    /// The name box has two texts: YourName is its title and this one its placeholder.
    /// </summary>
    public const string TypeName = "menu.name.placeholder";
    public const string Save = "menu.name.save";
    public const string Cancel = "menu.name.cancel";

    // How to play: the goal, the column heads, then each action with its keys, mouse and gamepad.
    public const string HowToPlayGoal = "menu.how_to_play.goal";
    public const string HowToPlayKeyboard = "menu.how_to_play.keyboard";
    public const string HowToPlayMouse = "menu.how_to_play.mouse";
    public const string HowToPlayGamepad = "menu.how_to_play.gamepad";
    public const string HowToPlayLane = "menu.how_to_play.lane";
    /// <summary>
    /// The suffixes _keys, _mouse and _pad mark the text for each column, while the key without a
    /// suffix names the action. Lane, jump, duck and menus have the full set of four.
    /// </summary>
    public const string HowToPlayLaneKeys = "menu.how_to_play.lane_keys";
    public const string HowToPlayLaneMouse = "menu.how_to_play.lane_mouse";
    public const string HowToPlayLanePad = "menu.how_to_play.lane_pad";
    public const string HowToPlayJump = "menu.how_to_play.jump";
    public const string HowToPlayJumpKeys = "menu.how_to_play.jump_keys";
    public const string HowToPlayJumpMouse = "menu.how_to_play.jump_mouse";
    public const string HowToPlayJumpPad = "menu.how_to_play.jump_pad";
    public const string HowToPlayDuck = "menu.how_to_play.duck";
    public const string HowToPlayDuckKeys = "menu.how_to_play.duck_keys";
    public const string HowToPlayDuckMouse = "menu.how_to_play.duck_mouse";
    public const string HowToPlayDuckPad = "menu.how_to_play.duck_pad";
    /// <summary>
    /// The item action has a name and a mouse text but no _keys or _pad key, and pause below has no
    /// _pad key. Code that builds keys from a suffix cannot count on finding one for each action.
    /// </summary>
    public const string HowToPlayItem = "menu.how_to_play.item";
    public const string HowToPlayItemMouse = "menu.how_to_play.item_mouse";
    public const string HowToPlayPause = "menu.how_to_play.pause";
    public const string HowToPlayPauseKeys = "menu.how_to_play.pause_keys";
    public const string HowToPlayPauseMouse = "menu.how_to_play.pause_mouse";
    public const string HowToPlayMenus = "menu.how_to_play.menus";
    public const string HowToPlayMenusKeys = "menu.how_to_play.menus_keys";
    public const string HowToPlayMenusMouse = "menu.how_to_play.menus_mouse";
    public const string HowToPlayMenusPad = "menu.how_to_play.menus_pad";

    // Choosing the bird and the items.
    public const string ChooseBird = "menu.characters.title";
    public const string TheHen = "menu.characters.hen";
    public const string TheRooster = "menu.characters.rooster";
    public const string HintChooseBird = "menu.hint.choose";
    public const string HintRival = "menu.hint.rival";
    /// <summary>
    /// The constant's name does not follow its key here: this is the subtitle of menu.weapons, as
    /// ChooseBird is the title of menu.characters.
    /// </summary>
    public const string TakeItems = "menu.weapons.subtitle";
    public const string YourItems = "menu.weapons.your_items";
    /// <summary>
    /// Not the same text as ItemShoes (item.shoes), which the store shows, nor as the wear.shoes_
    /// names of the wearable shoes.
    /// </summary>
    public const string ShoesCard = "menu.weapons.shoes";
    public const string HintTakeItems = "menu.hint.items";
    public const string MissionsTitle = "missions.title";
    public const string MissionComplete = "missions.complete";
    public const string MissionReward = "missions.reward";
    public const string MissionMultiplier = "missions.multiplier";
    /// <summary>
    /// MissionHearts to MissionSteadyLane have one key per kind of mission, while the four before
    /// them belong to the missions as a whole.
    /// </summary>
    public const string MissionHearts = "missions.hearts";
    public const string MissionDistance = "missions.distance";
    public const string MissionJumps = "missions.jumps";
    public const string MissionDuckUnder = "missions.duck";
    public const string MissionRivals = "missions.rivals";
    public const string MissionItems = "missions.items";
    public const string MissionMagnets = "missions.magnets";
    public const string MissionHealthKits = "missions.health";
    public const string MissionSteadyLane = "missions.steady";

    // A player's first minute: the HUD's labels, the first prompts, the item choice, How to play and quitting.
    public const string HudMeters = "run.hud.meters";
    public const string HudRivals = "run.hud.rivals";
    public const string HudBosses = "run.hud.bosses";
    public const string PromptJump = "run.prompt.jump";
    public const string PromptDuck = "run.prompt.duck";
    public const string PromptLane = "run.prompt.lane";
    public const string ItemsFull = "menu.weapons.full";
    /// <summary>
    /// Belongs to the item choice, unlike HowToPlayItem and the other keys of the help page.
    /// </summary>
    public const string ItemKey = "menu.weapons.key";
    public const string HowToPlayObstacles = "menu.how_to_play.obstacles";
    public const string HowToPlayPickups = "menu.how_to_play.pickups";
    public const string HowToPlayRival = "menu.how_to_play.rival";
    /// <summary>
    /// One letter away from HowToPlayItem, whose key ends in .item; both exist, so a slip between
    /// them compiles and shows the wrong text.
    /// </summary>
    public const string HowToPlayItems = "menu.how_to_play.items";
    public const string HowToPlayCounters = "menu.how_to_play.counters";
    public const string QuitQuestion = "menu.quit.question";
    public const string QuitYes = "menu.quit.yes";

    public const string AchievementsSingleRun = "achievements.single_run";

    /// <summary>
    /// Built once, when the type is initialized, and kept as an array, so later reads return the
    /// same list. Nothing collects the constants automatically: one left out of the literal is
    /// missing from the list without any compile error. Concat keeps duplicates, so a key that also
    /// stood in SettingsStrings.Added would appear twice. Added must already be filled when this
    /// runs, because ToArray copies its contents at that moment.
    /// </summary>
    public static IReadOnlyList<string> All { get; } = new[]
    {
        GameTitle, GetReady, Boss, Paused, Resume, Restart, MainMenu, GameOver, Score, NewBest, SecondChance, Revive, WatchVideo, TapToSkip,
        AchievementsTitle, AchievementsButton, AchievementsClose, AchievementMeters, AchievementBombs, AchievementChicks, AchievementCornGun, AchievementEggs, AchievementShields, AchievementShoes, AchievementBosses, AchievementRivals, AchievementRunTime, AchievementHearts,
        StoreTitle, StoreTabItems, StoreTabHats, StoreTabLooks, StoreNotEnoughHearts, StoreWear, StoreWorn, StoreBought, ItemBomb, ItemChicks, ItemCornGun, ItemEgg, ItemShield, ItemShoes, WearStrawHat, WearCrown, WearTopHat, WearCap, WearPartyHat, WearShoesRed, WearShoesBlue, WearShoesGreen, WearShoesYellow, WearShoesPurple, WearShoesBlack, WearShoesPink, WearHairGolden, WearHairPink, WearHairBlue, WearHairPurple,
        DailyGiftTitle, DailyGiftToday, DailyGiftCollect, LeaderboardTitle, LeaderboardWorldwide, LeaderboardLocal, LeaderboardYourRank, LeaderboardLocation, LeaderboardOffline, LeaderboardBack, LeaderboardDaily, DailyRun,
        NeedHearts, NeedCorn,
        Play, Settings, HowToPlay, Back, Guest, HintPlayAgain, Sound, Vibration, SwitchOn, SwitchOff, YourName, TypeName, Save, Cancel,
        HowToPlayGoal, HowToPlayKeyboard, HowToPlayMouse, HowToPlayGamepad, HowToPlayLane, HowToPlayLaneKeys, HowToPlayLaneMouse, HowToPlayLanePad, HowToPlayJump, HowToPlayJumpKeys, HowToPlayJumpMouse, HowToPlayJumpPad, HowToPlayDuck, HowToPlayDuckKeys, HowToPlayDuckMouse, HowToPlayDuckPad, HowToPlayItem, HowToPlayItemMouse, HowToPlayPause, HowToPlayPauseKeys, HowToPlayPauseMouse, HowToPlayMenus, HowToPlayMenusKeys, HowToPlayMenusMouse, HowToPlayMenusPad,
        ChooseBird, TheHen, TheRooster, HintChooseBird, HintRival, TakeItems, YourItems, ShoesCard, HintTakeItems,
        HudMeters, HudRivals, HudBosses, PromptJump, PromptDuck, PromptLane, ItemsFull, ItemKey, HowToPlayObstacles, HowToPlayPickups, HowToPlayRival, HowToPlayItems, HowToPlayCounters, QuitQuestion, QuitYes,
        AchievementsSingleRun,
        MissionsTitle, MissionComplete, MissionReward, MissionMultiplier, MissionHearts, MissionDistance, MissionJumps, MissionDuckUnder, MissionRivals, MissionItems, MissionMagnets, MissionHealthKits, MissionSteadyLane,
    }.Concat(Menu.SettingsStrings.Added).ToArray();
}
