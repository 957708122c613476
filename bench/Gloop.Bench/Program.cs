using BenchmarkDotNet.Running;

namespace Gloop.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--quick"))
        {
            PhysicsBench.Quick(Console.Out);
            SlimeFileBench.Quick(Console.Out);
            SlimeFrameBench.Quick(Console.Out);
            GalleryBench.Quick(Console.Out);
            AudioMixBench.Quick(Console.Out);
            AlbumBench.Quick(Console.Out);
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
