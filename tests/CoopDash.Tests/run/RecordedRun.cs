using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>
/// A real run scene played headless at a chosen frame rate by a scripted player (a lane change
/// or a jump now and then) until its game over, in a data folder of its own so the recording
/// it keeps can be read back.
/// </summary>
internal sealed class RecordedRun : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <param name="online">The network is there and the games service signed in, so achievements are won (and pay corn).</param>
    public RecordedRun(double fps, int playerSeed = 1, DateOnly? daily = null, GameProgress.Character character = GameProgress.Character.Hen, DateTime? localNow = null, bool online = false)
    {
        Host = GameSetup.Headless(new GameOptions { DataFolder = _folder.Path, Character = character }, seed: 5, localNow: localNow ?? new DateTime(2026, 12, 25, 9, 41, 17));
        Host.FrameLength = 1.0 / fps;
        if (online)
        {
            Host.Engine.Services.Network.Reachability = Reachability.ViaLocalArea;
            Host.Engine.Services.GamesService.Authenticate(null);
        }

        Daily = daily;
        PlayerSeed = playerSeed;
    }

    public HeadlessHost Host { get; }

    public string DataFolder => _folder.Path;

    public int PlayerSeed { get; }

    /// <summary>The day whose daily run is played; null for a normal run.</summary>
    public DateOnly? Daily { get; }

    public RunRecorder Recorder => Host.FindComponent<RunRecorder>()!;

    /// <summary>
    /// Loads the run and plays it until the recording is complete. For its first
    /// <paramref name="guidedSeconds"/> the autopilot's moves are pressed as keys; after that
    /// random taps take over until the run ends.
    /// </summary>
    public RunRecording Play(double guidedSeconds = 0, double maxSeconds = 400, Action<HeadlessHost>? everyFrame = null) =>
        PlayUntil(() => Recorder.Recording is not null, guidedSeconds, maxSeconds, everyFrame) ?? throw new InvalidOperationException("no recording");

    /// <summary>The second-chance panel's corn revive was taken this many times.</summary>
    public int Revives { get; private set; }

    /// <summary>As <see cref="Play"/>, until <paramref name="done"/> holds; the recording if the run has ended.</summary>
    public RunRecording? PlayUntil(Func<bool> done, double guidedSeconds = 0, double maxSeconds = 400, Action<HeadlessHost>? everyFrame = null)
    {
        // As a player would: a while in the menu first, so the run starts on an engine whose
        // time, random source and settings have moved on.
        Host.Load(SceneNames.Menu);
        Host.RunFor(2.37);
        DailyRun.Of(Host.Engine).Date = Daily;
        Host.Engine.Scenes.LoadScene(SceneNames.Game);
        Host.Step();
        var guide = guidedSeconds > 0 ? KeyedAutopilot.AddTo(Host) : null;
        var moves = new RandomSource(PlayerSeed);
        var keys = new[] { Key.Left, Key.Right, Key.Up, Key.Down };
        var next = 3.0;
        var elapsed = 0.0;
        var downFor = 0.0;
        var askedRevive = false;
        while (!done())
        {
            Assert.True(elapsed < maxSeconds, $"the run did not end in time: {GameManager.Instance?.CurrentGameState}, runner at {Host.Find("Player")?.Transform.Position}");
            var guided = elapsed < guidedSeconds;
            if (guide is not null)
            {
                guide.Relaying = guided;
            }

            // Two seconds after each bump that ends the energy (not a fall into a pit, which a
            // revive cannot climb out of), the player asks to revive with corn (Enter).
            var energy = Host.FindComponent<InGameScript>();
            if (energy is not null && energy.isEnergyZero() && energy.Transform.Position.Y > -1f)
            {
                downFor += Host.FrameLength;
                if (downFor >= 2.0 && !askedRevive)
                {
                    Host.TapKey(Key.Enter);
                    askedRevive = true;
                    Revives++;
                }
            }
            else
            {
                downFor = 0;
                askedRevive = false;
            }

            if (!guided && elapsed >= next)
            {
                Host.TapKey(keys[moves.Range(0, keys.Length)]);
                next = elapsed + moves.Range(0.4f, 2.5f);
            }

            everyFrame?.Invoke(Host);
            Host.Step();
            elapsed += Host.FrameLength;
        }

        return Recorder.Recording;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameSetup.ResetStatics();
        _folder.Dispose();
    }
}
