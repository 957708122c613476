/*
 * Runs the photo backdrop mode in a built game with pictures that the tests write to a temporary
 * folder. A test opens the mode by its button or lets a file arrive while it is closed; Take then
 * queues the path in the fake photo source, steps until the mode picks it up and waits for the
 * load. The PNG writer can put a false size in the header, which gives the refusal tests pictures
 * that contradict their own data. xUnit builds a new instance for each test, so the game, the
 * folder and the queue are not shared between tests.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Gloop.Engine;
using Gloop.Game.Modes;
using Gloop.Game.Shell;
using Gloop.Tests.Engine;
using Gloop.Tests.Shell;

namespace Gloop.Tests.Modes;

/// <summary>The photo backdrop in the scene the game builds, with pictures a test writes.</summary>
public class BackdropTests : IDisposable
{
    /// <summary>
    /// Holds the test pictures and is also the game's data folder, which is why the saved backdrop
    /// is looked for here.
    /// </summary>
    private readonly TempFolder data = new();
    private readonly ShellHost game;
    private readonly QueuedPhotos photos = new();
    private Greenscreen Backdrop => game.Context.Scene.FindComponent<Greenscreen>()!;

    public BackdropTests()
    {
        game = new ShellHost(dataDir: data.Path, photos: photos);
        game.Settle();
    }

    public void Dispose()
    {
        // The game goes first, so that it is not left running on a data folder that has already
        // been given up.
        game.Dispose();
        data.Dispose();
    }

    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(data.Path, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A PNG of <paramref name="w"/> × <paramref name="h"/> pixels whose header may claim another size.</summary>
    public static byte[] Png(int w, int h, int? claimW = null, int? claimH = null)
    {
        var rows = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // PNG puts a filter type in front of each row; 0 means that the bytes follow
            // unfiltered.
            rows.WriteByte(0);
            // Red rises across the row and blue down the picture, each from 0 to 255: with w = 64,
            // x = 63 gives 63 * 255 / 63 = 255. Math.Max keeps a side of one pixel from dividing
            // by zero.
            for (int x = 0; x < w; x++) { rows.WriteByte((byte)(x * 255 / Math.Max(1, w - 1))); rows.WriteByte(120); rows.WriteByte((byte)(y * 255 / Math.Max(1, h - 1))); }
        }
        var z = new MemoryStream();
        // Disposing the compressor writes its last data and the checksum, so this has to end
        // before z is read; the third argument leaves z itself open.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) rows.WriteTo(zs);
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        // Only the header takes the claimed size, while the rows follow w and h. Png(4, 4, 8, 8)
        // announces 8 rows of 25 bytes but carries 4 rows of 13.
        BinaryPrimitives.WriteInt32BigEndian(ihdr, claimW ?? w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), claimH ?? h);
        // Eight bits per channel and colour type 2, plain RGB, match the three bytes written per
        // pixel. The last three header bytes stay 0.
        ihdr[8] = 8; ihdr[9] = 2;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers type and body. IEND therefore
    /// has length 0 and still a checksum over its four letters.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        var tb = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(tb);
        s.Write(body);
        var crcInput = tb.Concat(body).ToArray();
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(crcInput));
        s.Write(crc);
    }

    /// <summary>
    /// Computes the CRC-32 that PNG asks for, bit by bit and without a table: the register starts
    /// as all ones, each byte is folded into its low end, and the result is inverted. Empty input
    /// gives 0.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>
    /// The checks at the end make sure that a later failure is not caused by a mode that never
    /// opened.
    /// </summary>
    private void Open()
    {
        game.Shell.Parts.Fun.Open();
        game.Step();
        Ui.Click(game.Find("BackdropButton"));
        game.Step();
        Assert.Equal(Greenscreen.State.Init, Backdrop.Status);
        Assert.Equal("__greenscreen", game.Slimer.slimeName);
        Assert.Same(game.Scene.Modes!.Backdrop, game.Scene.Screens!.Top);
    }

    private void Take(string path)
    {
        photos.Queue.Enqueue(new PhotoRequest(path));
        // The "or" belongs to the pattern, so the limit of ten frames holds for both states.
        // Inactive is included because a file may arrive while the mode is closed.
        for (int k = 0; k < 10 && Backdrop.Status is Greenscreen.State.Inactive or Greenscreen.State.Init; k++) game.Step();
        Assert.True(Backdrop.WaitForLoad(10_000));
        game.Step();
    }

    [Fact]
    public void AChosenPictureShowsBehindTheSeeThroughSlimeAndIsRemembered()
    {
        // Taken before the mode opens, because the slime shown behind the controls has an alpha
        // below 1 and closing must bring this value back.
        float ownAlpha = game.Slimer.GetComponent<MeshRenderer>()!.Material!.Color.a;
        Open();
        Assert.True(game.Slimer.GetComponent<MeshRenderer>()!.Material!.Color.a < 1f);
        Take(Write("beach.png", Png(64, 48)));
        Assert.Equal(Greenscreen.State.Loaded, Backdrop.Status);
        var picture = game.Context.Scene.FindComponent<BackdropPicture>()!;
        Assert.True(picture.GameObject.ActiveSelf);
        Assert.Equal(64, picture.Picture!.Width);
        Assert.True(picture.Transform.Position.Z > game.Slimer.Transform.Position.Z, "the picture is not behind the slime");
        Assert.True(File.Exists(Path.Combine(data.Path, Greenscreen.SAVED_BACKDROP)));

        Ui.Click(game.Find("GreenscreenPanel").FindDescendant("CloseButton"));
        game.Step(2);
        Assert.False(picture.GameObject.ActiveSelf);
        Assert.Equal("clear_purple", game.Slimer.slimeName);
        Assert.Equal(ownAlpha, game.Slimer.GetComponent<MeshRenderer>()!.Material!.Color.a);
        Assert.True(game.Find("FunAreaPanel").ActiveInHierarchy);

        // Opened again, the last picture is there at once.
        Ui.Click(game.Find("BackdropButton"));
        // Nothing is queued this time, so the mode has to load the remembered picture without help
        // from the photo source.
        Assert.True(Backdrop.WaitForLoad(10_000));
        game.Step();
        Assert.Equal(Greenscreen.State.Loaded, Backdrop.Status);
    }

    [Fact]
    public void AFileDroppedWhileTheModeIsClosedOpensIt()
    {
        Take(Write("drop.png", Png(8, 8)));
        Assert.True(Backdrop.IsActive);
        Assert.Equal(Greenscreen.State.Loaded, Backdrop.Status);
    }

    [Fact]
    public void AJpegPhotoIsTakenToo()
    {
        Open();
        var photo = new Texture2D(40, 30, "photo");
        // Red runs from 0 to 254 and starts over, which keeps the picture from being uniform. JPEG
        // is lossy, so the test compares the width and not the pixels.
        for (int i = 0; i < photo.Pixels.Length; i++) photo.Pixels[i] = new Color32((byte)(i % 255), 90, 200);
        Take(Write("photo.jpg", photo.EncodeToJpg(85)));
        Assert.Equal(Greenscreen.State.Loaded, Backdrop.Status);
        Assert.Equal(40, game.Context.Scene.FindComponent<BackdropPicture>()!.Picture!.Width);
    }

    [Fact]
    public void AFileDroppedWhilePaintingClosesThePaintingFirst()
    {
        game.Shell.Parts.Fun.Open();
        game.Step();
        Ui.Click(game.Find("PaintButton"));
        game.Step(3);
        var paint = game.Context.Scene.FindComponent<ColorizeSlime>()!;
        Assert.True(paint.IsActive);
        Take(Write("drop.png", Png(8, 8)));
        Assert.False(paint.IsActive);
        Assert.False(game.Find("ColorizePanel").ActiveSelf);
        Assert.Equal(Greenscreen.State.Loaded, Backdrop.Status);
        Assert.Equal("__greenscreen", game.Slimer.slimeName);
        Ui.Click(game.Find("GreenscreenPanel").FindDescendant("CloseButton"));
        game.Step(2);
        // The slime from before the painting must return, not "__colorize", which was on when the
        // file arrived.
        Assert.Equal("clear_purple", game.Slimer.slimeName);
    }

    /// <summary>
    /// The PNG entries disagree with their own content: two claim far more than the single pixel
    /// they hold, one claims 8 by 8 over 4 by 4 rows, and one is plain text under a picture's name.
    /// The JPEG entries are an empty file and short hand-written ones.
    /// </summary>
    public static TheoryData<string, byte[]> Refused() => new()
    {
        { "huge-claim.png", Png(1, 1, 60000, 60000) },
        { "wide-claim.png", Png(1, 1, 8193, 10) },
        { "lying-size.png", Png(4, 4, 8, 8) },
        { "text.png", "not a picture at all"u8.ToArray() },
        { "empty.jpg", [] },
        { "truncated.jpg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16] },
        { "no-frame.jpg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0, 0xFF, 0xD9] },
        { "huge.jpg", [0xFF, 0xD8, 0xFF, 0xC0, 0, 11, 8, 0xEA, 0x60, 0xEA, 0x60, 1, 1, 0x11, 0, 0xFF, 0xD9] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnUnusablePictureIsRefusedWithAMessageAndNoCrash(string name, byte[] bytes)
    {
        Open();
        Take(Write(name, bytes));
        // Bad pictures end in the same state and panel as a missing permission, so the message is
        // what tells the player the reason.
        Assert.Equal(Greenscreen.State.PermissionDenied, Backdrop.Status);
        Assert.NotEqual("", Backdrop.Refusal);
        Assert.True(game.Find("NoPermissionPanel").ActiveSelf);
        Assert.Equal(Backdrop.Refusal, Ui.GetText(game.Find("NoPermissionPanel").FindDescendant("Message")));
        // The picture object is expected to be inactive, and the search has to include inactive
        // objects to find it.
        Assert.False(game.Context.Scene.FindComponent<BackdropPicture>(includeInactive: true)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFileOverTwentyMegabytesIsRefusedBeforeItIsRead()
    {
        string path = Path.Combine(data.Path, "big.png");
        using (var f = File.Create(path))
        {
            // The file starts as a valid PNG and is then stretched to one byte over the limit, so
            // its size is the reason for the refusal. The block closes the file before it is
            // loaded.
            f.Write(Png(2, 2));
            f.SetLength(PhotoDecoder.MAX_FILE_BYTES + 1);
        }
        Assert.Null(PhotoDecoder.Load(path, out string? error));
        Assert.Contains("20 MB", error);
        // A missing file has to come back as null with an error text too, not as an exception.
        Assert.Null(PhotoDecoder.Load(Path.Combine(data.Path, "missing.png"), out error));
        Assert.NotNull(error);
    }

    [Fact]
    public void TheControlsFadeWhileTheSlimeIsTouched()
    {
        Open();
        var ui = game.Find("GreenScreenUI");
        // The finger stays down, since the controls return once it is lifted. The bounds 0.05 and
        // 0.95 leave room for a fade that is not quite complete.
        game.Drag(-1, 0, 1, 0, 10, lift: false);
        Assert.True(Ui.GetAlpha(ui) < 0.05f);
        Assert.False(Ui.IsInteractable(ui));
        game.Host.FingerUp();
        game.Step(12);
        Assert.True(Ui.GetAlpha(ui) > 0.95f);
        Assert.True(Ui.IsInteractable(ui));
    }

    /// <summary>
    /// Hands out the queued requests once each, in order, and returns false when none is left.
    /// BeginChoose only counts, so a picture arrives just when a test queues one.
    /// </summary>
    private sealed class QueuedPhotos : IPhotoSource
    {
        public readonly Queue<PhotoRequest> Queue = new();
        public int Chooses;
        public bool CanChoose => true;
        public void BeginChoose() => Chooses++;
        public bool TryTake(out PhotoRequest request) => Queue.TryDequeue(out request);
    }
}
