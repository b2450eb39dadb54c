using CoopDash.Platform;

namespace CoopDash.Menu;

// Going from panel to panel, as the screens table says, and the games service's own screens.
public partial class MainMenuCanvas
{
    public bool comingfromcharacterselection;

    private readonly SceneObject?[] _panels = new SceneObject?[MenuScreens.PanelCount];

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

    public void OpenMultiSoon() => Go(MenuScreens.MultiSoonOpen);

    public void CloseMultiSoon() => Go(MenuScreens.MultiSoonClosed);

    public void QuitGame() => Engine.RequestQuit();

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
}
