/*
 * Checks the rows of MenuScreens.All against the running canvas. Rows and RowsShowingAPanel hand
 * out indexes into that table, and Operations maps each row to the call that performs it, so a
 * theory picks a row, runs its operation and compares the panels with the row's Shows and Hides. A
 * row added to the table gets its cases by itself but also needs an entry in Operations, or the
 * lookup throws. One further theory covers the daily gift, which opens without any navigation when
 * the service reports one as due.
 */
using CoopDash.Platform;
using CoopDash.Tests.run;

namespace CoopDash.Tests.menu;

/// <summary>
/// The menu's screens table on the real menu scene: each navigation shows and hides what its
/// row says and nothing else, and the panel it shows lies on top of the panel stack, takes the
/// keys and closes with Escape.
/// </summary>
public class MenuScreensTests
{
    /// <summary>
    /// The first entry is already given and the second is not, which leaves a gift due; with this
    /// answer the menu opens the daily gift panel on loading.
    /// </summary>
    private const string DueGift = "{\"DailyPoints\":[{\"Heart\":50,\"Diamond\":0,\"IsGiven\":true},{\"Heart\":100,\"Diamond\":0,\"IsGiven\":false}],"
        + "\"UserPoint\":0,\"IsGiven\":true,\"UserDiamondcurrency\":0,\"UserHeartCurrency\":0}";

    /// <summary>How a player's control runs each row's operation.</summary>
    private static readonly Dictionary<MenuScreen, Action<MainMenuCanvas>> Operations = new()
    {
        [MenuScreens.BackToWeaponSelection] = m =>
        {
            // GoToMainMenu serves two rows; with this flag set it leads back to the weapon
            // selection instead of the main menu.
            m.comingfromcharacterselection = true;
            m.GoToMainMenu();
        },
        [MenuScreens.MainMenu] = m => m.GoToMainMenu(),
        [MenuScreens.SettingsMenu] = m => m.GoToSettingsMenu(),
        [MenuScreens.StoreMenu] = m => m.GoToStoreMenu(),
        [MenuScreens.StoreMenuByWeaponSelection] = m => m.GoToStoreMenuByWeaponSelection(),
        [MenuScreens.HowToPlayMenu] = m => m.GoToHowToPlayMenu(),
        [MenuScreens.LeaderboardsMenu] = m => m.GoToLeaderboardsMenu(),
        [MenuScreens.AchievementsMenu] = m => m.GoToAchievementsMenu(),
        [MenuScreens.PlayerName] = m => m.ChangePlayerName(),
        [MenuScreens.MultiSoonOpen] = m => m.OpenMultiSoon(),
        [MenuScreens.MultiSoonClosed] = m => m.CloseMultiSoon(),
        [MenuScreens.CharacterSelectionMenu] = m => m.GoToCharacterSelection(),
        [MenuScreens.WeaponSelectionMenu] = m => m.GoToWeaponSelection(1),
        [MenuScreens.DailyGiftMenu] = m => m.GoToDailyGiftMenu(),
        [MenuScreens.TopListMenu] = m => m.GoToTopListMenu(),
        [MenuScreens.MissionsMenu] = m => m.GoToMissionsMenu(),
    };

    public static TheoryData<int> Rows()
    {
        var rows = new TheoryData<int>();
        for (var i = 0; i < MenuScreens.All.Length; i++)
        {
            rows.Add(i);
        }

        return rows;
    }

    /// <summary>The rows whose panel the menu scene builds, so it can be on top.</summary>
    public static TheoryData<int> RowsShowingAPanel()
    {
        var rows = new TheoryData<int>();
        for (var i = 0; i < MenuScreens.All.Length; i++)
        {
            var row = MenuScreens.All[i];
            // The length is tested first because Shows[^1] throws on an empty array. The last
            // panel in Shows is the one expected on top, so it alone decides whether the row
            // qualifies.
            if (row.Shows.Length > 0 && row.Shows[^1] != MenuPanel.MultiSoon && row != MenuScreens.DailyGiftMenu)
            {
                rows.Add(i);
            }
        }

        return rows;
    }

