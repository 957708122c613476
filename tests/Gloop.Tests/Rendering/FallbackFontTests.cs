/*
 * Checks where the interface gets glyphs its bundled font lacks, how one face is cut out of a font
 * collection, and what widths layout then uses. The lookups go through SystemFallbacks, which
 * joins the bundled font, loaded as face 0, with the machine's own fonts; FaceFor then answers
 * with a face or null. The last test goes the whole way: it draws labels in a window, saves a
 * picture, turns each label's rectangle into a mask of dark pixels and compares the masks. What
 * can be tested depends on the machine, so cases without a suitable font or a display are skipped.
 */
using System.Numerics;
using Gloop.Desktop.Hosting;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Tests.Window;

namespace Gloop.Tests.Rendering;

/// <summary>
/// Names in other writing systems: the interface font's missing characters come from the system's fonts, and a
/// character no font has draws as a box, never as a question mark.
/// </summary>
[Collection("Window")]
public class FallbackFontTests
{
    private static FallbackFonts SystemFallbacks()
    {
        var resources = new ResourceStore(ResourceStore.LocateContentRoot());
        return new FallbackFonts(FallbackFonts.Bundled(UiSystem.RegularFontFile, resources.ReadFile(UiSystem.RegularFontFile)), new SystemFontLocator());
    }

    [SkippableTheory]
    [InlineData(0x30B9, "Japanese katakana")]
    [InlineData(0x679C, "a Chinese character")]
    [InlineData(0xD55C, "Hangul")]
    [InlineData(0x0E01, "Thai")]
    [InlineData(0x0915, "Devanagari")]
    [InlineData(0x1F353, "an emoji")]
    public void ACharacterTheInterfaceFontLacksIsFoundInASystemFont(int codepoint, string what)
    {
        var fonts = SystemFallbacks();
        // The case only means something if the bundled face lacks the character; otherwise face 0
        // could answer and no system font would be tried.
        Assert.False(fonts.LoadedFaces[0].Face.HasGlyph(codepoint), "the bundled font draws " + what + " itself");
        var face = fonts.FaceFor(codepoint);
        Skip.If(face is null, $"no font on this machine draws {what} (U+{codepoint:X4}); install fonts-noto-cjk, fonts-noto-core and fonts-symbola");
        Assert.True(face!.Face.HasGlyph(codepoint));
        // Id 0 belongs to the bundled face, so any other id shows that the glyph comes from a
        // system font.
        Assert.NotEqual(0, face.Id);
        Assert.True(face.Face.Advance(codepoint) > 0.2f);
        // A second lookup must give the same object, so a face once found is remembered and not
        // loaded again for each character.
        Assert.Same(face, fonts.FaceFor(codepoint));
    }

    [Fact]
    public void ACharacterNoFontHasAndTheInvisibleJoinersFindNoFace()
    {
        var fonts = SystemFallbacks();
        // U+10FFFD is a private-use code point, while U+200D (zero-width joiner) and U+FE0F
        // (variation selector) only affect their neighbours and have no picture of their own. The
        // caller gets null for all three, not face 0.
        Assert.Null(fonts.FaceFor(0x10FFFD));
        Assert.Null(fonts.FaceFor(0x200D));
        Assert.Null(fonts.FaceFor(0xFE0F));
        Assert.NotNull(fonts.FaceFor('A'));
        Assert.Equal(0, fonts.FaceFor('A')!.Id);
    }

    [Fact]
    public void AFaceOfACollectionBecomesAFontFileOfItsOwn()
    {
        // A two-face collection of the bundled font: the second face comes out as a plain font with its tables.
        var resources = new ResourceStore(ResourceStore.LocateContentRoot());
        var ttf = resources.ReadFile(UiSystem.RegularFontFile)!;
        // The layout is a 12-byte collection header, two 4-byte face offsets, then one copy of the
        // font starting at byte 20.
        var ttc = new byte[12 + 8 + ttf.Length];
        "ttcf"u8.CopyTo(ttc);
        ttc[6] = 1; // version 1.0
        ttc[11] = 2; // two faces
        int at = 20;
        // Both offset slots receive 20 in big-endian order (00 00 00 14), so the two faces share
        // the single font copy.
        for (int k = 12; k < 20; k += 4) { ttc[k] = (byte)(at >> 24); ttc[k + 1] = (byte)(at >> 16); ttc[k + 2] = (byte)(at >> 8); ttc[k + 3] = (byte)at; }
        Array.Copy(ttf, 0, ttc, at, ttf.Length);
        // The table offsets of a face in a collection count from the start of the file.
        int numTables = (ttf[4] << 8) | ttf[5];
        for (int i = 0; i < numTables; i++)
        {
            // Table records follow the font's 12-byte header, 16 bytes each, with the table offset
            // 8 bytes into the record. For i = 0 that is 20 + 12 + 0 + 8 = 40.
            int rec = at + 12 + i * 16 + 8;
            // Moving the font by 20 bytes moves its tables too: an offset of 284 has to become
            // 304, or the reader would land 20 bytes early.
            uint off = (uint)((ttc[rec] << 24) | (ttc[rec + 1] << 16) | (ttc[rec + 2] << 8) | ttc[rec + 3]) + (uint)at;
            ttc[rec] = (byte)(off >> 24); ttc[rec + 1] = (byte)(off >> 16); ttc[rec + 2] = (byte)(off >> 8); ttc[rec + 3] = (byte)off;
        }

        var face = FontFile.StandaloneFace(ttc, 1);
        Assert.NotNull(face);
        // A plain TrueType font starts with a zero byte, a collection with the letter t, so this
        // tells that the wrapper is gone.
        Assert.Equal((byte)0, face![0]);
        var read = TrueTypeFace.TryLoad(face);
        Assert.NotNull(read);
        // Equal widths for W show that the character map and the width table are still reachable
        // after their offsets were rewritten.
        Assert.Equal(TrueTypeFace.TryLoad(ttf)!.Advance('W'), read!.Advance('W'));
        // Faces count from 0, so index 2 is one past the end of a two-face collection. That and
        // input too short for a header both give null and do not throw.
        Assert.Null(FontFile.StandaloneFace(ttc, 2));
        Assert.Null(FontFile.StandaloneFace([1, 2, 3], 0));
    }

