namespace CoopDash.Menu;

/// <summary>The menu's panels, as the screens table names them; each is shown and hidden whole.</summary>
public enum MenuPanel
{
    MainMenu = 0,
    CharacterSelection = 1,
    WeaponSelection = 2,
    Leaderboards = 3,
    Settings = 4,
    Store = 5,
    HowToPlay = 6,
    DailyGift = 7,
    NameBox = 8,
    MultiSoon = 9,
    Missions = 10,
}
