/*
 * Runs the benchmark named by the first argument and returns the exit code. Main tests the name
 * against each choice in turn and sets known once one has run, so an unmatched name ends in the
 * usage text and code 2. The death, restart and survey runs start only by name, as "all" does not
 * include them.
 */
using System.Globalization;

namespace CoopDash.Bench;

/// <summary>Headless benchmarks. Figures are reported, never asserted.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "all";
        var output = Console.Out;
        var known = false;
        if (which is "all" or "frame")
        {
            EmptySceneBench.Run(output);
            known = true;
        }

        if (which is "all" or "save")
        {
            SaveFileBench.Run(output);
            known = true;
        }

        if (which is "all" or "run")
        {
            // run [minutes measured] [minutes of warm-up]
            var minutes = args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out var m) ? m : 10;
            // A missing or unreadable number falls back to its default without an error: "run 5 x"
            // measures 5 minutes after 1 of warm-up.
            var warmUp = args.Length > 2 && double.TryParse(args[2], CultureInfo.InvariantCulture, out var u) ? u : 1;
            RunSceneBench.Run(output, minutes, warmUp);
            known = true;
        }

        if (which is "death")
        {
            // There is no default start, as it decides the placement; a time without an offset is
            // taken as local, like the survey's.
            if (args.Length < 2 || !DateTime.TryParse(args[1], CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var start))
            {
                Console.Error.WriteLine("usage: CoopDash.Bench death 2026-12-22T03:14:31");
                return 2;
            }

            AutopilotDeath.Run(output, start);
            known = true;
        }

        if (which is "restart")
        {
            RestartBench.Run(output);
            known = true;
        }

        if (which is "survey")
        {
            AutopilotSurvey.Run(output);
            known = true;
        }

        if (!known)
        {
            Console.Error.WriteLine("usage: CoopDash.Bench [all|frame|save|run [MINUTES [WARMUP]]|restart|survey|death START]");
            return 2;
        }

        return 0;
    }
}
