
/*
 * Pins the command-line grammar of OptionsParser: defaults, accepted spellings, normalised values
 * and the wording of refusals. Tests of valid input go through the Parse helper, which fails with
 * the parser's own message if the arguments are refused. Tests of bad input call
 * OptionsParser.Parse directly, because they need the result object: an invalid result carries an
 * Error and null Options.
 */
namespace CoopDash.Desktop.Tests.Options;

public sealed class OptionsParserTests
{
    [Fact]
    public void Without_arguments_the_defaults_hold()
    {
        var options = Parse();

        // Two separate instances are compared, so this relies on Options having value equality.
        // The literal sizes below it also catch a changed default, which this comparison alone
        // would let through.
        Assert.Equal(new CoopDash.Desktop.Options(), options);
        Assert.Equal(1280, options.WindowWidth);
        Assert.Equal(720, options.WindowHeight);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Some values show conversions as well: "rooster" becomes "Rooster", "night" becomes the
        // enum value and "OFF" becomes false. "-42" is taken as the value of --seed although it
        // starts with a dash, whereas "--scene --fullscreen" is refused further down for lack of a
        // value.
        var options = Parse(
            "--data", "/tmp/cd", "--window", "1600x900", "--fullscreen", "--scene", "Scene_Menu",
            "--character", "rooster", "--seconds", "2.5", "--screenshot", "out/shot.png",
            "--language", "tr", "--offline", "--autopilot", "--service", "http://example.test:5080/",
            "--verbose", "--debug-keys", "--seed", "-42", "--time-of-day", "night", "--stats", "--msaa", "OFF", "--vsync", "on", "--fps", "144");

        Assert.Equal(
            new CoopDash.Desktop.Options
            {
                DataFolder = "/tmp/cd",
                WindowWidth = 1600,
                WindowHeight = 900,
                Fullscreen = true,
                Scene = "Scene_Menu",
                Character = "Rooster",
                Seconds = 2.5,
                Screenshot = "out/shot.png",
                Language = "tr",
                Offline = true,
                Autopilot = true,
                ServiceAddress = "http://example.test:5080/",
                Verbose = true,
                DebugKeys = true,
                Seed = -42,
                TimeOfDay = CoopDash.Daytime.TimeOfDay.Night,
                Stats = true,
                Msaa = false,
                Vsync = true,
                FrameCap = 144,
            },
            options);
    }

    /// <summary>
    /// Each switch is tried alone and both together, so turning on one must not turn on the other.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "--verbose" }, true, false)]
    [InlineData(new[] { "--debug-keys" }, false, true)]
    [InlineData(new[] { "--debug-keys", "--verbose" }, true, true)]
    public void The_console_chatter_and_the_rivals_test_keys_are_off_unless_asked_for(string[] args, bool verbose, bool debugKeys)
    {
        var options = Parse(args);

        Assert.Equal((verbose, debugKeys), (options.Verbose, options.DebugKeys));
    }

    /// <summary>
    /// The second row uses a capital X, so the separator between width and height is accepted in
    /// either case.
    /// </summary>
    [Theory]
    [InlineData("--window=800x600", 800, 600)]
    [InlineData("--window=640X360", 640, 360)]
    public void Values_may_follow_an_equals_sign(string arg, int width, int height)
    {
        var options = Parse(arg);

        Assert.Equal((width, height), (options.WindowWidth, options.WindowHeight));
    }

    /// <summary>
    /// Zero is the lower limit and is valid; -1, NaN and Infinity are among the refused values
    /// below.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "0", 0.0)]
    [InlineData("--seconds", "90", 90.0)]
    public void Seconds_may_be_zero_for_a_single_frame(string name, string value, double seconds)
    {
        Assert.Equal(seconds, Parse(name, value).Seconds);
    }

    /// <summary>
    /// The slash is added only where it is missing. Without it, resolving a relative path against
    /// ".../game" would replace "game" instead of following it, by the usual URI rules.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/")]
    [InlineData("https://scores.example.test/game", "https://scores.example.test/game/")]
    [InlineData("https://scores.example.test/game/", "https://scores.example.test/game/")]
    public void The_service_address_ends_in_a_slash_for_the_paths_to_follow(string value, string address)
    {
        Assert.Equal(address, Parse("--service", value).ServiceAddress);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string arg)
    {
        Assert.True(Parse(arg).Help);
    }

