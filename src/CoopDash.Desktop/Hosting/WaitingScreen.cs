using System.Numerics;
using CoopDash.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace CoopDash.Desktop;

/// <summary>
/// The window while the game waits for a web call on the main thread: it redraws the game as it
/// stands with a turning "waiting" mark in the corner and keeps reading the window's events, so
/// the window neither freezes nor stops answering its close button. No game frame runs. Once the
/// player closed the window or the time given on the command line is up, calls get a short grace
/// (a quick report still goes out) and are then given up.
/// </summary>
internal sealed class WaitingScreen : IWaitScreen
{
    /// <summary>How long calls may still wait, all together, once quitting was asked for.</summary>
    public const double QuitGraceSeconds = 1.0;

    private readonly Engine _engine;
    private readonly RealClock _clock;
    private readonly Func<bool> _quitAsked;
    private readonly FramePacer _pacer;
    private double _quitSeenAt = double.NaN;
    private bool _drawFailed;

    public WaitingScreen(Engine engine, RealClock clock, FramePacer pacer, Func<bool> quitAsked)
    {
        _pacer = pacer;
        _engine = engine;
        _clock = clock;
        _quitAsked = quitAsked;
    }

    /// <summary>True while the window loop has a frame open around the engine's frame (BeginDrawing done, EndDrawing to come).</summary>
    public bool FrameOpen { get; set; }

    public bool ContinueWaiting()
    {
        if (_quitAsked())
        {
            if (double.IsNaN(_quitSeenAt))
            {
                _quitSeenAt = _clock.RealSeconds;
            }

            if (_clock.RealSeconds - _quitSeenAt >= QuitGraceSeconds)
            {
                return false;
            }
        }

        if (!FrameOpen)
        {
            Raylib.BeginDrawing();
        }

        DrawGame();
        DrawMark(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetTime());

        // Keeps the frame rate, shows the frame and reads the window's events (close, resize).
        _pacer.WaitUntilDue(_clock.RealSeconds);
        Raylib.EndDrawing();
        if (FrameOpen)
        {
            // The engine's frame goes on after the wait and is shown by the loop as usual.
            Raylib.BeginDrawing();
        }

        RaylibLog.Drain(_engine.Log);
        return true;
    }

    private void DrawGame()
    {
        if (_engine.Drawer is not { } drawer)
        {
            return;
        }

        try
        {
            drawer.Draw(_engine, _engine.Interpolation);
        }
        catch (Exception ex)
        {
            // A scene caught half built may not draw; the mark alone says the game is alive.
            Raylib.ClearBackground(Color.Black);
            if (!_drawFailed)
            {
                _drawFailed = true;
                _engine.Log.Warning($"The game could not be drawn while waiting for the web service: {ex.Message}");
            }
        }
    }

    private static void DrawMark(int width, int height, double time)
    {
        var size = MathF.Max(18f, height / 24f);
        var centre = new Vector2(width - (size * 1.6f), height - (size * 1.6f));
        Raylib.DrawCircleV(centre, size * 1.15f, new Color(0, 0, 0, 120));
        var start = (float)(time * 360.0 % 360.0);
        Raylib.DrawRing(centre, size * 0.6f, size * 0.85f, start, start + 270f, 24, Color.White);
    }
}
