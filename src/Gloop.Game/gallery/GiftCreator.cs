using Gloop.Engine;

namespace Gloop.Game.Gallery;

/// <summary>
/// Makes gift links of the current slime. Sending is off unless the data folder's configuration switches it on;
/// then the gift button copies the link to the clipboard.
/// </summary>
public sealed class GiftCreator : Component
{
    public const string MIN_APP_VERSION = GiftLink.MIN_APP_VERSION;
    public const string GIFT_URL_LOG = ">>> gift url: ";
    public const string LINK_COPIED = "Gift link copied. Send it to a friend!";
    public const string NO_CLIPBOARD = "The gift link could not be copied here";

    public static readonly Color DevBoxColor = new(0f, 1f, 1f, 1f);
    public static readonly Color DevRibbonColor = new(0f, 0f, 1f, 1f);

    public Color boxColor = new(1f, 0.45f, 0.7f, 1f);
    public Color ribbonColor = new(1f, 0.85f, 0.3f, 1f);
    public bool isActive;
    public GameObject? MainPanel;
    public GameObject? GiftCreateBusyPanel;
    public IGiftHost? host;
    /// <summary>The gift page the links point at.</summary>
    public string address = GiftLink.DEFAULT_ADDRESS;
    /// <summary>Sending is switched on (the data folder's configuration).</summary>
    public bool sendingEnabled;

    protected override void Awake() => MainPanel?.SetActive(false);

    public bool IsGiftAvailable() => sendingEnabled;

    /// <summary>The gift link of the current slime, its query encoded twice more for a link service when asked.</summary>
    public string CreateLongGiftLink(bool doubleEscape)
    {
        var h = host ?? throw new InvalidOperationException("no play screen to make a gift of");
        string link = GiftLink.Create(address, SlimeData.SlimeStorage.VerToStr(SlimeData.SlimeStorage.currentVersion, '.'),
            h.DisplayLabel, boxColor, ribbonColor, h.CurrentShareString());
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
        if (host is not { } h) return;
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
            h.ShowNotification(NO_CLIPBOARD);
            return;
        }
        Log.Info(GIFT_URL_LOG + link);
        h.ShowNotification(h.CopyText(link) ? LINK_COPIED : NO_CLIPBOARD);
    }

    /// <summary>Development shortcut: the current slime under a new identity, wrapped cyan and blue, opened at once.</summary>
    public string CreateDevGift(GiftReceiver receiver)
    {
        var h = host ?? throw new InvalidOperationException("no play screen to make a gift of");
        h.SaveAsNewSlime();
        var (box, ribbon) = (boxColor, ribbonColor);
        boxColor = DevBoxColor;
        ribbonColor = DevRibbonColor;
        try
        {
            string link = CreateLongGiftLink(false);
            Log.Info(GIFT_URL_LOG + link);
            receiver.Init(link);
            return link;
        }
        finally
        {
            (boxColor, ribbonColor) = (box, ribbon);
        }
    }

    /// <summary>Activity finalizer: closes the sending panel when it is open.</summary>
    public bool OnFinalize()
    {
        if (!isActive) return false;
        MainPanel?.SetActive(false);
        isActive = false;
        host?.RevertToPreviousState();
        return true;
    }

    public bool OnCancel() => OnFinalize();
}
