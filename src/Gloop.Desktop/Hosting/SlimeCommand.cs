/*
 * Builds the "slime" branch of the command line. Each subcommand only parses its arguments, then
 * rebuilds them as a word list for SlimeFileCommands.Run, which does the work and writes to the
 * console streams it is given.
 */
using System.CommandLine;
using Gloop.Game.SlimeData;

namespace Gloop.Desktop.Hosting;

/// <summary>"gloop slime dump|encode|decode|check": tools for slime files.</summary>
internal static class SlimeCommand
{
    public static Command Create()
    {
        var cmd = new Command("slime", "Read, check and convert slime files.");
        cmd.Subcommands.Add(Single("dump", "Print a slime file's record as indented JSON."));
        cmd.Subcommands.Add(Single("encode", "Print a slime file's share string."));
        cmd.Subcommands.Add(Single("check", "Read a slime file and say \"ok\" with its version, or why not."));
        var share = new Argument<string>("SHARE") { Description = "The share string." };
        var output = new Argument<string>("OUT.slm") { Description = "The slime file to write." };
        var decode = new Command("decode", "Write the slime file a share string holds.");
        // Arguments are positional, so the order they are added in is the order the user types
        // them: SHARE, then OUT.slm.
        decode.Arguments.Add(share);
        decode.Arguments.Add(output);
        decode.SetAction(p => SlimeFileCommands.Run(["decode", p.GetValue(share)!, p.GetValue(output)!], Console.Out, Console.Error));
        cmd.Subcommands.Add(decode);
        // A bare "gloop slime" passes an empty list and leaves the answer to Run.
        cmd.SetAction(_ => SlimeFileCommands.Run([], Console.Out, Console.Error));
        return cmd;
    }

    private static Command Single(string name, string description)
    {
        var file = new Argument<string>("FILE.slm") { Description = "The slime file." };
        var c = new Command(name, description);
        c.Arguments.Add(file);
        // The name is both the word the user types and the verb Run receives, so changing it
        // changes both.
        c.SetAction(p => SlimeFileCommands.Run([name, p.GetValue(file)!], Console.Out, Console.Error));
        return c;
    }
}
