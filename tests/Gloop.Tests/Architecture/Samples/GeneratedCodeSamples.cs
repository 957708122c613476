// Types whose only use of Low is made inside code the compiler moves into types of its own.
namespace Gloop.Tests.Architecture.Samples.Low
{
    public sealed class Brick
    {
        public int Size = 1;

        public static Brick Make() => new();
    }

    public static class Helpers
    {
        // A long string switch, a constant array and an anonymous type make the compiler emit global helper types.
        public static int Code(string s) => s switch
        {
            "a" => 1, "b" => 2, "c" => 3, "d" => 4, "e" => 5, "f" => 6, "g" => 7, "h" => 8, "i" => 9,
            _ => 0,
        };

        public static ReadOnlySpan<byte> Table => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16];

        public static object Pair(int a) => new { A = a, B = Code("a") };
    }
}

namespace Gloop.Tests.Architecture.Samples.High
{
    using Gloop.Tests.Architecture.Samples.Low;

    public sealed class LambdaUser
    {
        public Func<int> Make() => () => Brick.Make().Size;
    }

    public sealed class ClosureUser
    {
        public Func<int> Make(int extra) => () => Brick.Make().Size + extra;
    }

    public sealed class AsyncUser
    {
        public async Task<int> Run()
        {
            await Task.Yield();
            return Brick.Make().Size;
        }
    }

    public sealed class IteratorUser
    {
        public IEnumerable<int> Sizes()
        {
            yield return Brick.Make().Size;
        }
    }

    public sealed class LocalFunctionUser
    {
        public int Run()
        {
            return Local();

            static int Local() => Brick.Make().Size;
        }
    }

    public sealed class CollectionUser
    {
        public IEnumerable<object> Make() => [Brick.Make()];
    }

    file sealed class FileLocalUser
    {
        public int Run() => Brick.Make().Size;
    }

    public static class FileLocalCaller
    {
        public static int Run() => new FileLocalUser().Run();
    }
}
