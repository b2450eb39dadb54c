/*
 * Checks that the menu's achievements button depends on being signed in, using the local games
 * service, and that a click goes through to the service's screen.
 */
using CoopDash.Platform;
using CoopDash.Tests.menu;

namespace CoopDash.Tests.achievements;

public class AchievementsButtonTests
{
    [Fact]
    public void The_menu_button_shows_once_signed_in_and_opens_the_service_achievements_screen()
    {
        using var menu = new MenuFixture(reachable: true);
        var games = (LocalGamesService)menu.Host.Engine.Services.GamesService;
        var button = menu.Host.Find("AchievementsButton", includeInactive: true)!;
        menu.Host.Steps(2);
        // The network is reachable here, so only the missing sign-in keeps the button hidden.
        Assert.False(menu.Shown(button));

        games.Authenticate(null);
        menu.Host.Steps(2);
        Assert.True(menu.Shown(button));

        menu.Click(button.GetComponent<Button>()!);

        Assert.Equal(GamesServiceScreenKind.Achievements, games.Screen.Kind);
        // The message would mean the click was turned away as signed out.
        Assert.False(menu.Host.Logged(LogLevel.Plain, "Cannot show Achievements, not logged in"));
    }
}
