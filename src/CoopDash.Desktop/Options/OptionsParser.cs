/*
 * Turns the argument list into an Options record or one error message, with Parse as the entry
 * point. Each argument is split at an inline "=", then handled as a flag or as an option with a
 * value, which comes from the inline part or from the next argument. Each accepted option replaces
 * the immutable record with a changed copy, so a repeated option ends with its last value. The
 * first mistake ends the parse through Fail. IsFlag and IsValueOption repeat the names of the two
 * switches in Parse, and the lists have to change together.
 */
using System.Globalization;
using CoopDash.Daytime;

namespace CoopDash.Desktop;

/// <summary>Reads the command line. Pure: nothing here touches the disk or the window.</summary>
internal static class OptionsParser
{
    public const int MinimumWidth = 640;
    public const int MinimumHeight = 360;
    private const int MaximumSide = 16384;

    /// <summary>
    /// The sizes, the defaults and the frame caps are written out here as plain text, so a change
    /// to MinimumWidth, Options.DefaultWidth or DisplaySettings.FrameCaps has to be made here by
    /// hand too.
    /// </summary>
    public const string Usage =
        """
        Usage: CoopDash.Desktop [options]

          --data DIR            keep saves, settings and the log in DIR
          --window WxH          window size in pixels (default 1280x720, at least 640x360)
          --fullscreen          start in borderless fullscreen (F11 toggles it)
          --scene NAME          start in another scene
          --character NAME      start as Hen or Rooster
          --seconds N           quit after N seconds of real time
          --screenshot FILE     write a PNG of the last frame to FILE when quitting
          --language NAME       use this language instead of the system's (Turkish, tr, pt-BR)
          --offline             do not talk to the web service
          --service URL         use the web service at URL instead of the one the game hosts itself
          --autopilot           let the game play itself
          --verbose             show every line of the log on the console, not only warnings and errors
          --debug-keys          let Z and Y fire the rival's corn gun and chicks (for testing)
          --seed N              start the random source at N, so a track can be repeated
          --time-of-day NAME    hold the run at Morning, Noon, Evening or Night instead of letting it turn
          --stats               print the frame figures when quitting (F3 shows them live)
          --msaa on|off         4x anti-aliasing, from this start on (kept in the settings)
          --vsync on|off        wait for the display's refresh (kept in the settings)
          --fps N               frame cap: 30, 60, 120, 144 or 0 for none (kept in the settings)
          --replay FILE         play a recorded run (from DIR/recordings) back exactly, then say how it ended
          --headless            with --replay: play it without a window
          --contrast-report DIR visit every screen, measure each label's contrast on the drawn pixels, write DIR
          --help                show this text
        """;

    /// <summary>
    /// The result holds either options or an error, with the other one null. An error counts even
    /// after --help: "--help --bogus" gives the error, not options with Help set. An empty list
    /// gives the defaults.
    /// </summary>
    public static OptionsResult Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first "=" splits, so "--data=a=b" has the value "a=b". With eq > 2 at least
            // one character of name is required: "--=x" stays whole and is refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            // "--fullscreen=no" would otherwise switch fullscreen on.
            if (inlineValue is not null && IsFlag(name))
            {
                return Fail($"{name} takes no value, not '{inlineValue}'.");
            }

            // Flags are done here, and their continue goes straight to the next argument, past the
            // code that looks for a value.
            switch (name)
            {
                case "--help":
                case "-h":
                    options = options with { Help = true };
                    continue;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    continue;
                case "--offline":
                    options = options with { Offline = true };
                    continue;
                case "--autopilot":
                    options = options with { Autopilot = true };
                    continue;
                case "--verbose":
                    options = options with { Verbose = true };
                    continue;
                case "--debug-keys":
                    options = options with { DebugKeys = true };
                    continue;
                case "--stats":
                    options = options with { Stats = true };
                    continue;
                case "--headless":
                    options = options with { Headless = true };
                    continue;
            }

            // Tested before a value is looked for, so a mistyped name is reported as unknown
            // rather than as lacking a value.
            if (!IsValueOption(name))
            {
                return Fail($"Unknown option '{arg}'.");
            }

