/*
 * Declares the command line and turns it into a RunOptions for GameRunner.Run, whose result
 * becomes the process exit code. Main itself only sets up the commands; the root action runs
 * inside Invoke, after parsing, and checks --lang and --size before anything starts. The slime
 * subcommand has its own actions and does not start the game.
 */
using System.CommandLine;
using Gloop.Desktop.Hosting;

namespace Gloop.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Nullable, so leaving it out gives null, meaning no limit, and not 0, which GameRunner
        // refuses.
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then quit cleanly." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this file." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep settings and logs in this folder instead of the user's data folder." };
        var headless = new Option<bool>("--headless") { Description = "Run with no window on a fixed-step clock." };
        var size = new Option<string?>("--size") { Description = "Window size in pixels, WxH (default 540x960)." };
        var slime = new Option<string?>("--slime") { Description = "Show this slime at start instead of the stored one." };
        var script = new Option<string?>("--script") { Description = "Run a scenario script against the game." };
        var gift = new Option<string?>("--gift") { Description = "Open this gift link once the game has started." };
        // Optional, so that plain "gloop" still parses.
        var giftArg = new Argument<string?>("link") { Description = "A gift link to open (the same as --gift).", Arity = ArgumentArity.ZeroOrOne };
        var audioOut = new Option<string?>("--audio-out") { Description = "With --headless: write the sound mix to this WAV file (48 kHz stereo 16-bit)." };
        var lang = new Option<string?>("--lang") { Description = "Show the game in this language: zh (Chinese) or en (English). A language chosen in the game wins." };
        var backdrop = new Option<string?>("--backdrop") { Description = "Show this PNG or JPEG picture behind the slime (the photo backdrop)." };
        var look = new Option<string?>("--look") { Description = "Development: dress the slime in named materials and decorations.", Hidden = true };

        var root = new RootCommand("Gloop: a soft slime to poke, stretch and squish.");
        foreach (var o in new Option[] { frames, screenshot, dataDir, headless, size, slime, script, gift, audioOut, lang, backdrop, look }) root.Options.Add(o);
        root.Arguments.Add(giftArg);
        root.SetAction(parse =>
        {
            // Options left out stay null here, and GameRunner picks the fallback where one is
            // needed. If both forms of the gift link are given, --gift wins over the bare
            // argument.
            var opts = new RunOptions
            {
                Frames = parse.GetValue(frames), Screenshot = parse.GetValue(screenshot), DataDir = parse.GetValue(dataDir),
                Headless = parse.GetValue(headless), Slime = parse.GetValue(slime), Script = parse.GetValue(script),
                Look = parse.GetValue(look), GiftLink = parse.GetValue(gift) ?? parse.GetValue(giftArg),
                AudioOut = parse.GetValue(audioOut), Backdrop = parse.GetValue(backdrop),
            };
            if (parse.GetValue(lang) is { } l)
            {
                // The match is exact, so "EN" is refused. Without --lang, Language stays null and
                // GameRunner goes by the system locale.
                if (l is not ("zh" or "en"))
                {
                    Console.Error.WriteLine($"gloop: --lang wants zh or en, not \"{l}\".");
                    return 2;
                }
                opts = opts with { Language = Game.Translation.LanguageChoice.FromCode(l) };
            }
            if (parse.GetValue(size) is { } s)
            {
                // "1280X720" passes because the text is lowercased before it is split at the x;
                // "50x800" fails because 50 is under 64. Without --size the record's 540x960
                // stands.
                if (!RunOptions.TryParseSize(s, out int w, out int h))
                {
                    Console.Error.WriteLine($"gloop: --size wants WxH in pixels (64 to 8192 each), not \"{s}\".");
                    return 2;
                }
                // The record is immutable, so this makes a copy with the new size and keeps every
                // other option.
                opts = opts with { Width = w, Height = h };
            }
            return GameRunner.Run(opts);
        });
        root.Subcommands.Add(SlimeCommand.Create());
        // Invoke runs the action of whichever command was matched and returns its exit code.
        return root.Parse(args).Invoke();
    }
}
