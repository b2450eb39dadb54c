namespace CoopDash.Menu;

// Missions: the panel with the three missions; its card reads the mission file when it is shown.
public partial class MainMenuCanvas
{
    public void GoToMissionsMenu() => Go(MenuScreens.MissionsMenu);
}
