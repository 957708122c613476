/*
 * Prints the quick measurements to the console when given --quick, and otherwise hands the
 * arguments to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Gloop.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--quick"))
        {
            // "--gallery" alone runs the gallery lines, which take the longest to set up.
            bool gallery = args.Contains("--gallery");
            if (!gallery) PhysicsBench.Quick(Console.Out);
            if (!gallery) SlimeFileBench.Quick(Console.Out);
            if (!gallery) HostileSlimeBench.Quick(Console.Out);
            if (!gallery) SlimeFrameBench.Quick(Console.Out);
            // From here on the benchmarks run with or without --gallery, which skips only the four
            // above.
            GalleryBench.Quick(Console.Out);
            AudioMixBench.Quick(Console.Out);
            AlbumBench.Quick(Console.Out);
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
