using CoopDash.Platform;

namespace CoopDash.Desktop.Tests.Hosting;

/// <summary>Where the desktop's log lines go: the file keeps them all at their level, the console keeps quiet about the plain ones.</summary>
public sealed class DesktopLogTests
{
    // What the game writes during play, at the levels it writes them.
    private static readonly (LogLevel Level, string Message)[] PlayLines =
    {
        (LogLevel.Plain, "ChangeLine"),
        (LogLevel.Plain, "SendEgg"),
        (LogLevel.Plain, "FireCornGun"),
        (LogLevel.Plain, "95 lerp 0.02"),
        (LogLevel.Plain, "oldDate: 05/04/2026 10:30:00"),
        (LogLevel.Plain, "Difference: 00:00:00"),
        (LogLevel.Warning, "No sound device: the game runs silently."),
        (LogLevel.Error, "Hatalı işlem. Kayıt başarısız."),
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_log_file_keeps_every_line_and_the_console_shows_plain_lines_only_when_verbose(bool verbose)
    {
        using var console = new StringWriter();
        using var file = new StringWriter();
        var engine = new Engine(new EngineOptions
        {
            KeepLogInMemory = true,
            LogSinks = DesktopHost.LogSinks(new CoopDash.Desktop.Options { Verbose = verbose }, console, file),
        });

        foreach (var (level, message) in PlayLines)
        {
            engine.Log.Write(level, message);
        }

        var everything = PlayLines.Select(l => l.Message).ToArray();
        Assert.Equal(everything, Lines(file));
        Assert.Equal(verbose ? everything : new[] { "No sound device: the game runs silently.", "Hatalı işlem. Kayıt başarısız." }, Lines(console));

        // The level stays with each line, whichever sink shows it.
        Assert.Equal(PlayLines, engine.Log.Entries.Select(e => (e.Level, e.Message)).ToArray());
    }

    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
