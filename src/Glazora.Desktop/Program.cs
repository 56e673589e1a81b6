namespace Glazora.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitNoDisplay = 1;
    public const int ExitUsage = 2;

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
        return options.Headless
            ? HeadlessRun.Run(options, Console.Out, Console.Error)
            : DesktopHost.Run(options, Console.Out, Console.Error);
    }
}
