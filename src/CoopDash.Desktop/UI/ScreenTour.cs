using System.Globalization;
using CoopDash.Desktop.Scenes;
using CoopDash.Menu;
using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;
using CoopDash.Server;

namespace CoopDash.Desktop.UI;

/// <summary>
/// Walks a new player through every screen that shows text, on a headless engine with fixed
/// frames and a fixed seed, so the run's world under the HUD is the same each time: start-up,
/// the name box and the daily gift of a first start (against the game's own service on the
/// loopback), the menu and each of its panels, then a run with its HUD, the pause, the second
/// chance and game over. The caller draws the engine at each screen the walk stops at.
/// </summary>
internal sealed class ScreenTour : IDisposable
{
    private const double Frame = 1.0 / 60.0;

    private readonly WebServiceHost _service;
    private readonly string _folder;

    public ScreenTour(int width, int height, CultureInfo language, int seed = 7)
    {
        _folder = Path.Combine(Path.GetTempPath(), "coopdash-tour-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _service = WebServiceHost.Start(Path.Combine(_folder, EmbeddedWebService.DatabaseFileName));
        Host = GameSetup.Headless(
            new GameOptions
            {
                Character = GameProgress.Character.Hen,
                Language = language,
                Offline = false,
                ServiceAddress = _service.BaseAddress.ToString(),
            },
            seed,
            localNow: new DateTime(2026, 5, 4, 10, 30, 0));
        Host.FrameLength = Frame;
        Host.Input.ScreenWidth = width;
        Host.Input.ScreenHeight = height;
        StartScenes.Register(Host.Engine);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    /// <summary>The screens in turn: each name is yielded once that screen is up and settled.</summary>
    public IEnumerable<string> Screens()
    {
        Host.Load(SceneNames.Intro);
        Settle(() => Shown("GameText"), 12.0, "the start-up title");
        Host.RunFor(0.6);
        yield return "start-up";

        Settle(() => Engine.ActiveScene.Name == SceneNames.Menu && Menu is not null, 20.0, "the menu");
        var menu = Menu!;
        Host.RunFor(1.0);
        if (Shown(menu.InputFieldPanel))
        {
            yield return "name box";
            menu.NewName?.Unfocus();
            menu.InputFieldPanel!.SetActive(false);
            Host.Steps(3);
        }

        if (Shown(menu.DailyGiftMenu))
        {
            Host.RunFor(2.0);
            yield return "daily gift";
        }
        else
        {
            menu.GoToDailyGiftMenu();
            Host.RunFor(2.0);
            if (Shown(menu.DailyGiftMenu))
            {
                yield return "daily gift";
            }
        }

        menu.GoToMainMenu();
        Host.RunFor(1.0);
        yield return "main menu";

        menu.GoToCharacterSelection();
        Host.RunFor(1.0);
        yield return "character choice";

        // The hen's card, pressed as a player would: the choice of bird then makes way for the items.
        Host.Input.Click(Host.Find("HenCard", includeInactive: true)!.GetComponent<Graphic>()!.WindowRect.Center);
        Settle(() => Shown(menu.weaponSelection), 10.0, "the items choice");
        Settle(() => !Shown(menu.characterSelection), 10.0, "the items choice alone");
        Host.RunFor(0.5);
        yield return "items choice";

        // One item ticked: its card dims and shows the key its slot gets.
        Host.Input.Click(Host.Find("BombButton", includeInactive: true)!.GetComponent<Graphic>()!.WindowRect.Center);
        Host.RunFor(1.0);
        yield return "items choice, one ticked";

        menu.GoToMainMenu();
        menu.GoToStoreMenu();
        Host.RunFor(0.5);
        var store = menu.storeMenuController!;
        for (var tab = 1; tab <= 3; tab++)
        {
            switch (tab)
            {
                case 1: store.OpenTab1(); break;
                case 2: store.OpenTab2(); break;
                default: store.OpenTab3(); break;
            }

            Host.RunFor(0.5);
            yield return "store tab " + tab.ToString(CultureInfo.InvariantCulture);
        }

        menu.GoToMainMenu();
        menu.GoToSettingsMenu();
        var pages = Host.FindComponent<SettingsPages>(includeInactive: true)!;
        for (var page = 0; page < pages.pages.Length; page++)
        {
            pages.ShowPage(page);
            Host.RunFor(0.5);
            yield return "settings page " + (page + 1).ToString(CultureInfo.InvariantCulture);
        }

        pages.AskDeleteData();
        Host.RunFor(0.5);
        yield return "delete my data question";
        pages.deleteConfirm?.SetActive(false);

        menu.GoToTopListMenu();
        Host.RunFor(1.5);
        yield return "leaderboard";

        menu.GoToMainMenu();
        Engine.Services.GamesService.Authenticate(null);
        Host.Steps(3);
        menu.GoToAchievementsMenu();
        Host.RunFor(0.5);
        yield return "achievements";
        if (Engine.Services.GamesService is LocalGamesService games)
        {
            games.Screen.Close();
        }

        menu.GoToHowToPlayMenu();
        Host.RunFor(0.5);
        yield return "how to play";

        menu.GoToMainMenu();
        menu.GoToMissionsMenu();
        Host.RunFor(0.5);
        yield return "missions";

        menu.GoToMainMenu();
        menu.ChangePlayerName();
        Host.RunFor(0.5);
        yield return "name box (rename)";
        menu.NewName?.Unfocus();
        menu.InputFieldPanel!.SetActive(false);

        Host.Find("QuitConfirm", includeInactive: true)!.SetActive(true);
        Host.RunFor(0.5);
        yield return "quit question";

        Engine.Scenes.LoadScene(SceneNames.Game);
        Settle(() => GameManager.Instance is { CurrentGameState: GameManager.GameState.Playing }, 20.0, "the run");
        Host.RunFor(1.5);
        yield return "run HUD";

        Host.FindComponent<InGameCanvas>()!.PauseGame();
        Host.Steps(3);
        yield return "pause";

        Host.FindComponent<InGameCanvas>()!.PauseGame();
        Settle(() => Engine.Time.TimeScale > 0f && !Shown("PauseMenu"), 10.0, "the resumed run");
        Host.RunFor(0.5);

        Host.Find("Player")!.GetComponent<InGameScript>()!.collidedWithObstacle();
        Settle(() => Shown("SaveMePanel"), 5.0, "the second chance");
        Host.Steps(10);
        yield return "second chance";

        Host.TapKey(Key.Escape);
        Settle(() => Shown("GameOverScreen"), 10.0, "game over");
        Host.RunFor(4.0);
        yield return "game over";
    }

    public void Dispose()
    {
        Host.Dispose();
        GameSetup.ResetStatics();
        _service.Stop();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A service file still closing; the temporary folder goes with the next clean-up.
        }
    }

    private MainMenuCanvas? Menu => Host.FindComponent<MainMenuCanvas>(includeInactive: true);

    private bool Shown(string name) => Host.Find(name, includeInactive: true) is { IsActiveInHierarchy: true };

    private static bool Shown(SceneObject? o) => o is { IsActiveInHierarchy: true };

    private void Settle(Func<bool> condition, double seconds, string what)
    {
        if (!Host.RunUntil(condition, seconds))
        {
            throw new InvalidOperationException($"The tour did not reach {what} within {seconds:0} s.");
        }
    }
}
