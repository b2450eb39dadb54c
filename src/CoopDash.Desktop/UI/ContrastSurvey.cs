using CoopDash.Desktop.Rendering;
using CoopDash.Localization;
using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop.UI;

/// <summary>
/// Draws the engine's current frame twice in the open window (its letters' mask, and without
/// letters) and measures every label drawn. Nothing is shown.
/// </summary>
internal sealed class ContrastSurvey
{
    private readonly FrameDrawer _drawer;
    private readonly DrawnLabels _labels = new();

    public ContrastSurvey(FrameDrawer drawer)
    {
        _drawer = drawer;
    }

    /// <param name="screenshot">Where to write the frame as the player sees it, or null.</param>
    public List<LabelContrast> Measure(Engine engine, string screen, string? screenshot = null)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        byte[] mask;
        byte[] withoutLetters;
        Raylib.BeginDrawing();
        try
        {
            if (screenshot is not null)
            {
                _drawer.Draw(engine, engine.Interpolation);
                Screenshot.Write(screenshot, engine.Log);
            }

            // The labels are written down as the mask numbers them.
            _drawer.Labels = _labels;
            _drawer.TextPass = TextPass.LettersMask;
            _drawer.Draw(engine, engine.Interpolation);
            _drawer.Labels = null;
            mask = Read(width, height);
            _drawer.TextPass = TextPass.NoLetters;
            _drawer.Draw(engine, engine.Interpolation);
            withoutLetters = Read(width, height);
        }
        finally
        {
            _drawer.TextPass = TextPass.All;
            _drawer.Labels = null;
            Raylib.EndDrawing();
        }

        var results = ContrastMeter.Measure(screen, _labels, mask, withoutLetters, width, height);
        for (var i = 0; i < results.Count; i++)
        {
            if (StringIdOf(results[i].Text) is { } id)
            {
                results[i] = results[i] with { StringId = id };
            }
        }

        return results;
    }

    /// <summary>The id under which the strings file of the current language holds a text.</summary>
    private static string? StringIdOf(string text)
    {
        if (LocalizationSupport.strings is not { } strings)
        {
            return null;
        }

        foreach (var (id, value) in strings)
        {
            if (value == text)
            {
                return id;
            }
        }

        return null;
    }

    private static unsafe byte[] Read(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width != width || image.Height != height || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                throw new InvalidOperationException($"The screen read back as {image.Width}×{image.Height} ({image.Format}), not {width}×{height} RGBA.");
            }

            return new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
