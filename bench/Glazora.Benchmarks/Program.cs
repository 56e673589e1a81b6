using BenchmarkDotNet.Running;

namespace Glazora.Benchmarks;

public static class Program
{
    // Every benchmark class in this assembly is offered; pass --filter to pick, --job short for a quick figure.
    // "make-photos DATA_DIR COUNT [WxH]" instead fills a gallery for the window benchmark (bench/frame-budget.sh);
    // "check-data DATA_DIR" reads what a killed run left (bench/whole-game-soak.sh).
    public static void Main(string[] args)
    {
        if (args is ["check-data", var dataDir])
        {
            SaveDataCheck.Run(dataDir, Console.Out);
            return;
        }
        if (args is ["make-photos", var dir, var count, ..])
        {
            var size = args.Length > 3 ? args[3].Split('x') : ["720", "1280"];
            var made = GalleryPhotos.Make(dir, int.Parse(count, System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
            Console.WriteLine($"{made} photos in {Path.Combine(dir, "Nail")}");
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
