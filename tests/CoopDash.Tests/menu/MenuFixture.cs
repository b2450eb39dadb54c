using CoopDash.Platform;
using CoopDash.Tests.online;
using CoopDash.Tests.run;

namespace CoopDash.Tests.menu;

/// <summary>The real menu scene on a headless host, its data folder and the pieces a test reads.</summary>
internal sealed class MenuFixture : IDisposable
{
    /// <param name="keepNameBox">
    /// A first start opens the name box over the menu; unless this is set, the fixture closes it
    /// again at once (no frame run), as a player skipping it would, so tests of the rest of the
    /// menu start on the main menu.
    /// </param>
    public MenuFixture(bool reachable = false, PlayerProgress? record = null, Action<HeadlessHost>? beforeLoad = null, string? dataFolder = null, bool keepNameBox = false)
    {
        var options = new GameOptions
        {
            DataFolder = dataFolder,
            Language = System.Globalization.CultureInfo.InvariantCulture,
            Offline = !reachable,
        };
        Host = GameSetup.Headless(RunningService.With(options), localNow: new DateTime(2026, 5, 4, 10, 30, 0));
        if (record is not null)
        {
            SaveLoadManager.SavePlayer(record, Host.DataFolder, Host.Log);
            Host.Engine.Settings.SetString(SettingsKeys.FirstTimeOpen, "False");
        }

        beforeLoad?.Invoke(Host);
        Host.Load(SceneNames.Menu);
        if (!keepNameBox && Menu.NewName is { IsFocused: true } field)
        {
            field.Unfocus();
            Menu.InputFieldPanel!.SetActive(false);
        }
    }

    public HeadlessHost Host { get; }

    public MainMenuCanvas Menu => Host.FindComponent<MainMenuCanvas>(includeInactive: true)!;

    public StoredSettings Settings => Host.Engine.Settings;

    public PlayerProgress Saved => SaveLoadManager.LoadPlayer(Host.DataFolder, Host.Log)!;

    public bool Shown(SceneObject? o) => o is { IsActiveInHierarchy: true };

    /// <summary>Loads the menu again on the same engine, as coming back from a run does.</summary>
    public void Reopen()
    {
        Host.Engine.Scenes.LoadScene(SceneNames.Menu);
        Host.Step();
        Host.Step();
    }

    /// <summary>Presses a control with the pointer, as a player would.</summary>
    public void Click(Component control)
    {
        Host.Input.Click(control.SceneObject.GetComponent<Graphic>()!.WindowRect.Center);
        Host.Steps(3);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameSetup.ResetStatics();
    }
}