    /// <summary>
    /// Rows separate bad form from bad range: "-800x600" is not read as a size at all, while "0x0"
    /// is read and then found outside the limits. Others cover input that a plain .NET parse would
    /// accept: NaN and Infinity as doubles, or "3" as a TimeOfDay. "99999999999" is a whole number
    /// but overflows an int, and gets the same message as "1.5".
    /// </summary>
    [Theory]
    [InlineData("--window 0x0", "--window 0x0 is outside")]
    [InlineData("--window abc", "--window needs a size like 1280x720, not 'abc'.")]
    [InlineData("--window 1280x", "--window needs a size like 1280x720, not '1280x'.")]
    [InlineData("--window -800x600", "--window needs a size like 1280x720, not '-800x600'.")]
    [InlineData("--window 320x200", "--window 320x200 is outside")]
    [InlineData("--window 99999x720", "--window 99999x720 is outside")]
    [InlineData("--seconds -1", "--seconds needs a number of seconds, 0 or more, not '-1'.")]
    [InlineData("--seconds soon", "--seconds needs a number of seconds, 0 or more, not 'soon'.")]
    [InlineData("--seconds NaN", "--seconds needs a number of seconds, 0 or more, not 'NaN'.")]
    [InlineData("--seconds Infinity", "--seconds needs a number of seconds, 0 or more, not 'Infinity'.")]
    [InlineData("--character Duck", "--character is Hen or Rooster, not 'Duck'.")]
    [InlineData("--screenshot shot.jpg", "--screenshot writes a .png file, not 'shot.jpg'.")]
    [InlineData("--speed 3", "Unknown option '--speed'.")]
    [InlineData("--verbose=yes", "--verbose takes no value, not 'yes'.")]
    [InlineData("--fullscreen=no", "--fullscreen takes no value, not 'no'.")]
    [InlineData("--debugkeys", "Unknown option '--debugkeys'.")]
    [InlineData("fullscreen", "Unknown option 'fullscreen'.")]
    [InlineData("--data", "--data needs a value.")]
    [InlineData("--scene --fullscreen", "--scene needs a value.")]
    [InlineData("--language=", "--language needs a value.")]
    [InlineData("--language Klingon", "--language names one of the game's languages")]
    [InlineData("--service localhost:5080", "--service needs an http or https address")]
    [InlineData("--service ftp://host/", "--service needs an http or https address")]
    [InlineData("--service /relative/path", "--service needs an http or https address")]
    [InlineData("--service http://host/?x=1", "--service needs an http or https address")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'.")]
    [InlineData("--seed 99999999999", "--seed needs a whole number, not '99999999999'.")]
    [InlineData("--time-of-day dusk", "--time-of-day is Morning, Noon, Evening or Night, not 'dusk'.")]
    [InlineData("--time-of-day 3", "--time-of-day is Morning, Noon, Evening or Night, not '3'.")]
    [InlineData("--msaa 2", "--msaa is on or off, not '2'.")]
    [InlineData("--vsync yes", "--vsync is on or off, not 'yes'.")]
    [InlineData("--fps 59", "--fps is one of 30, 60, 120, 144, 0 (0 for no cap), not '59'.")]
    [InlineData("--fps -60", "--fps is one of 30, 60, 120, 144, 0 (0 for no cap), not '-60'.")]
    [InlineData("--stats=1", "--stats takes no value, not '1'.")]
    [InlineData("--headless", "--headless goes with --replay FILE.")]
    [InlineData("--replay", "--replay needs a value.")]
    [InlineData("--contrast-report", "--contrast-report needs a value.")]
    [InlineData("--headless=1 --replay r.cdrec", "--headless takes no value, not '1'.")]
    public void Bad_command_lines_are_refused_with_a_reason(string commandLine, string errorStart)
    {
        // Splitting on single spaces makes each word one argument, so a row here cannot hold a
        // value that contains a space. "--language=" stays one argument with an empty value after
        // the sign.
        var result = OptionsParser.Parse(commandLine.Split(' '));

        Assert.False(result.IsValid);
        Assert.Null(result.Options);
        // Only the start is compared, so a row may give the whole message or just the part before
        // details such as the limits or the list of languages.
        Assert.StartsWith(errorStart, result.Error);
    }

    /// <summary>
    /// --headless is accepted before or after --replay, so whether the two go together can only be
    /// judged once all arguments are read. On its own, --headless is refused in the rows above.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--replay", "runs/a.cdrec" }, "runs/a.cdrec", false)]
    [InlineData(new[] { "--replay=b.cdrec", "--headless" }, "b.cdrec", true)]
    [InlineData(new[] { "--headless", "--replay", "c.cdrec" }, "c.cdrec", true)]
    public void A_replay_names_its_file_and_may_go_without_a_window(string[] args, string file, bool headless)
    {
        var options = Parse(args);
        Assert.Equal(file, options.Replay);
        Assert.Equal(headless, options.Headless);
    }

    [Theory]
    [InlineData(new[] { "--contrast-report", "out/contrast" }, "out/contrast")]
    [InlineData(new[] { "--window", "640x360", "--contrast-report=c" }, "c")]
    public void A_contrast_report_names_its_folder(string[] args, string folder) =>
        Assert.Equal(folder, Parse(args).ContrastReport);

    [Fact]
    public void The_usage_text_names_every_option()
    {
        // The list is written out by hand: a new option is checked against the usage text only
        // after its name is added here.
        foreach (var option in new[] { "--data", "--window", "--fullscreen", "--scene", "--character", "--seconds", "--screenshot", "--language", "--offline", "--service", "--autopilot", "--verbose", "--debug-keys", "--seed", "--time-of-day", "--stats", "--msaa", "--vsync", "--fps", "--contrast-report", "--help" })
        {
            Assert.Contains(option, OptionsParser.Usage);
        }
    }

    /// <summary>
    /// Passing result.Error as the assertion's message shows why a command line was refused. The
    /// null-forgiving return rests on that assertion, since Options is null when a parse fails.
    /// </summary>
    private static CoopDash.Desktop.Options Parse(params string[] args)
    {
        var result = OptionsParser.Parse(args);
        Assert.True(result.IsValid, result.Error);
        return result.Options!;
    }
}
