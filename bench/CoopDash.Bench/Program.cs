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
            RunSceneBench.Run(output);
            known = true;
        }

        if (which is "survey")
        {
            AutopilotSurvey.Run(output);
            known = true;
        }

        if (!known)
        {
            Console.Error.WriteLine("usage: CoopDash.Bench [all|frame|save|run|survey]");
            return 2;
        }

        return 0;
    }
}
