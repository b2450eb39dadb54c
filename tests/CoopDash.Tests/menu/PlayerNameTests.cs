/*
 * Drives the menu scene without a window and checks which name the player ends up with on screen,
 * in the save, in the games service and in the requests to the web service. A test that needs the
 * service starts a MenuWebService before it builds its MenuFixture, because the menu already calls
 * the service while it opens. Keys and text are queued on the fixture's host, and a Step follows
 * so that the menu handles them before the outcome is read. Tests that build a second fixture pass
 * both the path of _folder, so the second opening starts from what the first one left on disk.
 */
using CoopDash.Platform;
using CoopDash.Tests.run;

namespace CoopDash.Tests.menu;

/// <summary>The player's own name: asked at the first start, sent to the services, and never the computer's login.</summary>
public sealed class PlayerNameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the folder is shared by the
    /// fixtures of one case but not between cases.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Handed to MenuFixture as beforeLoad, so the player is signed in before the menu scene loads.
    /// The pending callbacks are run at once, and the assertion stops the test here if the sign-in
    /// did not go through.
    /// </summary>
    private static void SignIn(HeadlessHost host)
    {
        host.Engine.Services.GamesService.Authenticate(null);
        host.Engine.Services.Callbacks.RunAllNow();
        Assert.True(host.Engine.Services.GamesService.IsSignedIn);
    }

    /// <summary>
    /// Searches the recorded requests for the login as a whole quoted JSON string. A login such as
    /// "en" therefore does not match inside "Deniz", but a field whose value is exactly the login
    /// does.
    /// </summary>
    private static void AssertNoLoginName(MenuWebService service)
    {
        var login = Environment.UserName;
        // An empty login would turn the search into two bare quotes, which an empty JSON field
        // also contains.
        if (!string.IsNullOrEmpty(login))
        {
            Assert.DoesNotContain(service.Requests, r => r.Contains("\"" + login + "\"", StringComparison.Ordinal));
        }
    }

    private static string ShownName(MenuFixture menu) => menu.Host.Find("PlayerName")!.GetComponent<Text>()!.Value;

    /// <summary>Types over the name box's text: the field is focused and holds the record's name.</summary>
    private static void TypeOver(MenuFixture menu, string name)
    {
        var field = menu.Menu.NewName!;
        Assert.True(field.IsFocused);
        // The number of presses is fixed from the text's length at the start, since the text
        // shrinks while the loop runs: "Chicken42" takes nine Backspaces, an empty box none. Each
        // press gets its own step, so the field handles them one at a time.
        for (var i = field.Value.Length; i > 0; i--)
        {
            menu.Host.TapKey(Key.Backspace);
            menu.Host.Step();
        }

        menu.Host.Input.Type(name);
        menu.Host.Step();
        Assert.Equal(name, field.Value);
    }

    /// <summary>
    /// Both cases share the first opening and the rename, and differ in how the menu is opened
    /// again. The service answers the registration with "Chicken42", so that name coming back later
    /// would mean the typed one was lost.
    /// </summary>
    [Theory]
    [InlineData("back from a run")]
    [InlineData("the next start")]
    public void A_fresh_player_reaches_the_service_under_the_records_name_and_a_rename_survives_the_next_opening(string nextOpening)
    {
        using var service = new MenuWebService().AnswerEverything();
        // Held in a plain variable with try and finally because one case replaces the fixture,
        // which a using variable does not allow.
        var menu = new MenuFixture(reachable: true, dataFolder: _folder.Path, beforeLoad: SignIn, keepNameBox: true);
        try
        {
            // The opening re-sends the games service's name, which is the record's.
            Assert.Equal(1, service.Count("Register_NewPlayer"));
            Assert.Contains("\"Name\":\"Chicken42\"", service.Last("Update_Player_Details"), StringComparison.Ordinal);
            Assert.Equal("Chicken42", menu.Host.Engine.Services.GamesService.UserName);

            // The first start asks, on the registered name; the player types their own.
            Assert.True(menu.Shown(menu.Menu.InputFieldPanel));
            Assert.Equal("Chicken42", menu.Menu.NewName!.Value);
            TypeOver(menu, "Ayşe");
            menu.Host.TapKey(Key.Enter);
            menu.Host.Step();

            Assert.Equal("Ayşe", menu.Menu.playerProgress.UserName);
            Assert.Contains("\"Name\":\"Ayşe\"", service.Last("Update_Player_Details"), StringComparison.Ordinal);
            Assert.Equal("Ayşe", menu.Host.Engine.Services.GamesService.UserName);

            if (nextOpening == "back from a run")
            {
                // Goes through a real run: the active scene must be the game before the menu is
                // reopened, or the case would test nothing but a reload.
                menu.Menu.GoToCharacterSelection();
                menu.Menu.ChooseCharacter(0);
                menu.Menu.Play();
                menu.Host.Step();
                Assert.Equal(SceneNames.Game, menu.Host.Engine.ActiveScene.Name);
                menu.Reopen();
            }
            else
            {
                // The engine is shut down before the fixture is disposed, and the new fixture then
                // reads the same folder, as a restarted program would.
                menu.Host.Engine.Shutdown();
                menu.Dispose();
                menu = new MenuFixture(reachable: true, dataFolder: _folder.Path, beforeLoad: SignIn, keepNameBox: true);
            }

            Assert.Contains("\"Name\":\"Ayşe\"", service.Last("Update_Player_Details"), StringComparison.Ordinal);
            Assert.Equal("Ayşe", menu.Menu.playerProgress.UserName);
            Assert.Equal("Ayşe", ShownName(menu));
            Assert.False(menu.Shown(menu.Menu.InputFieldPanel), "the name is asked once");
            // The queue of requests spans both openings, so a count still at one means that the
            // second opening did not register the player again.
            Assert.Equal(1, service.Count("Register_NewPlayer"));
            AssertNoLoginName(service);
        }
        finally
        {
            // Disposes whichever fixture the variable holds by now; the first one was already
            // disposed in the restart case.
            menu.Dispose();
        }
    }

    /// <summary>
    /// No web service runs here, so the box opens empty instead of on a registered name. The three
    /// ways of confirming must end in the same state; "Save button" is the default branch of the
    /// switch.
    /// </summary>
    [Theory]
    [InlineData("Enter")]
    [InlineData("Save button")]
    [InlineData("gamepad confirm")]
    public void The_first_start_name_box_takes_the_name_from_the_keyboard_the_mouse_or_the_gamepad(string how)
    {
        using var menu = new MenuFixture(keepNameBox: true);
        var m = menu.Menu;
        Assert.True(menu.Shown(m.InputFieldPanel));
        Assert.Equal("", m.NewName!.Value);

        TypeOver(menu, "Deniz");
        switch (how)
        {
            case "Enter":
                menu.Host.TapKey(Key.Enter);
                menu.Host.Step();
                break;
            case "gamepad confirm":
                menu.Host.TapKey(Key.GamepadConfirm);
                menu.Host.Step();
                break;
            default:
                menu.Click(menu.Host.Find("SaveButton")!.GetComponent<Button>()!);
                break;
        }

        Assert.False(menu.Shown(m.InputFieldPanel));
        Assert.Equal("Deniz", m.playerProgress.UserName);
        menu.Host.Step();
        Assert.Equal("Deniz", ShownName(menu));

        // It reaches the save with the next save, and is not asked again.
        menu.Host.Engine.Shutdown();
        // The save is read after the shutdown, by which time the name must have been written.
        Assert.Equal("Deniz", menu.Saved.UserName);
        menu.Reopen();
        Assert.False(menu.Shown(menu.Menu.InputFieldPanel));
    }

    /// <summary>
    /// Walks the counter through 0, 5, 20 and 19 letters and compares its colour with the one it
    /// had on the empty box.
    /// </summary>
    [Fact]
    public void The_name_box_counts_the_letters_against_the_limit_and_warns_when_it_is_reached()
    {
        using var menu = new MenuFixture(keepNameBox: true);
        var counter = menu.Host.Find("NameLength")!.GetComponent<Text>()!;
        menu.Host.Step();
        Assert.Equal("0 / 20", counter.Value);
        var normal = counter.Color;

        TypeOver(menu, "Deniz");
        menu.Host.Step();
        Assert.Equal("5 / 20", counter.Value);
        Assert.Equal(normal, counter.Color);

        // Typing on past the limit keeps twenty letters, and the count says why.
        menu.Host.Input.Type("abcdefghijklmnopqrstuvwxyz");
        menu.Host.Step();
        menu.Host.Step();
        Assert.Equal(20, menu.Menu.NewName!.Value.Length);
        Assert.Equal("20 / 20", counter.Value);
        Assert.NotEqual(normal, counter.Color);

        // One letter below the limit is enough to bring the normal colour back, so the warning
        // belongs to exactly twenty letters and not to having once reached them.
        menu.Host.TapKey(Key.Backspace);
        menu.Host.Step();
        menu.Host.Step();
        Assert.Equal("19 / 20", counter.Value);
        Assert.Equal(normal, counter.Color);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("gamepad back")]
    [InlineData("Cancel button")]
    public void The_first_start_name_box_is_skipped_in_one_press_and_the_record_keeps_its_name(string how)
    {
        using var service = new MenuWebService().AnswerEverything();
        using var menu = new MenuFixture(reachable: true, keepNameBox: true);
        var m = menu.Menu;
        Assert.True(menu.Shown(m.InputFieldPanel));
        Assert.True(m.NewName!.IsFocused);
        // Leaves unsaved typing in the box, so that skipping has something to throw away.
        menu.Host.Input.Type("xyz");
        menu.Host.Step();
        // Counted after the opening has sent its own update, so an equal count further down means
        // that the skip itself sent none.
        var renames = service.Count("Update_Player_Details");

        switch (how)
        {
            case "Escape":
                menu.Host.TapKey(Key.Escape);
                menu.Host.Step();
                break;
            case "gamepad back":
                menu.Host.TapKey(Key.GamepadBack);
                menu.Host.Step();
                break;
            default:
                menu.Click(menu.Host.Find("CancelButton")!.GetComponent<Button>()!);
                break;
        }

        Assert.False(menu.Shown(m.InputFieldPanel));
        Assert.True(menu.Shown(m.mainMenu));
        Assert.Equal("Chicken42", m.playerProgress.UserName);
        Assert.Equal(renames, service.Count("Update_Player_Details"));

        // The menu's keys are the main menu's again.
        menu.Host.TapKey(Key.Enter);
        menu.Host.Step();
        // With the box closed, Enter must reach the menu's key handling again, which puts its
        // focus on the main menu's Play button.
        Assert.Equal("PlayButton", menu.Host.FindComponent<MenuKeys>()!.Focused?.SceneObject.Name);
    }

    [Fact]
    public void A_returning_player_is_not_asked_for_a_name()
    {
        using var menu = new MenuFixture(record: Saves.Registered(), keepNameBox: true);

        Assert.False(menu.Shown(menu.Menu.InputFieldPanel));
        Assert.Equal("Çiğdem", ShownName(menu));
    }

    /// <summary>
    /// The first fixture has no connection and saves the typed name without a registration. The
    /// second finds that save, is online and registers.
    /// </summary>
    [Fact]
    public void A_name_given_offline_at_the_first_start_stays_when_the_player_is_registered_later()
    {
        using var service = new MenuWebService().AnswerEverything();
        // The inner using block ends the offline fixture before the online one opens the same
        // folder.
        using (var offline = new MenuFixture(dataFolder: _folder.Path, keepNameBox: true))
        {
            TypeOver(offline, "Ayşe");
            offline.Host.TapKey(Key.Enter);
            offline.Host.Step();
            offline.Host.Engine.Shutdown();
        }

        using var online = new MenuFixture(reachable: true, dataFolder: _folder.Path, beforeLoad: SignIn, keepNameBox: true);

        Assert.Equal(1, service.Count("Register_NewPlayer"));
        Assert.Equal("u-42", online.Saved.userId);
        // The registration answer carries both "u-42" and "Chicken42": the id is taken from it,
        // while the name typed earlier wins.
        Assert.Equal("Ayşe", online.Saved.UserName);
        Assert.Contains("\"Name\":\"Ayşe\"", service.Last("Update_Player_Details"), StringComparison.Ordinal);
        AssertNoLoginName(service);
    }
}
