using System.Diagnostics;
using CoopDash.Desktop.UI;
using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// The engine's drawing point in the window: the sky, the world, the particles, the user
/// interface, the advert overlay and the debug line. Raylib's frame (BeginDrawing/EndDrawing)
/// is opened and closed by the window loop around the whole engine frame, so the end-of-frame
/// routines still see this frame's picture before it is shown.
/// </summary>
internal sealed class FrameDrawer : IFrameDrawer, IDisposable
{
    /// <summary>Shown by the debug line: the UI font must draw Turkish letters.</summary>
    public const string FontCheckText = "Yükleniyor ğşıİ";

    private readonly WorldRenderer _world;
    private readonly ParticleRenderer _particles;
    private readonly UiRenderer _ui;
    private readonly AchievementsScreenPainter _achievements = new();
    private readonly UiFonts _fonts;
    // Room for the busiest screen at once: growing it when a panel first opens would allocate in play.
    private readonly List<UiDrawItem> _uiItems = new(1024);
    private readonly char[] _fpsText = new char[16];
    private readonly StatsOverlay _overlay = new();
    private long _drawTicks;

    /// <summary>A drawer for the open window, with fonts whose preparation was started earlier.</summary>
    public FrameDrawer(Log log, UiFonts fonts)
    {
        _world = new WorldRenderer(log, Counters);
        _particles = new ParticleRenderer(Counters);
        _fonts = fonts;
        _ui = new UiRenderer(_fonts, Counters);
        if (!_world.ShaderCompiled)
        {
            log.Warning("The world shader did not compile; drawing without light and fog.");
        }
    }

    /// <summary>Draws the font check and the frame rate in a corner.</summary>
    public bool ShowDebugLine { get; set; }

    /// <summary>What this frame drew; the window loop resets it.</summary>
    public DrawCounters Counters { get; } = new();

    /// <summary>What the interface draws: the contrast survey draws a frame without letters, and their mask.</summary>
    public TextPass TextPass { get => _ui.Pass; set => _ui.Pass = value; }

    /// <summary>When set, the labels drawn are written down here (cleared at each drawing).</summary>
    public DrawnLabels? Labels { get => _ui.Labels; set => _ui.Labels = value; }

    /// <summary>The live figures for the F3 overlay, or null when it is off.</summary>
    public FrameStats? Overlay { get; set; }

    /// <summary>The time spent drawing since the last call, in stopwatch ticks.</summary>
    public long TakeDrawTicks()
    {
        var ticks = _drawTicks;
        _drawTicks = 0;
        return ticks;
    }

    public void Draw(Engine engine, float interpolation)
    {
        var start = Stopwatch.GetTimestamp();
        try
        {
            DrawFrame(engine, interpolation);
        }
        finally
        {
            _drawTicks += Stopwatch.GetTimestamp() - start;
        }
    }

    private void DrawFrame(Engine engine, float interpolation)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var lighting = engine.Lighting;
        Labels?.Clear();
        var mask = _ui.Pass == TextPass.LettersMask;
        Raylib.ClearBackground(mask ? Raylib_cs.Color.Black : WorldRenderer.ToRay(lighting.SkyHorizon));
        if (!mask && WorldRenderer.TryGetCamera(engine, interpolation, width, height, out var pose))
        {
            WorldRenderer.DrawSky(lighting, pose, width, height);
            _world.Draw(engine, interpolation, pose, _particles);
        }

        _uiItems.Clear();
        engine.Ui.CollectDrawables(_uiItems);
        _ui.Draw(_uiItems, engine.Ui.Sprites, height, Raylib.GetTime());
        _achievements.Draw(engine, _ui, width, height);
        AdvertOverlayPainter.Draw(engine, _ui, width, height);
        if (ShowDebugLine)
        {
            DrawDebugLine(width, height);
        }

        if (Overlay is { } stats)
        {
            _overlay.Draw(_ui, stats, height);
        }

        // After this frame's picture, so a first frame without text does not wait for the upload.
        _fonts.FinishIfReady();
    }

    public void Dispose()
    {
        _world.Dispose();
        _overlay.Dispose();
        _particles.Dispose();
        _fonts.Dispose();
    }

    private void DrawDebugLine(int width, int height)
    {
        var size = MathF.Max(14f, height / 40f);
        var rect = new UiRect(12f, height - (size * 1.6f) - 8f, width - 24f, size * 1.6f);
        var shadow = new Platform.Color(0f, 0f, 0f, 0.55f);
        _ui.DrawText(FontCheckText, rect with { X = rect.X + 1.5f, Y = rect.Y - 1.5f }, size, TextAlignment.MiddleLeft, false, false, shadow);
        _ui.DrawText(FontCheckText, rect, size, TextAlignment.MiddleLeft, false, false, Platform.Color.White);
        var fps = Raylib.GetFPS();
        fps.TryFormat(_fpsText, out var written, provider: System.Globalization.CultureInfo.InvariantCulture);
        " fps".AsSpan().CopyTo(_fpsText.AsSpan(written));
        _ui.DrawTextSpan(_fpsText.AsSpan(0, written + 4), rect, size, TextAlignment.MiddleRight, false, Platform.Color.White);
    }
}