    [Fact]
    public void Every_navigation_of_the_menu_has_its_row()
    {
        // Overloads share a name, so Distinct reduces them to one entry each.
        var goTo = typeof(MainMenuCanvas).GetMethods()
            .Where(m => m.Name.StartsWith("GoTo", StringComparison.Ordinal))
            .Select(m => m.Name)
            .Distinct()
            .OrderBy(n => n, StringComparer.Ordinal);
        var rows = MenuScreens.All.Select(r => r.Operation);

        // The check runs one way only, as a row may name a method that does not start with GoTo.
        // The next line covers the other direction: each row's name must be a public method, and
        // GetMethod throws if that name is overloaded.
        Assert.Empty(goTo.Except(rows));
        Assert.All(rows, name => Assert.NotNull(typeof(MainMenuCanvas).GetMethod(name)));
        Assert.Equal(MenuScreens.All.Length, Operations.Count);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_navigation_shows_and_hides_exactly_what_its_row_says(int index)
    {
        var row = MenuScreens.All[index];
        using var service = new MenuWebService().AnswerEverything();
        service.Answers["Set_User_Daily_Point"] = DueGift;
        using var menu = new MenuFixture(reachable: true, record: Saves.Registered());
        var m = menu.Menu;

        // From every panel shown, then from every panel hidden: the panels not named stay as they were.
        foreach (var before in new[] { true, false })
        {
            for (var p = 0; p < MenuScreens.PanelCount; p++)
            {
                // Forces a known starting state, whatever panels loading the menu or the previous
                // pass left open.
                m.PanelObject((MenuPanel)p)?.SetActive(before);
            }

            Operations[row](m);

            for (var p = 0; p < MenuScreens.PanelCount; p++)
            {
                var panel = (MenuPanel)p;
                // Only MultiSoon may be without an object in the scene; any other missing panel
                // fails here.
                if (m.PanelObject(panel) is not { } o)
                {
                    Assert.Equal(MenuPanel.MultiSoon, panel);
                    continue;
                }

                // A panel named in Shows must be on, and the others keep their earlier state
                // unless Hides names them. For a panel in neither list that means on in the first
                // pass and off in the second; a panel only in Hides is off in both. IsActive is
                // the panel's own flag, so an inactive parent does not distort the result.
                var expected = row.Shows.Contains(panel) || (before && !row.Hides.Contains(panel));
                Assert.True(expected == o.IsActive, $"{row.Operation}: {panel} is {(o.IsActive ? "shown" : "hidden")} (all {(before ? "shown" : "hidden")} before)");
            }
        }
    }

    [Theory]
    [MemberData(nameof(RowsShowingAPanel))]
    public void The_panel_a_navigation_shows_lies_on_top_takes_the_keys_and_closes_with_Escape(int index)
    {
        var row = MenuScreens.All[index];
        using var menu = new MenuFixture(record: Saves.NewOffline());
        var m = menu.Menu;
        var host = menu.Host;
        var shown = m.PanelObject(row.Shows[^1])!;

        Operations[row](m);
        // Frames have to run before the panel stack and the key handling are checked; the previous
        // test needs none, since it reads only the active flags.
        host.Steps(2);

        Assert.Same(shown, host.Engine.Ui.Panels.TopPanel?.SceneObject);

        // The arrows highlight a button of that panel, not one of the panels beneath it.
        host.TapKey(Key.Down);
        host.Steps(2);
        var focused = host.FindComponent<MenuKeys>()!.Focused;
        Assert.NotNull(focused);
        Assert.True(IsWithin(focused.SceneObject, shown), $"{row.Operation}: the highlight is on {focused.SceneObject.Name}");

        host.TapKey(Key.Escape);
        host.Steps(2);
        // Escape closes the shown panel except on the main menu, which has to stay open. The line
        // after it makes sure that some panel is left to take the keys.
        Assert.Equal(row == MenuScreens.MainMenu, shown.IsActive);
        Assert.NotNull(host.Engine.Ui.Panels.TopPanel);
    }

    [Theory]
    [InlineData(nameof(MainMenuCanvas.GoToSettingsMenu))]
    [InlineData(nameof(MainMenuCanvas.GoToStoreMenu))]
    [InlineData(nameof(MainMenuCanvas.GoToHowToPlayMenu))]
    public void The_settings_the_store_and_how_to_play_close_the_daily_gift_that_lay_over_them(string operation)
    {
        using var service = new MenuWebService().AnswerEverything();
        service.Answers["Set_User_Daily_Point"] = DueGift;
        using var menu = new MenuFixture(reachable: true, record: Saves.Registered());
        var m = menu.Menu;
        // Without this the test would prove nothing, as a gift that never opened would also count
        // as closed below.
        Assert.True(menu.Shown(m.DailyGiftMenu));

        // Single throws unless exactly one row has this operation, so a name shared by two rows
        // cannot be used as test data here.
        var row = MenuScreens.All.Single(r => r.Operation == operation);
        Operations[row](m);
        menu.Host.Steps(2);

        var opened = m.PanelObject(row.Shows[0])!;
        Assert.True(menu.Shown(opened));
        Assert.False(menu.Shown(m.DailyGiftMenu));
        Assert.Same(opened, menu.Host.Engine.Ui.Panels.TopPanel?.SceneObject);
    }

    private static bool IsWithin(SceneObject o, SceneObject panel)
    {
        // Starts at the object itself, so the panel counts as within itself, and climbs until a
        // root without a parent ends the search.
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t == panel.Transform)
            {
                return true;
            }
        }

        return false;
    }
}