    [Fact]
    public void LayoutGivesAFallbackCharacterItsOwnWidthAndAJoinerNone()
    {
        var fonts = SystemFallbacks();
        var bundled = fonts.LoadedFaces[0].Face;
        var metrics = new TrueTypeMetrics(bundled, null, fonts);
        Assert.Equal(0f, metrics.Advance(0xFE0F, false));
        Assert.Equal(bundled.Advance('a'), metrics.Advance('a', false));
        // Without a Chinese font on the machine only this part is left out; the other assertions
        // hold with the bundled font alone.
        if (fonts.FaceFor(0x679C) is { } cjk)
        {
            Assert.Equal(cjk.Face.Advance(0x679C), metrics.Advance(0x679C, false));
            Assert.True(metrics.HasGlyph(0x679C));
        }
        Assert.False(metrics.HasGlyph(0x10FFFD));
    }

    // ---- drawn in the window ----

    private static bool Ink(Color32 p) => p.r + p.g + p.b < 3 * 140;

    /// <summary>The dark pixels of a label's screen rectangle, as a mask (rows top-down).</summary>
    private static bool[,] Mask(Texture2D shot, UiRect r)
    {
        int w = (int)r.Width, h = (int)r.Height;
        var m = new bool[w, h];
        // The mask counts rows from the top but GetPixel32 counts them from the bottom. In a
        // picture 960 high, row 0 of a label at Y = 20 is read from row 960 - 1 - 20 = 939.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                m[x, y] = Ink(shot.GetPixel32((int)r.X + x, shot.Height - 1 - ((int)r.Y + y)));
        return m;
    }

    private static int Count(bool[,] m) { int n = 0; foreach (var b in m) if (b) n++; return n; }

    /// <summary>
    /// Walks the size of a, so b must be at least as large; the labels compared here are all placed
    /// with the same size.
    /// </summary>
    private static int Differ(bool[,] a, bool[,] b)
    {
        int n = 0;
        for (int x = 0; x < a.GetLength(0); x++)
            for (int y = 0; y < a.GetLength(1); y++)
                if (a[x, y] != b[x, y]) n++;
        return n;
    }

    [SkippableFact]
    public void ANameInJapaneseChineseAndEmojiDrawsItsGlyphsAndAMissingOneABox()
    {
        Skip.IfNot(GloopProcess.HasDisplay, "no display; run under xvfb-run");
        Skip.If(SystemFallbacks().FaceFor(0x30B9) is null, "no system font draws Japanese; install fonts-noto-cjk");
        var ctx = new EngineContext(new MemorySettingsStore(), new ResourceStore(ResourceStore.LocateContentRoot()), new LogSink { WriteToConsole = false });
        ctx.MakeCurrent();
        try
        {
            using var host = new WindowHost(ctx, 540, 960);
            var canvas = UiBuild.Canvas("Canvas").GameObject;
            UiBuild.Image(canvas, "Back", Color.White);
            // Entries go in pairs: an even index holds the text under test, the next one the
            // question marks it would become if its glyphs were lost.
            string[] texts = ["スライム 果冻", "???? ??", "Slime \U0001F353\u2728", "Slime ??", "\U0010FFFD\U0010FFFD", "??"];
            var labels = new List<UiText>();
            for (int i = 0; i < texts.Length; i++)
            {
                var t = UiBuild.Text(canvas, "L" + i, texts[i], 40f, Color.Black, TextAlign.Left);
                t.Wrap = false;
                // Rows are 90 apart and 70 high, so no label's ink reaches into the mask of the
                // next.
                t.RectTransform.Place(UiAnchor.TopLeft, new Vector2(20, 20 + i * 90), new Vector2(480, 70));
                labels.Add(t);
            }
            string shot = Path.Combine(GloopProcess.TempDir("fallback-fonts"), "names.png");
            // Three frames are stepped and only the last is saved, after the new labels have been
            // through earlier frames.
            for (int k = 0; k < 3; k++) host.StepFrame(k == 2 ? shot : null);
            var picture = GloopProcess.LoadPng(shot);
            var masks = labels.Select(l => Mask(picture, ctx.Ui.Nodes[ctx.Ui.NodeOf(l.GameObject)].Screen)).ToList();

            for (int pair = 0; pair < 3; pair++)
            {
                var drawn = masks[pair * 2];
                var questions = masks[pair * 2 + 1];
                Assert.True(Count(drawn) > 60, $"\"{texts[pair * 2]}\" drew almost nothing");
                // Two question marks at this size are about 200 dark pixels; a different picture differs by more than half.
                Assert.True(Differ(drawn, questions) > 100, $"\"{texts[pair * 2]}\" drew like \"{texts[pair * 2 + 1]}\"");
            }
            // CJK characters are dense; four question marks are not.
            Assert.True(Count(masks[0]) > Count(masks[1]) * 1.5, "the Japanese and Chinese glyphs look like question marks");
        }
        finally
        {
            // The host is declared inside the try block, so it is already disposed here, while the
            // context it was built on still existed.
            ctx.Scene.Clear();
            ctx.Dispose();
        }
    }
}
