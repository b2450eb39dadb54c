using Raylib_cs;

namespace CoopDash.Desktop;

/// <summary>
/// The Raylib window: "Coop Dash", resizable down to a minimum, F11 for borderless fullscreen,
/// Escape left to the game. Minimising is the desktop's "sent to the background"; losing the
/// focus (alt-tab) is not.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Coop Dash";

    private bool _open;

    /// <summary>True while minimised.</summary>
    public bool IsMinimised { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool Open(Options options, DisplaySettings display)
    {
        RaylibLog.Install();

        // Raylib stops its loop while minimised unless told to run on; we want to notice the restore.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        flags |= display.Msaa ? ConfigFlags.Msaa4xHint : 0;
        flags |= display.Vsync ? ConfigFlags.VSyncHint : 0;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        _open = true;
        Raylib.SetWindowMinSize(OptionsParser.MinimumWidth, OptionsParser.MinimumHeight);

        // The cap is kept by the frame pacer, which makes up a long frame in the next one.
        Raylib.SetTargetFPS(0);

        // Escape pauses the game; only the window's close button ends it.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Width = Raylib.GetScreenWidth();
        Height = Raylib.GetScreenHeight();
        return true;
    }

    /// <summary>
    /// Reads the window's state for the coming frame: F11, the size, and brings the window to the
    /// player's fullscreen setting (F11 flips it and says so through <paramref name="fullscreenChanged"/>).
    /// Returns +1 when it was just minimised, −1 when just restored, else 0.
    /// </summary>
    public int Update(bool? fullscreen, Action<bool>? fullscreenChanged)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreenChanged?.Invoke(IsFullscreen);
        }
        else if (fullscreen is { } wanted && wanted != IsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (Raylib.IsWindowResized() || Width != Raylib.GetScreenWidth() || Height != Raylib.GetScreenHeight())
        {
            Width = Raylib.GetScreenWidth();
            Height = Raylib.GetScreenHeight();
        }

        var minimised = Raylib.IsWindowMinimized();
        if (minimised == IsMinimised)
        {
            return 0;
        }

        IsMinimised = minimised;
        return minimised ? 1 : -1;
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Vsync switched while the window is open.</summary>
    public void SetVsync(bool on)
    {
        if (on == Raylib.IsWindowState(ConfigFlags.VSyncHint))
        {
            return;
        }

        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public void Close()
    {
        if (_open)
        {
            _open = false;
            Raylib.CloseWindow();
        }
    }

    public void Dispose() => Close();
}
