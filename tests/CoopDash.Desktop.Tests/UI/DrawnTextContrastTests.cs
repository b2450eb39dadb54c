using System.Globalization;
using CoopDash.Desktop.Rendering;
using CoopDash.Desktop.UI;
using CoopDash.Platform;
using Raylib_cs;
using Xunit.Abstractions;

namespace CoopDash.Desktop.Tests.UI;

/// <summary>
/// Every screen a player meets, drawn in the real window as the game draws it, and again
/// without the letters of its texts: each label's colour against the median of the pixels
/// under its letters reads at 4.5:1 or more, the run's HUD over a fixed stretch of track too.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class DrawnTextContrastTests(VirtualScreen display, ITestOutputHelper output)
{
    [Theory]
    [InlineData(1280, 720, "en-US")]
    [InlineData(640, 360, "en-US")]
    [InlineData(1280, 720, "de-DE")]
    public void Every_drawn_label_reads_at_four_and_a_half_to_one_against_what_is_under_its_letters(int width, int height, string culture)
    {
        var results = Survey(width, height, culture);

        var screens = results.Select(r => r.Screen).Distinct().ToList();
        foreach (var expected in new[] { "start-up", "name box", "daily gift", "main menu", "character choice", "items choice", "items choice, one ticked", "store tab 1", "store tab 2", "store tab 3", "settings page 1", "leaderboard", "achievements", "how to play", "quit question", "run HUD", "pause", "second chance", "game over" })
        {
            Assert.True(screens.Contains(expected), $"no label was measured on the {expected} screen");
        }

        // The ten weakest labels of each screen, for the record.
        foreach (var group in results.GroupBy(r => r.Screen))
        {
            output.WriteLine($"{group.Key}: {group.Count()} labels");
            foreach (var weak in group.OrderBy(r => r.Ratio).Take(10))
            {
                output.WriteLine("  " + weak);
            }
        }

        var low = results.Where(r => !r.Passes).Select(r => $"{width}×{height} {culture} {r}").ToList();
        Assert.True(low.Count == 0, $"{low.Count} labels under {LabelContrast.Least}:1\n" + string.Join("\n", low));
    }

    [Fact]
    public void A_label_the_colour_of_its_plate_is_caught_and_named()
    {
        // The store's tab caption, made the grey of its plate: what a test over the UI model misses
        // when the plate's colour comes from a sprite, the drawn pixels show.
        var results = Survey(1280, 720, "en-US", tamper: engine =>
        {
            var menu = engine.FindComponent<CoopDash.Menu.MainMenuCanvas>(includeInactive: true);
            if (menu?.storeMenuController?.TabText2 is { } caption)
            {
                caption.Color = Platform.Color.White;
            }
        }, only: "store tab 1");

        var caption = Assert.Single(results, r => r.Name.EndsWith("/Caption", StringComparison.Ordinal) && r.Name.Contains("Tab2", StringComparison.Ordinal));
        Assert.False(caption.Passes, caption.ToString());
        Assert.Contains("store tab 1", caption.ToString(), StringComparison.Ordinal);
        Assert.Contains("#FFFFFF on #", caption.ToString(), StringComparison.Ordinal);
    }

    private List<LabelContrast> Survey(int width, int height, string culture, Action<Engine>? tamper = null, string? only = null)
    {
        Assert.NotNull(display);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Coop Dash contrast");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        try
        {
            Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            using var tour = new ScreenTour(width, height, CultureInfo.GetCultureInfo(culture));
            using var drawer = new FrameDrawer(tour.Engine.Log, UiFonts.StartPreparing(tour.Engine.Log));
            var survey = new ContrastSurvey(drawer);
            var results = new List<LabelContrast>();
            foreach (var name in tour.Screens())
            {
                if (only is not null && name != only)
                {
                    continue;
                }

                tamper?.Invoke(tour.Engine);
                results.AddRange(survey.Measure(tour.Engine, name));
                if (only is not null)
                {
                    break;
                }
            }

            return results;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
