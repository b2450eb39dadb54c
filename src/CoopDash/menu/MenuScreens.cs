using static CoopDash.Menu.MenuPanel;

namespace CoopDash.Menu;

/// <summary>
/// The menu's screens table: one row per operation that goes from panel to panel. The menu's
/// operations show and hide exactly what their row says and then do their own extra steps; the
/// panel stack then gives the keys to whichever shown panel lies on top. A new screen is its
/// builder and one row here.
/// </summary>
public static class MenuScreens
{
    /// <summary>Back from the store that the weapon selection opened: to the weapon selection.</summary>
    public static readonly MenuScreen BackToWeaponSelection = new(nameof(MainMenuCanvas.GoToMainMenu), [WeaponSelection], [Store]);

    public static readonly MenuScreen MainMenu = new(nameof(MainMenuCanvas.GoToMainMenu), [MenuPanel.MainMenu], [CharacterSelection, WeaponSelection, Leaderboards, Settings, Store, HowToPlay, DailyGift, MenuPanel.Missions]);

    // The settings, the store and how to play also close the daily gift, which lies over them.
    public static readonly MenuScreen SettingsMenu = new(nameof(MainMenuCanvas.GoToSettingsMenu), [Settings], [MenuPanel.MainMenu, CharacterSelection, WeaponSelection, Leaderboards, NameBox, Store, HowToPlay, DailyGift]);

    public static readonly MenuScreen StoreMenu = new(nameof(MainMenuCanvas.GoToStoreMenu), [Store], [MenuPanel.MainMenu, CharacterSelection, WeaponSelection, Leaderboards, Settings, HowToPlay, DailyGift]);

    public static readonly MenuScreen StoreMenuByWeaponSelection = new(nameof(MainMenuCanvas.GoToStoreMenuByWeaponSelection), [Store], [Leaderboards, Settings, HowToPlay, WeaponSelection]);

    public static readonly MenuScreen HowToPlayMenu = new(nameof(MainMenuCanvas.GoToHowToPlayMenu), [HowToPlay], [MenuPanel.MainMenu, CharacterSelection, WeaponSelection, Leaderboards, Settings, Store, DailyGift]);

    /// <summary>The games service's own leaderboard screen; no panel of ours.</summary>
    public static readonly MenuScreen LeaderboardsMenu = new(nameof(MainMenuCanvas.GoToLeaderboardsMenu), [], []);

    /// <summary>The games service's own achievements screen; no panel of ours.</summary>
    public static readonly MenuScreen AchievementsMenu = new(nameof(MainMenuCanvas.GoToAchievementsMenu), [], []);

    public static readonly MenuScreen PlayerName = new(nameof(MainMenuCanvas.ChangePlayerName), [NameBox], []);

    public static readonly MenuScreen MultiSoonOpen = new(nameof(MainMenuCanvas.OpenMultiSoon), [MultiSoon], []);

    public static readonly MenuScreen MultiSoonClosed = new(nameof(MainMenuCanvas.CloseMultiSoon), [], [MultiSoon]);

    public static readonly MenuScreen CharacterSelectionMenu = new(nameof(MainMenuCanvas.GoToCharacterSelection), [CharacterSelection], [MenuPanel.MainMenu, WeaponSelection, Leaderboards, Settings, Store, HowToPlay]);

    /// <summary>The character selection stays up a moment over it, then closes itself.</summary>
    public static readonly MenuScreen WeaponSelectionMenu = new(nameof(MainMenuCanvas.GoToWeaponSelection), [WeaponSelection], []);

    public static readonly MenuScreen DailyGiftMenu = new(nameof(MainMenuCanvas.GoToDailyGiftMenu), [DailyGift], [MenuPanel.MainMenu]);

    /// <summary>The game's own leaderboard panel, with the web service's lists.</summary>
    public static readonly MenuScreen TopListMenu = new(nameof(MainMenuCanvas.GoToTopListMenu), [Leaderboards], [MenuPanel.MainMenu, Settings, HowToPlay, Store]);

    /// <summary>The three missions with their progress, rewards and the multiplier.</summary>
    public static readonly MenuScreen MissionsMenu = new(nameof(MainMenuCanvas.GoToMissionsMenu), [MenuPanel.Missions], [MenuPanel.MainMenu, DailyGift]);

    /// <summary>Every row.</summary>
    public static readonly MenuScreen[] All =
    [
        BackToWeaponSelection, MainMenu, SettingsMenu, StoreMenu, StoreMenuByWeaponSelection, HowToPlayMenu, LeaderboardsMenu,
        AchievementsMenu, PlayerName, MultiSoonOpen, MultiSoonClosed, CharacterSelectionMenu, WeaponSelectionMenu, DailyGiftMenu, TopListMenu, MissionsMenu,
    ];

    /// <summary>How many panels the menu has.</summary>
    public const int PanelCount = (int)MenuPanel.Missions + 1;
}
