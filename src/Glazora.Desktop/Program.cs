namespace Glazora.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitNoDisplay = 1;
    public const int ExitUsage = 2;

    /// <summary>--monkey: the scripted player could not finish the day from where the monkey left it.</summary>
    public const int ExitSoftLock = 3;

    /// <summary>--monkey: the run ended without a soft-lock, but exceptions (error lines) were caught on the way.</summary>
    public const int ExitExceptions = 4;

    /// <summary>--monkey: the day in play has no activity built yet, so no one could finish it.</summary>
    public const int ExitNoActivity = 5;

    public static int Main(string[] args)
    {
        var parsed = OptionsParser.Parse(args);
        if (parsed.HelpRequested)
        {
            Console.Out.WriteLine(OptionsParser.Usage);
            return ExitOk;
        }
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"glazora: {parsed.Error}");
            Console.Error.WriteLine(OptionsParser.Usage);
            return ExitUsage;
        }
        var options = parsed.Options!;
        if (options.BareWindow)
        {
            return Profiling.BareWindow.Run(options, Console.Out, Console.Error);
        }
        return options.Headless
            ? HeadlessRun.Run(options, Console.Out, Console.Error)
            : DesktopHost.Run(options, Console.Out, Console.Error);
    }
}
