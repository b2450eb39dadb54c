namespace CoopDash;

/// <summary>
/// The identifiers the scenes write as texts; on a scene's first frame they become the texts of
/// the player's language (content/Strings.xml). Every language there lists each one.
/// </summary>
public static class StringIds
{
    public const string GameTitle = "game.title";
    public const string GetReady = "run.get_ready";
    public const string Boss = "run.boss";
    public const string Paused = "run.pause.title";
    public const string Resume = "run.pause.resume";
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
    public const string AchievementsButton = "menu.achievements";
    public const string AchievementsClose = "achievements.close";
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
    public const string StoreNotEnoughHearts = "store.not_enough_hearts";
    public const string StoreWear = "store.wear";
    public const string StoreWorn = "store.worn";
    public const string StoreBought = "store.bought";
    public const string ItemBomb = "item.bomb";
    public const string ItemChicks = "item.chicks";
    public const string ItemCornGun = "item.corn_gun";
    public const string ItemEgg = "item.egg";
    public const string ItemShield = "item.shield";
    public const string ItemShoes = "item.shoes";
    public const string WearStrawHat = "wear.straw_hat";
    public const string WearCrown = "wear.crown";
    public const string WearTopHat = "wear.top_hat";
    public const string WearCap = "wear.cap";
    public const string WearPartyHat = "wear.party_hat";
    public const string WearShoesRed = "wear.shoes_red";
    public const string WearShoesBlue = "wear.shoes_blue";
    public const string WearShoesGreen = "wear.shoes_green";
    public const string WearShoesYellow = "wear.shoes_yellow";
    public const string WearShoesPurple = "wear.shoes_purple";
    public const string WearShoesBlack = "wear.shoes_black";
    public const string WearShoesPink = "wear.shoes_pink";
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
    public const string LeaderboardOffline = "menu.leaderboard.offline";
    public const string LeaderboardBack = "menu.leaderboard.back";
    public const string NeedHearts = "popup.need_hearts";
    public const string NeedCorn = "popup.need_corn";

    public static IReadOnlyList<string> All { get; } = new[]
    {
        GameTitle, GetReady, Boss, Paused, Resume, Restart, MainMenu, GameOver, Score, NewBest, SecondChance, Revive, WatchVideo, TapToSkip,
        AchievementsTitle, AchievementsButton, AchievementsClose, AchievementMeters, AchievementBombs, AchievementChicks, AchievementCornGun, AchievementEggs, AchievementShields, AchievementShoes, AchievementBosses, AchievementRivals, AchievementRunTime, AchievementHearts,
        StoreTitle, StoreTabItems, StoreTabHats, StoreTabLooks, StoreNotEnoughHearts, StoreWear, StoreWorn, StoreBought, ItemBomb, ItemChicks, ItemCornGun, ItemEgg, ItemShield, ItemShoes, WearStrawHat, WearCrown, WearTopHat, WearCap, WearPartyHat, WearShoesRed, WearShoesBlue, WearShoesGreen, WearShoesYellow, WearShoesPurple, WearShoesBlack, WearShoesPink, WearHairGolden, WearHairPink, WearHairBlue, WearHairPurple,
        DailyGiftTitle, DailyGiftToday, DailyGiftCollect, LeaderboardTitle, LeaderboardWorldwide, LeaderboardLocal, LeaderboardYourRank, LeaderboardOffline, LeaderboardBack,
        NeedHearts, NeedCorn,
    };
}
