/*
 * Turns scenario text into numbered command lines and plays them against a host through
 * IScriptTarget. Run hands each line to Execute, which splits it into words and picks the command;
 * input commands change the host's contacts, keys or window state and then step a frame so that
 * the game sees the change. Expectations step nothing and read the state as it is. Helpers report
 * a problem by throwing, and Run turns that into a ScriptFailure with the line number, so the
 * first failure ends the scenario.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Gloop.Engine;

/// <summary>What a scenario script drives: one of the two hosts.</summary>
public interface IScriptTarget
{
    EngineContext Context { get; }
    void Step();
    void SetContact(int id, Vector2 position);
    void ClearContact(int id);
    /// <summary>Writes a picture of the current frame; false when this host draws nothing.</summary>
    bool Screenshot(string path);
}

/// <summary>A failed script line: the line, its number and what was found instead.</summary>
public sealed class ScriptFailure(int line, string text, string problem) : Exception($"line {line}: {text}\n  {problem}")
{
    public int LineNumber { get; } = line;
    public string LineText { get; } = text;
    public string Problem { get; } = problem;
}

/// <summary>
/// Runs a plain-text scenario, one command a line: frames N, finger down X Y, finger move X Y [frames N], finger up,
/// click PATH, type TEXT, key NAME down|up, window focused|unfocused|minimised|restored, window size W H, expect active|inactive PATH, expect text PATH "TEXT", expect focus PATH,
/// expect setting KEY VALUE ("*" for any stored value), screenshot FILE; "#" starts a comment.
/// Coordinates are window pixels.
/// </summary>
public sealed class ScenarioScript
{
    /// <summary>Widget lookups and clicks, supplied by the interface layer when it is present.</summary>
    public interface IWidgetDriver
    {
        /// <summary>The object at a "/"-separated path matched below any ancestor; throws with the candidates when unknown or ambiguous.</summary>
        GameObject Resolve(string path);
        /// <summary>Presses and releases the widget at its centre.</summary>
        void Click(GameObject widget, IScriptTarget target);
        string? TextOf(GameObject widget);
        /// <summary>The control the keyboard's focus is on, if any.</summary>
        GameObject? KeyFocus { get; }
    }

    /// <summary>
    /// Skipped lines leave gaps, so each command carries its own line number instead of relying on
    /// its index here.
    /// </summary>
    private readonly List<(int Line, string Text)> _lines = new();
    /// <summary>
    /// Last position sent to the host, from which the next move starts.
    /// </summary>
    private Vector2 _finger;
    private bool _fingerDown;

    public ScenarioScript(string text, string? baseDir = null)
    {
        BaseDir = baseDir ?? Environment.CurrentDirectory;
        int n = 0;
        foreach (var raw in text.Split('\n'))
        {
            n++;
            // Splitting is on the line feed only, so trimming also removes the carriage return of
            // Windows line endings. A "#" counts as a comment only at the start of the trimmed
            // line; further on it belongs to the command.
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            _lines.Add((n, line));
        }
    }

    public string BaseDir { get; }
    public TextWriter Output { get; set; } = TextWriter.Null;

    /// <summary>
    /// The script's own folder becomes the base, so relative screenshot paths don't depend on where
    /// the program was started.
    /// </summary>
    public static ScenarioScript FromFile(string path) =>
        new(File.ReadAllText(path), Path.GetDirectoryName(Path.GetFullPath(path)));

    public void Run(IScriptTarget target)
    {
        foreach (var (line, text) in _lines)
        {
            try { Execute(target, text); }
            catch (ScriptFailure) { throw; }
            catch (Exception ex) { throw new ScriptFailure(line, text, ex.Message); }
        }
    }

    private void Execute(IScriptTarget t, string line)
    {
        // There is at least one word, since the constructor dropped blank lines.
        var w = Tokenize(line);
        switch (w[0])
        {
            case "frames":
                Steps(t, Int(w, 1));
                break;
            // A lone "finger" fails this guard and is reported as an unknown command.
            case "finger" when w.Count >= 2:
                switch (w[1])
                {
                    case "down":
                        _finger = new Vector2(Num(w, 2), Num(w, 3));
                        _fingerDown = true;
                        // Scripts have one finger, contact 0. It stays down through the steps of
                        // later commands until "finger up".
                        t.SetContact(0, _finger);
                        t.Step();
                        break;
                    case "move":
                    {
                        if (!_fingerDown) throw new InvalidOperationException("finger move without finger down");
                        var to = new Vector2(Num(w, 2), Num(w, 3));
                        int frames = w.Count >= 6 && w[4] == "frames" ? Int(w, 5) : 1;
                        // The start is copied because _finger changes inside the loop. From (0,0)
                        // to (100,0) in 4 frames the finger visits x = 25, 50, 75 and 100; with 0
                        // frames it doesn't move.
                        var from = _finger;
                        for (int k = 1; k <= frames; k++)
                        {
                            _finger = Vector2.Lerp(from, to, (float)k / frames);
                            t.SetContact(0, _finger);
                            t.Step();
                        }
                        break;
                    }
                    case "up":
                        _fingerDown = false;
                        t.ClearContact(0);
                        t.Step();
                        break;
                    default: throw new InvalidOperationException($"unknown finger command \"{w[1]}\"");
                }
                break;
            case "key":
            {
                // Key names match in any letter case. A line with fewer than three words gets this
                // message too, even if its key is known.
                if (w.Count < 3 || !Enum.TryParse<Key>(w[1], true, out var key)) throw new InvalidOperationException($"unknown key \"{(w.Count > 1 ? w[1] : "")}\"");
                t.Context.Keyboard.SetKey(key, w[2] == "down");
                t.Step();
                break;
            }
            case "window":
            {
                // GameLoop registers this service when it is constructed.
                var focus = t.Context.GetService<AppFocus>() ?? throw new InvalidOperationException("this host has no window state");
                if (Arg(w, 1) == "size")
                {
                    // The window host follows the context's size; the headless host simply lays out at it.
                    t.Context.ScreenWidth = Math.Max(1, Int(w, 2));
                    // Int refuses negative numbers, and a size of 0 is raised to 1.
                    t.Context.ScreenHeight = Math.Max(1, Int(w, 3));
                    t.Step();
                    break;
                }
                // Focusing passes on the current minimised flag, so a minimised window stays
                // paused when it is only "focused"; "restored" clears the flag as well.
                switch (Arg(w, 1))
                {
                    // A scripted window had the focus before it loses it.
                    case "unfocused": focus.Report(true, focus.Minimised); focus.Report(false, focus.Minimised); break;
                    case "focused": focus.Report(true, focus.Minimised); break;
                    case "minimised": focus.Report(false, true); break;
                    case "restored": focus.Report(true, false); break;
                    default: throw new InvalidOperationException($"unknown window state \"{w[1]}\"");
                }
                t.Step();
                break;
            }
            case "type":
                // Takes the raw line instead of the words, so quotes and repeated spaces are typed
                // as written. The line has still passed through Tokenize, so a quote left open
                // fails first.
                t.Context.Keyboard.Type(Rest(line, 1));
                t.Step();
                break;
            case "click":
            {
                var d = Driver(t);
                // There is no step here: the driver receives the target and plays the press and
                // release on it.
                d.Click(d.Resolve(Arg(w, 1)), t);
                break;
            }
            case "expect":
                Expect(t, w, line);
                break;
            case "screenshot":
            {
                // An absolute path in the script replaces BaseDir.
                string path = Path.GetFullPath(Path.Combine(BaseDir, Arg(w, 1)));
                // A host that can't draw is noted in Output and not treated as a failure, so the
                // same script runs on both hosts.
                if (!t.Screenshot(path)) Output.WriteLine($"screenshot {path}: skipped, this host draws nothing");
                break;
            }
            default:
                throw new InvalidOperationException($"unknown command \"{w[0]}\"");
        }
    }

    /// <summary>
    /// Each expectation is checked once, without waiting; a script that expects a delayed change
    /// needs a "frames" command before it.
    /// </summary>
    private void Expect(IScriptTarget t, List<string> w, string line)
    {
        switch (Arg(w, 1))
        {
            case "active":
            case "inactive":
            {
                var o = Driver(t).Resolve(Arg(w, 2));
                bool want = w[1] == "active";
                if (o.ActiveInHierarchy != want)
                    throw new InvalidOperationException($"found {o.Path} {(o.ActiveInHierarchy ? "active" : "inactive")}");
                break;
            }
            case "text":
            {
                var d = Driver(t);
                var o = d.Resolve(Arg(w, 2));
                string want = Arg(w, 3);
                string? got = d.TextOf(o);
                // The comparison is exact, including letter case. A widget without text fails even
                // when empty text is expected, because null differs from an empty string.
                if (got != want) throw new InvalidOperationException($"found text \"{got ?? "(no text)"}\" on {o.Path}");
                break;
            }
            case "focus":
            {
                var d = Driver(t);
                var o = d.Resolve(Arg(w, 2));
                if (d.KeyFocus != o) throw new InvalidOperationException($"the keys' focus is on {d.KeyFocus?.Path ?? "nothing"}");
                break;
            }
            case "setting":
            {
                string key = Arg(w, 2), want = Arg(w, 3);
                var s = t.Context.Settings;
                // Checked first, so that a missing key isn't mistaken for one holding a default
                // value.
                if (!s.HasKey(key)) throw new InvalidOperationException($"setting \"{key}\" is not stored");
                if (want == "*") break;
                // The defaults serve as markers: getting one back means no value of that type was
                // read, and the next type is tried, in the order string, int, float.
                string got = s.GetString(key, "\u0000");
                if (got == "\u0000")
                {
                    int i = s.GetInt(key, int.MinValue);
                    // Invariant formatting makes a stored 0.5 compare as "0.5" whatever the
                    // machine's language.
                    got = i != int.MinValue ? i.ToString(CultureInfo.InvariantCulture) : s.GetFloat(key).ToString(CultureInfo.InvariantCulture);
                }
                if (got != want) throw new InvalidOperationException($"setting \"{key}\" is \"{got}\"");
                break;
            }
            default:
                throw new InvalidOperationException($"unknown expectation in \"{line}\"");
        }
    }

    /// <summary>
    /// Looked up only by commands that touch widgets, so scripts using just frames, fingers, keys
    /// or settings run without a driver.
    /// </summary>
    private static IWidgetDriver Driver(IScriptTarget t) =>
        t.Context.GetService<IWidgetDriver>() ?? throw new InvalidOperationException("this game has no interface to drive");

    /// <summary>
    /// A quit request ends the stepping early, but doesn't stop the script: the lines that follow
    /// still run.
    /// </summary>
    private static void Steps(IScriptTarget t, int n) { for (int i = 0; i < n && !t.Context.QuitRequested; i++) t.Step(); }

    /// <summary>
    /// Index 0 is the command itself, so "click" without a path reports missing argument 1.
    /// </summary>
    private static string Arg(List<string> w, int i) =>
        i < w.Count ? w[i] : throw new InvalidOperationException($"missing argument {i}");

    /// <summary>
    /// Arg throws before w[i] is read for the message, so that access stays in range.
    /// </summary>
    private static int Int(List<string> w, int i) =>
        int.TryParse(Arg(w, i), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 0
            ? v : throw new InvalidOperationException($"\"{w[i]}\" is not a count");

    /// <summary>
    /// The finite check matters because float parsing accepts "NaN" and "Infinity", which would
    /// otherwise become finger positions.
    /// </summary>
    private static float Num(List<string> w, int i) =>
        float.TryParse(Arg(w, i), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v : throw new InvalidOperationException($"\"{w[i]}\" is not a number");

    /// <summary>
    /// Returns what follows the given number of single spaces: for "type a  b" and 1 word, the
    /// search stops at index 4 and the result is "a  b" with both spaces.
    /// </summary>
    private static string Rest(string line, int words)
    {
        int idx = 0;
        for (int k = 0; k < words; k++)
        {
            idx = line.IndexOf(' ', idx);
            if (idx < 0) return "";
            idx++;
        }
        return line[idx..];
    }

    /// <summary>Words separated by spaces; "double quoted" words keep their spaces (\" escapes a quote).</summary>
    internal static List<string> Tokenize(string line)
    {
        var words = new List<string>();
        var sb = new StringBuilder();
        // A quote sets any, so "" still yields an empty word. Quotes needn't surround a whole
        // word: a"b c"d becomes the single word ab cd.
        bool quoted = false, any = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                // Only a backslash before a quote is an escape; others are kept, so backslashes
                // inside a quoted path survive.
                if (c == '\\' && i + 1 < line.Length && line[i + 1] == '"') { sb.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else sb.Append(c);
            }
            else if (c == '"') { quoted = true; any = true; }
            else if (c == ' ' || c == '\t')
            {
                // Runs of spaces or tabs add no empty words, as nothing has been collected between
                // them.
                if (any || sb.Length > 0) { words.Add(sb.ToString()); sb.Clear(); any = false; }
            }
            else sb.Append(c);
        }
        if (quoted) throw new InvalidOperationException("unterminated quote");
        // The last word has no separator after it and is added here.
        if (any || sb.Length > 0) words.Add(sb.ToString());
        return words;
    }
}
