using System.CommandLine;

namespace Gloop.Desktop.Hosting;

/// <summary>"gloop slime dump|encode|decode|check": tools for slime files.</summary>
internal static class SlimeCommand
{
    public static Command Create()
    {
        var cmd = new Command("slime", "Read, check and convert slime files.");
        var rest = new Argument<string[]>("args") { Arity = ArgumentArity.ZeroOrMore };
        cmd.Arguments.Add(rest);
        cmd.SetAction(parse =>
        {
            Console.Error.WriteLine("gloop slime: slime files are not supported by this build yet.");
            return 2;
        });
        return cmd;
    }
}
