using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Tests.UI;

public class TextEditingTests
{
    /// <summary>
    /// Runs edit operations separated by spaces on a buffer: "t:X" types X ("_" stands for a space), "bs", "del",
    /// "l", "r", "sl", "sr" (shift + arrow), "home", "end", "shome", "send", "all"; then renders the buffer as text
    /// with "|" at the caret and [..] around the selection.
    /// </summary>
    private static string Run(string start, string ops, int limit = 0)
    {
        var b = new TextEditBuffer { CharacterLimit = limit, Text = start };
        foreach (var op in ops.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (op)
            {
                case var t when t.StartsWith("t:"): b.Insert(t[2..].Replace('_', ' ')); break;
                case "bs": b.Backspace(); break;
                case "del": b.Delete(); break;
                case "l": b.Move(-1, false); break;
                case "r": b.Move(1, false); break;
                case "sl": b.Move(-1, true); break;
                case "sr": b.Move(1, true); break;
                case "home": b.Home(false); break;
                case "end": b.End(false); break;
                case "shome": b.Home(true); break;
                case "send": b.End(true); break;
                case "all": b.SelectAll(); break;
                default: throw new ArgumentException(op);
            }
        }
        var s = b.Text;
        if (!b.HasSelection) return s.Insert(b.Caret, "|");
        int a = b.SelectionStart, e = b.SelectionEnd;
        string sel = b.Caret == a ? "|" + s[a..e] : s[a..e] + "|";
        return s[..a] + "[" + sel + "]" + s[e..];
    }

    [Theory]
    [InlineData("", "t:abc", 0, "abc|")]
    [InlineData("abc", "l l t:X", 0, "aX|bc")]
    [InlineData("abc", "bs bs", 0, "a|")]
    [InlineData("abc", "home bs del", 0, "|bc")]
    [InlineData("abc", "home r del", 0, "a|c")]
    [InlineData("abc", "end del", 0, "abc|")]
    [InlineData("hello", "sl sl", 0, "hel[|lo]")]
    [InlineData("hello", "sl sl sr", 0, "hell[|o]")]
    [InlineData("hello", "shome", 0, "[|hello]")]
    [InlineData("hello", "home send", 0, "[hello|]")]
    [InlineData("hello", "sl sl t:P", 0, "helP|")]       // typing replaces the selection
    [InlineData("hello", "sl sl bs", 0, "hel|")]
    [InlineData("hello", "shome del", 0, "|")]
    [InlineData("hello", "sl sl l", 0, "hel|lo")]        // an arrow collapses the selection to its side
    [InlineData("hello", "sl sl r", 0, "hello|")]
    [InlineData("hello", "all t:x", 0, "x|")]
    [InlineData("abc", "t:defg", 5, "abcde|")]            // the limit cuts what is typed
    [InlineData("abcde", "all t:xyz", 5, "xyz|")]         // replacing frees room first
    [InlineData("abcde", "home t:x", 5, "|abcde")]        // a full field takes nothing
    [InlineData("abc", "t:d\ne\tf\u0007", 0, "abcdef|")]  // control characters and line breaks never enter
    [InlineData("", "l bs del r home end", 0, "|")]       // nothing to do at the edges
    [InlineData("ab", "t:\U0001F600", 0, "ab\U0001F600|")]    // an emoji (two chars) is typed whole
    [InlineData("a\U0001F600b", "end l l", 0, "a|\U0001F600b")]  // the caret steps over it as one character
    [InlineData("a\U0001F600b", "home r sr", 0, "a[\U0001F600|]b")]
    [InlineData("a\U0001F600", "bs", 0, "a|")]
    [InlineData("abcd", "t:\U0001F600", 5, "abcd|")]      // no room for both halves: nothing
    public void EditOperations(string start, string ops, int limit, string expected) =>
        Assert.Equal(expected, Run(start, ops, limit));

