/*
 * Runs the contrast check from start to exit code. ScreenTour brings the game to one screen after
 * another, ContrastSurvey measures each while the tour waits there, and the collected results
 * become a text report and a console summary. The exit code is 0 when every measured label passes,
 * 1 when one fails and 2 when no window can be had.
 */
using System.Globalization;
using CoopDash.Desktop.Rendering;
using Raylib_cs;

namespace CoopDash.Desktop.UI;

/// <summary>
/// --contrast-report DIR: walks every screen in a window of the --window size and language,
/// writes a picture of each and the weakest ten labels of each screen to DIR, and says on the
/// console how many labels read under 4.5:1 (exit code 1 when any does).
/// </summary>
internal static class ContrastReport
{
    private const int WeakestPerScreen = 10;

    public static int Run(Options options, TextWriter console)
    {
        var folder = Path.GetFullPath(options.ContrastReport!);
        Directory.CreateDirectory(folder);
        if (!DisplayProbe.CanOpenDisplay())
        {
            console.WriteLine("The contrast report draws in a window: there is no display (is DISPLAY set?).");
            return 2;
        }

        // A missing or unresolved language falls back to en-US.
        var language = options.Language is { } name && LanguageOption.TryResolve(name, out var culture) ? culture : CultureInfo.GetCultureInfo("en-US");
        var size = $"{options.WindowWidth}x{options.WindowHeight}";
        RaylibLog.Install();
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, GameWindow.Title);
        if (!Raylib.IsWindowReady())
        {
            console.WriteLine("The window did not open.");
            return 2;
        }

        var results = new List<LabelContrast>();
        try
        {
            // Both are made after the window opens and, being declared inside the try, are
            // disposed before the finally block closes it.
            using var tour = new ScreenTour(options.WindowWidth, options.WindowHeight, language, options.Seed ?? 7);
            using var drawer = new FrameDrawer(tour.Engine.Log, UiFonts.StartPreparing(tour.Engine.Log));
            var survey = new ContrastSurvey(drawer);
            // Screens runs lazily: the tour moves on only when the next name is asked for, so each
            // screen must be measured inside this loop. Listing the names first would leave the
            // engine on the last one.
            foreach (var screen in tour.Screens())
            {
                var picture = Path.Combine(folder, $"{size}-{language.Name}-{screen.Replace(' ', '-')}.png");
                results.AddRange(survey.Measure(tour.Engine, screen, picture));
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }

        var report = Path.Combine(folder, $"contrast-{size}-{language.Name}.txt");
        using (var writer = new StreamWriter(report))
        {
            // Groups keep the order of the tour. A screen with no measured label has no group, so
            // it is missing here and from the console's screen count.
            foreach (var screen in results.GroupBy(r => r.Screen))
            {
                writer.WriteLine($"{screen.Key}: {screen.Count()} labels, weakest {screen.Min(r => r.Ratio).ToString("0.00", CultureInfo.InvariantCulture)}:1");
                foreach (var label in screen.OrderBy(r => r.Ratio).Take(WeakestPerScreen))
                {
                    writer.WriteLine("  " + label);
                }
            }
        }

        var low = results.Count(r => !r.Passes);
        console.WriteLine($"{results.Count} labels on {results.Select(r => r.Screen).Distinct().Count()} screens at {size} in {language.Name}: {low} under {LabelContrast.Least.ToString(CultureInfo.InvariantCulture)}:1. Report: {report}");
        return low == 0 ? 0 : 1;
    }
}
