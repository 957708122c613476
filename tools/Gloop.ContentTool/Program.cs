/*
 * Runs the command named by the first argument against a content root and returns the exit code: 0
 * or 2 where it is set here, otherwise whatever the build or check reports.
 */
namespace Gloop.ContentTool;

public static class Program
{
    public static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "help";
        // Resolved before the command is looked at, so even help ends with 2 when neither --root
        // nor the search gives a folder.
        string? root = OptionValue(args, "--root") ?? ContentRoot.Find();
        if (root is null)
        {
            Console.Error.WriteLine("No content folder found (looked upward for content/content.txt); pass --root DIR.");
            return 2;
        }
        switch (command)
        {
            case "build":
                return ContentBuild.Build(root, Console.Out);
            case "check":
                // Both checks run whatever the first returns, and the higher code wins.
                return Math.Max(ContentBuild.Check(root, Console.Out), Translation.TableCheck.Run(root, Console.Out));
            case "tables":
                return Translation.TableCheck.Run(root, Console.Out, listMissing: args.Contains("--list-missing"));
            case "preview":
            {
                string dir = OptionValue(args, "--out") ?? Path.Combine(Path.GetTempPath(), "gloop-preview");
                // Must come first: it creates the folder that SlimePreview.Write saves into
                // without creating it.
                Preview.Write(dir, Console.Out);
                MeshPreview.Write(Path.Combine(dir, "preview_Meshes.png"));
                if (args.Contains("--sounds")) SoundPreview.Write(Path.Combine(dir, "preview_Sounds.png"));
                SlimePreview.Write(Path.Combine(dir, "preview_Premades.png"), Slimes.SlimeTable.Premades);
                SlimePreview.Write(Path.Combine(dir, "preview_Bases.png"), Slimes.SlimeTable.Bases.Concat(Slimes.SlimeTable.Internal).Concat(Slimes.SlimeTable.StartLooks).ToList());
                return 0;
            }
            default:
                Console.WriteLine("Gloop content tool\n  build [--root DIR]   regenerate everything under the content folder\n  check [--root DIR]   verify the committed content equals a fresh build, and the translation tables\n  tables [--list-missing]  check the translation tables; list the shown texts missing from the key table\n  preview [--out DIR]  write contact sheets of the pictures");
                // An unknown command prints the same help, but returns 2 so that a calling script
                // notices.
                return command == "help" ? 0 : 2;
        }
    }

    private static string? OptionValue(string[] args, string name)
    {
        // A name given as the last argument has no value and counts as absent.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
