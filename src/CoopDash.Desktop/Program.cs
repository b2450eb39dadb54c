/*
 * Maps the command line to an exit code through the first matching case: refusal, help, contrast
 * report, desktop host.
 */
namespace CoopDash.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var parsed = OptionsParser.Parse(args);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine(parsed.Error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(OptionsParser.Usage);
            return 2;
        }

        // IsValid only checks Error, so this relies on the parser supplying Options whenever Error
        // is null.
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(OptionsParser.Usage);
            return 0;
        }

        // Help wins when both are set.
        if (options.ContrastReport is not null)
        {
            return UI.ContrastReport.Run(options, Console.Out);
        }

        return new DesktopHost(options, Console.Out).Run();
    }
}
