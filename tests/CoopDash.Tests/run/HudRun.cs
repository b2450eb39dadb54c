using CoopDash.Platform;
using CoopDash.Tests.online;

namespace CoopDash.Tests.run;

/// <summary>
/// The real run scene with sound on and a recording backend, a record on file, and the pieces
/// of the HUD a test reads.
/// </summary>
internal sealed class HudRun : IDisposable
{
    public HudRun(PlayerProgress? record = null, GameProgress.Character character = GameProgress.Character.Hen, Action<HeadlessHost>? beforeLoad = null)
    {
        Host = GameSetup.Headless(RunningService.With(new GameOptions { Character = character }));
        Recorder = new RecordingAudioBackend();
        Host.Engine.Audio.Backend = Recorder;
        Host.Engine.Settings.SetString(SettingsKeys.AudioState, "on");
        if (record is not null)
        {
            SaveLoadManager.SavePlayer(record, Host.DataFolder, Host.Log);

            // A record on file means the menu has set the player up, so going to the menu loads it.
            Host.Engine.Settings.SetString(SettingsKeys.FirstTimeOpen, "False");
        }

        beforeLoad?.Invoke(Host);
        Host.Load(SceneNames.Game);
    }

    public HeadlessHost Host { get; }

    public RecordingAudioBackend Recorder { get; }

    public GameManager Manager => GameManager.Instance!;

    public InGameCanvas Canvas => Host.FindComponent<InGameCanvas>()!;

    public SceneObject Player => Host.Find("Player")!;

    public ItemsMainController Items => Player.GetComponent<ItemsMainController>()!;

    public PowerupsMainController Pickups => Player.GetComponent<PowerupsMainController>()!;

    public SoundManager Sounds => SoundManager.Instance!;

    public string SavePath => SaveLoadManager.FilePath(Host.DataFolder);

    public PlayerProgress Saved => SaveLoadManager.LoadPlayer(Host.DataFolder, Host.Log)!;

    public bool Shown(string name) => Host.Find(name, includeInactive: true)!.IsActiveInHierarchy;

    public int Plays(AudioSource source) => Count(AudioEventKind.Play, source);

    public int Stops(AudioSource source) => Count(AudioEventKind.Stop, source);

    public void WaitForPlay() =>
        Assert.True(Host.RunUntil(() => Manager.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");

    /// <summary>Presses and releases a HUD control with the pointer, as a player would.</summary>
    public void Click(SceneObject control)
    {
        Host.Input.Click(control.GetComponent<Graphic>()!.WindowRect.Center);
        Host.Steps(3);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameSetup.ResetStatics();
    }

    private int Count(AudioEventKind kind, AudioSource source)
    {
        var n = 0;
        foreach (var e in Recorder.Events)
        {
            n += e.Kind == kind && e.Source == source ? 1 : 0;
        }

        return n;
    }
}
