using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// The game loop without a window, for tests, benchmarks and headless runs. Reads like a test:
/// register scenes, load one, step frames, stroke the pointer, tap keys, read the log.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsFolder;

    public HeadlessHost(int seed = 1, string? dataFolder = null, DateTime? localNow = null, Action? resetStatics = null)
    {
        resetStatics?.Invoke();
        Clock = new ManualClock(localNow);
        Input = new ScriptedInput();
        if (dataFolder is null)
        {
            dataFolder = Path.Combine(Path.GetTempPath(), "coopdash-test-" + Guid.NewGuid().ToString("N"));
            _ownsFolder = true;
        }

        Directory.CreateDirectory(dataFolder);
        DataFolder = dataFolder;
        Engine = new Engine(new EngineOptions
        {
            Clock = Clock,
            Seed = seed,
            DataFolder = dataFolder,
            InputSource = Input,
            KeepLogInMemory = true,
        });
    }

    public Engine Engine { get; }

    public ManualClock Clock { get; }

    public ScriptedInput Input { get; }

    public string DataFolder { get; }

    public Log Log => Engine.Log;

    /// <summary>Seconds of one frame when none is given (60 frames a second).</summary>
    public double FrameLength { get; set; } = 1.0 / 60.0;

    public HeadlessHost Register(string sceneName, Action<Engine> builder)
    {
        Engine.Scenes.Register(sceneName, builder);
        return this;
    }

    /// <summary>Loads a scene now and runs its first frame (which has a time of 0).</summary>
    public HeadlessHost Load(string sceneName, bool runFirstFrame = true)
    {
        Engine.LoadSceneNow(sceneName);
        if (runFirstFrame)
        {
            Engine.RunFrame();
        }

        return this;
    }

    /// <summary>Runs one frame of the given length (default <see cref="FrameLength"/>).</summary>
    public void Step(double? seconds = null)
    {
        Clock.Advance(seconds ?? FrameLength);
        Engine.RunFrame();
    }

    public void Steps(int frames, double? seconds = null)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double? frameLength = null)
    {
        var step = frameLength ?? FrameLength;
        var frames = (int)Math.Ceiling((seconds / step) - 1e-9);
        Steps(frames, step);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60, double? frameLength = null)
    {
        var step = frameLength ?? FrameLength;
        var elapsed = 0.0;
        while (!condition())
        {
            if (elapsed >= maxSeconds)
            {
                return false;
            }

            Step(step);
            elapsed += step;
        }

        return true;
    }

    public void TapKey(Key key) => Input.TapKey(key);

    /// <summary>A pointer stroke in pixels from the bottom-left corner.</summary>
    public void Stroke(Vector2 from, Vector2 to, int frames = 4) => Input.Stroke(from, to, frames);

    public SceneObject? Find(string name, bool includeInactive = false) => Engine.Find(name, includeInactive);

    public T? FindComponent<T>(bool includeInactive = false)
        where T : class => Engine.FindComponent<T>(includeInactive);

    public bool Logged(LogLevel level, string message) => Log.Contains(level, message);

    public void Dispose()
    {
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
