using BenchmarkDotNet.Running;

namespace Gloop.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--quick"))
        {
            if (!args.Contains("--gallery")) PhysicsBench.Quick(Console.Out);
            if (!args.Contains("--gallery")) SlimeFileBench.Quick(Console.Out);
            if (!args.Contains("--gallery")) SlimeFrameBench.Quick(Console.Out);
            GalleryBench.Quick(Console.Out);
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