    [Fact]
    public void LoneHalvesOfAPairNeverEnter()
    {
        // Built here: an attribute cannot carry a lone half.
        var b = new TextEditBuffer();
        b.Insert("x\uD83Dy\uDE00");
        Assert.Equal("xy", b.Text);
    }

    [Fact]
    public void SettingTextOverTheLimitKeepsItsStartAndPutsTheCaretAtTheEnd()
    {
        var b = new TextEditBuffer { CharacterLimit = 4 };
        b.Text = "abcdefgh";
        Assert.Equal("abcd", b.Text);
        Assert.Equal(4, b.Caret);
    }

    private static (UiFixture F, InputField Field, List<string> Edits, List<string> Ends) Field(int limit = 0)
    {
        var f = new UiFixture();
        var field = UiBuild.InputField(f.Root, "Name", "Name your slime");
        field.RectTransform.Place(UiAnchor.TopLeft, 20, 20, 400, 70);
        field.CharacterLimit = limit;
        var edits = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(edits.Add);
        field.OnEndEdit.AddListener(ends.Add);
        return (f, field, edits, ends);
    }

    [Fact]
    public void ATapFocusesTypingEditsAndEnterEndsTheEditWithoutRaisingConfirm()
    {
        var (f, field, edits, ends) = Field();
        using var _ = f;
        int confirms = 0, backs = 0;
        f.Ui.Confirm += () => confirms++;
        f.Ui.Back += () => backs++;
        f.Tap(new Vector2(100, 55));
        Assert.True(field.IsFocused);
        f.Type("Goo");
        f.Type("ey");
        f.Key(Key.Backspace);
        Assert.Equal(["Goo", "Gooey", "Gooe"], edits);
        Assert.False(field.Placeholder!.Enabled);
        Assert.Equal("Gooe", field.TextComponent!.Text);
        f.Key(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["Gooe"], ends);
        Assert.Equal((0, 0), (confirms, backs));

        f.Tap(new Vector2(100, 55));
        f.Key(Key.Escape); // Esc ends the edit too and is not the back button meanwhile
        Assert.Equal(2, ends.Count);
        Assert.Equal(0, backs);
    }

    [Fact]
    public void TappingElsewhereEndsTheEdit()
    {
        var (f, field, _, ends) = Field();
        using var __ = f;
        f.Tap(new Vector2(100, 55));
        f.Tap(new Vector2(300, 600));
        Assert.False(field.IsFocused);
        Assert.Single(ends);
    }

    [Fact]
    public void PasteGoesThroughTheClipboardKeepsOneLineAndRespectsTheLimit()
    {
        var (f, field, edits, _) = Field(limit: 10);
        using var __ = f;
        var clip = new MemoryClipboard { Text = "Sparkly\nMermaid Tail" };
        f.Ui.Clipboard = clip;
        f.Tap(new Vector2(100, 55));
        f.Host.Keyboard.SetKey(Key.LeftControl, true);
        f.Key(Key.V);
        Assert.Equal("SparklyMer", field.Text);
        f.Key(Key.A);
        f.Key(Key.X);
        f.Host.Keyboard.SetKey(Key.LeftControl, false);
        f.Host.Step();
        Assert.Equal("", field.Text);
        Assert.Equal("SparklyMer", clip.Text);
        Assert.Equal(["SparklyMer", ""], edits);
    }

    [Fact]
    public void AHeldBackspaceRepeatsAfterAPause()
    {
        var (f, field, _, _) = Field();
        using var __ = f;
        f.Tap(new Vector2(100, 55));
        f.Type("abcdefghijklmnop");
        f.Host.Keyboard.SetKey(Key.Backspace, true);
        f.Host.Run(20); // 1/3 s: only the press itself
        Assert.Equal("abcdefghijklmno", field.Text);
        f.Host.Run(30); // then about one every 0.04 s
        f.Host.Keyboard.SetKey(Key.Backspace, false);
        f.Host.Step();
        Assert.InRange(field.Text.Length, 2, 8);
    }
}
