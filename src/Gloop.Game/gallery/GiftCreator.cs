using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Simulation;

namespace Gloop.Game.Gallery;

/// <summary>
/// Makes gift links of the current slime. Sending is off unless the data folder's configuration switches it on;
/// then the gift button copies the link to the clipboard.
/// </summary>
public sealed class GiftCreator
{
    public const string MIN_APP_VERSION = GiftLink.MIN_APP_VERSION;
    public const string GIFT_URL_LOG = ">>> gift url: ";
    public const string LINK_COPIED = "Gift link copied. Send it to a friend!";
    public const string NO_CLIPBOARD = "The gift link could not be copied here";

    public static readonly Color DevBoxColor = new(0f, 1f, 1f, 1f);
    public static readonly Color DevRibbonColor = new(0f, 0f, 1f, 1f);

    private readonly SlimeStage stage;
    private readonly GiftHooks hooks;
    private readonly UiSystem ui;
    private readonly GiftScreen receiving;
    private readonly bool sendingEnabled;

    /// <param name="sendingEnabled">Sending is switched on (the data folder's configuration).</param>
    public GiftCreator(SlimeStage stage, GiftHooks hooks, UiSystem ui, GiftScreen receiving, bool sendingEnabled)
    {
        this.stage = stage;
        this.hooks = hooks;
        this.ui = ui;
        this.receiving = receiving;
        this.sendingEnabled = sendingEnabled;
    }

    public Color BoxColor { get; set; } = GiftScene.BoxDefault;
    public Color RibbonColor { get; set; } = GiftScene.RibbonDefault;

    /// <summary>The gift page the links point at.</summary>
    public string Address { get; init; } = GiftLink.DEFAULT_ADDRESS;

    public bool IsGiftAvailable() => sendingEnabled;

    /// <summary>The gift link of the current slime, its query encoded twice more for a link service when asked.</summary>
    public string CreateLongGiftLink(bool doubleEscape)
    {
        var body = stage.Body;
        string link = GiftLink.Create(Address, SlimeData.SlimeStorage.VerToStr(SlimeData.SlimeStorage.currentVersion, '.'),
            body.displayLabel, BoxColor, RibbonColor, SlimeData.SlimeStorage.GetBase64CompressedSlimeData(body.slimeName));
        return doubleEscape ? GiftLink.DoubleEscapeQuery(link) : link;
    }

    /// <summary>The link for a link-shortening service; it logs what it would send.</summary>
    public string CreateGiftDynamicLink()
    {
        string raw = CreateLongGiftLink(false);
        string wrapped = CreateLongGiftLink(true);
        Log.Info("Gift link: " + raw + " (" + raw.Length + " characters), parsed: " +
                 (Uri.TryCreate(raw, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : "not an address"));
        return wrapped;
    }

    /// <summary>The gift button: the link goes to the clipboard, with a notice.</summary>
    public void StartGiftCreation()
    {
        if (!sendingEnabled)
        {
            Log.Info("Sending gifts is switched off");
            return;
        }
        string link;
        try
        {
            link = CreateLongGiftLink(false);
        }
        catch (Exception ex) when (ex is FileNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warning("No gift link of the current slime: " + ex.Message);
            hooks.Notify(NO_CLIPBOARD);
            return;
        }
        Log.Info(GIFT_URL_LOG + link);
        ui.Clipboard.SetText(link);
        hooks.Notify(LINK_COPIED);
    }

    /// <summary>Development shortcut: the current slime under a new identity, wrapped cyan and blue, opened at once.</summary>
    public string CreateDevGift()
    {
        hooks.SaveAsNewSlime();
        var (box, ribbon) = (BoxColor, RibbonColor);
        BoxColor = DevBoxColor;
        RibbonColor = DevRibbonColor;
        try
        {
            string link = CreateLongGiftLink(false);
            Log.Info(GIFT_URL_LOG + link);
            receiving.Open(link);
            return link;
        }
        finally
        {
            (BoxColor, RibbonColor) = (box, ribbon);
        }
    }
}