            string value;
            if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Advancing i keeps the loop from reading the value as an option. Only a leading
                // "--" bars the next argument, so "--seed -5" works while "--data --offline" is an
                // error. A value that does begin with "--" can still be given inline, after "=".
                value = args[++i];
            }
            else
            {
                return Fail($"{name} needs a value.");
            }

            // Catches "--data=" and quoted blanks. The trim serves this test only; the value goes
            // on with its spaces.
            if (value.Trim().Length == 0)
            {
                return Fail($"{name} needs a value.");
            }

            switch (name)
            {
                case "--data":
                    options = options with { DataFolder = value };
                    break;
                case "--window":
                    if (!TryParseSize(value, out var w, out var h, out var sizeError))
                    {
                        return Fail(sizeError);
                    }

                    options = options with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--character":
                    // Any letter case is accepted, but the stored text is one of two fixed
                    // spellings, so later code can compare it exactly.
                    if (string.Equals(value, "Hen", StringComparison.OrdinalIgnoreCase))
                    {
                        options = options with { Character = "Hen" };
                    }
                    else if (string.Equals(value, "Rooster", StringComparison.OrdinalIgnoreCase))
                    {
                        options = options with { Character = "Rooster" };
                    }
                    else
                    {
                        return Fail($"--character is Hen or Rooster, not '{value}'.");
                    }

                    break;
                case "--seconds":
                    // The invariant culture makes "2.5" mean the same on every machine.
                    // NumberStyles.Float also takes exponents, so "1e3" is 1000, and
                    // double.TryParse accepts NaN and Infinity, which the IsFinite test turns
                    // away.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                        || !double.IsFinite(seconds) || seconds < 0)
                    {
                        return Fail($"--seconds needs a number of seconds, 0 or more, not '{value}'.");
                    }

                    options = options with { Seconds = seconds };
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        return Fail($"--screenshot writes a .png file, not '{value}'.");
                    }

                    options = options with { Screenshot = value };
                    break;
                case "--language":
                    // Resolved here only to refuse a bad name early; the culture is dropped and
                    // the name is kept as typed.
                    if (!LanguageOption.TryResolve(value, out _))
                    {
                        return Fail($"--language names one of the game's languages (\"Turkish\", \"tr\", \"pt-BR\"), not '{value}'.");
                    }

                    options = options with { Language = value };
                    break;
                case "--service":
                    // Text is appended to this address later, so a query or a fragment would
                    // swallow it; both are refused, as are relative addresses and other schemes.
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var service)
                        || (service.Scheme != Uri.UriSchemeHttp && service.Scheme != Uri.UriSchemeHttps)
                        || service.Query.Length > 0 || service.Fragment.Length > 0)
                    {
                        return Fail($"--service needs an http or https address like http://127.0.0.1:5080/, not '{value}'.");
                    }

                    // The game puts "Service1.svc/..." right after the address.
                    var address = service.GetLeftPart(UriPartial.Path);
                    // The closing slash keeps the appended name from running into the last path
                    // segment: a path of "/api" becomes "/api/", and "/api/" stays as it is.
                    options = options with { ServiceAddress = address.EndsWith('/') ? address : address + "/" };
                    break;
                case "--replay":
                    options = options with { Replay = value };
                    break;
                case "--contrast-report":
                    options = options with { ContrastReport = value };
                    break;
                case "--seed":
                    // A minus sign is allowed, but spaces, decimals and numbers beyond the int
                    // range are refused.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        return Fail($"--seed needs a whole number, not '{value}'.");
                    }

                    options = options with { Seed = seed };
                    break;
                case "--time-of-day":
                    // Enum.TryParse also accepts numbers: IsDefined stops those without a matching
                    // member, and the int test stops the rest, so "1" is refused even where a
                    // member has that value.
                    if (!Enum.TryParse<TimeOfDay>(value, ignoreCase: true, out var time) || !Enum.IsDefined(time) || int.TryParse(value, out _))
                    {
                        return Fail($"--time-of-day is Morning, Noon, Evening or Night, not '{value}'.");
                    }

                    options = options with { TimeOfDay = time };
                    break;
                case "--msaa":
                case "--vsync":
                    if (!TryParseSwitch(value, out var on))
                    {
                        return Fail($"{name} is on or off, not '{value}'.");
                    }

                    options = name == "--msaa" ? options with { Msaa = on } : options with { Vsync = on };
                    break;
                case "--fps":
                    // NumberStyles.None takes digits only, so "-1" fails to parse, while 90 parses
                    // but is not among the caps offered.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var cap)
                        || !DisplaySettings.IsValidFrameCap(cap))
                    {
                        return Fail($"--fps is one of {DisplaySettings.FrameCapsText} (0 for no cap), not '{value}'.");
                    }

                    options = options with { FrameCap = cap };
                    break;
            }
        }

        // Checked after the loop so that --headless may come before or after --replay.
        if (options.Headless && options.Replay is null)
        {
            return Fail("--headless goes with --replay FILE.");
        }

        return new OptionsResult(options, null);
    }

    /// <summary>
    /// Names a flag that is refused when it carries an inline value. A flag handled in Parse but
    /// left out here would be switched on by "=no".
    /// </summary>
    private static bool IsFlag(string name) => name is
        "--help" or "--fullscreen" or "--offline" or "--autopilot" or "--verbose" or "--debug-keys" or "--stats" or "--headless";

    /// <summary>
    /// Lets a name through to the second switch. A name listed here without a case there would have
    /// its value read and then dropped without an error.
    /// </summary>
    private static bool IsValueOption(string name) => name is
        "--data" or "--window" or "--scene" or "--character" or "--seconds" or "--screenshot" or "--language" or "--service"
        or "--seed" or "--time-of-day" or "--msaa" or "--vsync" or "--fps" or "--replay" or "--contrast-report";

    private static bool TryParseSwitch(string value, out bool on)
    {
        // A false "on" is ambiguous by itself: "off" gives false and returns true, while "maybe"
        // gives false and returns false, so the caller must check the return value first.
        on = string.Equals(value, "on", StringComparison.OrdinalIgnoreCase);
        return on || string.Equals(value, "off", StringComparison.OrdinalIgnoreCase);
    }

    private static bool TryParseSize(string value, out int width, out int height, out string error)
    {
        width = 0;
        height = 0;
        error = string.Empty;
        var x = value.IndexOfAny(['x', 'X']);
        // An x at index 0 has no width before it, and -1 means there is none. For "1280x720" the x
        // is at 4, leaving "1280" and "720". "1280x" fails on its empty height and "1280x720x2" on
        // "720x2", since only digits are accepted.
        if (x <= 0
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            error = $"--window needs a size like 1280x720, not '{value}'.";
            return false;
        }

        // Both ends are allowed: 640x360 passes and 639x360 does not. On failure the parsed
        // numbers stay in width and height, so they count only when the method returns true.
        if (width < MinimumWidth || height < MinimumHeight || width > MaximumSide || height > MaximumSide)
        {
            error = $"--window {value} is outside {MinimumWidth}x{MinimumHeight} to {MaximumSide}x{MaximumSide}.";
            return false;
        }

        return true;
    }

    private static OptionsResult Fail(string error) => new(null, error);
}
