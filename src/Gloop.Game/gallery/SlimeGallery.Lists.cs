using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Engine.UI;
using Gloop.Game.Economy;

namespace Gloop.Game.Gallery;
using Gloop.Game.SlimeData;

// Building the tabs' lists from the saved user slimes and the premade slime list.
public sealed partial class SlimeGallery
{
    public const string SLIME_LIST_RESOURCE = "Data1/SlimeList";
    public const string MY_SLIMES = "My Slimes";
    public const string GIFTS = "Gifts from Friends";
    public const string QUEST_SLIMES = "Ri-Vo's Slimes";
    public const string HIDDEN_DEVELOPMENT = "Hidden - Development";
    public const string YUCKY = "Yucky";
    public const string MISSING_LIST = "NUL";
    public const string MISSING_SLIME_FILE = "Slime file missing from the store, not listed: ";
    public const string UNREADABLE_SLIME_FILE = "Stored slime is not a readable slime file, not listed: ";
    public const string INVALID_COST = "Invalid slime price, line skipped: ";

    /// <summary>What each user slime name carried, read once per name (a refused name is reported once).</summary>
    private readonly Dictionary<string, UserSlimeName?> parsedNames = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);

    /// <summary>False while the premade list could not be read: then no name has a record.</summary>
    private bool listsBuilt;

    /// <summary>Names of the shown slimes in list order, for the picture loader.</summary>
    private readonly List<string> shownNames = new();

    /// <summary>Rebuilds the User, Quest and Premade tabs and every index.</summary>
    public void CreateSlimeList()
    {
        slimeListElems = new List<SlimeUIElement>();
        categories = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        uuidToSlimeDict = new Dictionary<string, SlimeUIElement>(StringComparer.Ordinal);
        nameToSlimeDict = new Dictionary<string, SlimeUIElement>(StringComparer.Ordinal);
        shownNames.Clear();
        foreach (var (g, list) in Lists)
            if (g != Group.Album)
                list.Clear();

        var lines = new List<string> { "!" + MY_SLIMES + ";categoryUserIcon" };
        HasLocalUserSlimes = false;
        var quests = new List<string>();
        var gifts = new List<string>();
        foreach (var key in GetAllSlimeKeys(SlimeStorage.USER_SLIME_PREFIX))
        {
            if (!IsStoredSlimeReadable(key))
                continue;
            string name = SlimeStorage.FileStem(key);
            if (ParseName(name) is not { } parsed)
                continue;
            if (parsed.isLocal && !parsed.isQuest)
            {
                lines.Add(name);
                HasLocalUserSlimes = true;
            }
            else if (parsed.isLocal)
            {
                quests.Add(name);
            }
            else
            {
                gifts.Add(name);
            }
        }
        quests.Reverse();
        if (gifts.Count > 0)
        {
            lines.Add("!" + GIFTS + ";categoryGiftIcon");
            lines.AddRange(gifts);
        }
        lines.Add("!" + QUEST_SLIMES + ";categoryQuestIcon");
        lines.AddRange(quests);

        string? premade = Engine.Resources.Store.LoadText(SLIME_LIST_RESOURCE);
        if (premade is null)
        {
            Log.Warning(MISSING_LIST);
            listsBuilt = false;
            return;
        }
        listsBuilt = true;
        var internals = new List<string>();
        foreach (var line in GalleryLine.SplitLines(premade))
        {
            var parsed = GalleryLine.Parse(line);
            if (!parsed.IsHeader && SlimeStorage.IsSlimeInternal(parsed.Name))
                internals.Add(parsed.Hidden ? line : line + GalleryLine.HIDDEN);
            else
                lines.Add(line);
        }
        if (internals.Count > 0)
        {
            lines.Add("!" + HIDDEN_DEVELOPMENT + ";categoryUserIcon&");
            lines.AddRange(internals);
        }

        Fill(lines);
        preloadIndex = 0;
        if (IsGalleryActive())
            StartPictureLoading();
    }

    /// <summary>Walks the working list into the tabs: headers, the fixed buttons, and rows of two slimes.</summary>
    private void Fill(List<string> lines)
    {
        FastScroller? list = null;
        GallerySlimeRowData? row = null;
        int position = 0;
        bool skipping = false;
        foreach (var text in lines)
        {
            var line = GalleryLine.Parse(text);
            if (line.IsHeader)
            {
                skipping = string.Equals(line.Name, YUCKY, StringComparison.OrdinalIgnoreCase) && !(isProductTestOn?.Invoke(YUCKY) ?? false);
                if (skipping || line.Hidden)
                    continue;
                var group = line.Name switch
                {
                    MY_SLIMES or GIFTS => Group.User,
                    QUEST_SLIMES => Group.Quest,
                    _ => Group.Premade,
                };
                list = Lists.GetValueOrDefault(group);
                AddHeader(list, line);
                row = null;
                position = 0;
                var button = line.Name == MY_SLIMES ? CreateButton : line.Name == QUEST_SLIMES ? ListQuestButton : null;
                if (button is not null && list is not null)
                {
                    var item = list.AddStaticItem(button);
                    item.Name = button.Name;
                    FitBigButtonToColumn(item);
                    row = new GallerySlimeRowData();
                    row.elements.Add(SlimeUIElement.EmptyElement);
                    list.AddDynamicItem(row);
                    position = 1;
                }
                continue;
            }
            if (skipping)
                continue;

            SlimeUIElement element;
            try
            {
                element = MakeElement(line);
            }
            catch (FormatException)
            {
                Log.Error(INVALID_COST + text);
                continue;
            }
            if (!line.Hidden && list is not null)
            {
                if (position == 0 || row is null)
                {
                    row = new GallerySlimeRowData();
                    list.AddDynamicItem(row);
                }
                row.elements.Add(element);
                position = (position + 1) % Math.Max(1, columns);
                shownNames.Add(element.name);
                // What showing it in a cell will need, made now rather than while the list scrolls.
                _ = element.CellName;
                slimeImages.Prepare(element.name);
            }
            slimeListElems.Add(element);
            nameToSlimeDict[element.name] = element;
            if (element.uuid.Length > 0)
                uuidToSlimeDict[element.uuid] = element;
        }
    }

    private void AddHeader(FastScroller? list, GalleryLine line)
    {
        if (list is null || headerTemplate is null)
            return;
        var header = list.AddStaticItem(headerTemplate);
        header.Name = "Header." + line.Name;
        if (header.GetComponentInChildren<UiText>(includeInactive: true) is { } t)
            t.Text = GalleryText.Translate(line.Name);
        var icon = header.FindDescendant("Icon");
        var picture = line.Icon.Length > 0 ? Engine.Resources.Store.Load<Texture2D>("UI/" + line.Icon) : null;
        if (icon?.GetComponent<UiImage>() is { } img && picture is not null)
            img.Sprite = picture;
        else
            icon?.SetActive(false);
        categories[line.Name.ToLowerInvariant()] = header;
    }

    /// <summary>The record of a slime line: a user slime with what its name carries, or a premade slime with its price.</summary>
    /// <exception cref="FormatException">The price is not a whole number.</exception>
    private SlimeUIElement MakeElement(GalleryLine line)
    {
        // List prices are read unless the economy runs without a currency.
        int cost = economics is not { IsCurrencyActive: false } ? line.Cost() : 0;
        if (!line.Name.StartsWith(SlimeStorage.USER_SLIME_PREFIX, StringComparison.Ordinal))
            return SlimeUIElement.ForName(line.Name, cost, line.Canister);
        var parsed = ParseName(line.Name);
        return new SlimeUIElement
        {
            name = line.Name,
            cost = 0,
            isUser = true,
            version = parsed?.version,
            uuid = parsed?.uuid ?? "",
            isLocal = parsed?.isLocal ?? true,
            isQuest = parsed?.isQuest ?? false,
            label = parsed?.label ?? "",
            localizedLabel = Common.BidiText.ToVisualOrder(parsed?.label ?? ""),
            canisterID = parsed is { canisterID.Length: > 0 } p ? p.canisterID : line.Canister,
        };
    }

    /// <summary>What a user slime name carries; none when it is refused (reported the first time only).</summary>
    public UserSlimeName? ParseName(string name)
    {
        if (!parsedNames.TryGetValue(name, out var parsed))
        {
            parsed = SlimeStorage.ParseUserFname(name);
            parsedNames[name] = parsed;
        }
        return parsed;
    }

    /// <summary>
    /// Whether a listed key still has its stored file and that file begins like a slime file of a version this
    /// build reads. Only the first bytes are looked at; the rest is read when the slime is chosen.
    /// </summary>
    private bool IsStoredSlimeReadable(string key)
    {
        if (!SlimeStorage.StoredFileExists(key))
        {
            ReportKey(key, MISSING_SLIME_FILE);
            return false;
        }
        string text = StoredSettings.Slimes.Files.Read(key);
        Span<byte> head = stackalloc byte[12];
        int take = Math.Min(text.Length, 16);
        if (take < 16 || !Convert.TryFromBase64Chars(text.AsSpan(0, take), head, out int got) || got < SlimeStorage.HEADER_LENGTH ||
            !head[..8].SequenceEqual(SlimeStorage.slimeFileCode))
        {
            ReportKey(key, UNREADABLE_SLIME_FILE);
            return false;
        }
        long version = SlimeStorage.VerToNum(head[8], head[9], head[10]);
        if (version < SlimeStorage.VerToNum(1, 0, 0) ||
            version > SlimeStorage.VerToNum(SlimeStorage.CURRENT_MAJOR, SlimeStorage.CURRENT_MINOR, SlimeStorage.CURRENT_PATCH))
        {
            ReportKey(key, UNREADABLE_SLIME_FILE);
            return false;
        }
        return true;
    }

    private void ReportKey(string key, string message)
    {
        if (reportedKeys.Add(message + key))
            Log.Warning(message + key);
    }

    /// <summary>Builds the Album tab: the three section headers; the cards are the album's.</summary>
    public void CreateAlbum()
    {
        if (!Lists.TryGetValue(Group.Album, out var list))
            return;
        list.Clear();
        cards.Clear();
        if (catalogue is { } elements)
        {
            FillAlbum(list, elements);
            return;
        }
        foreach (var title in new[] { "Slime Types", "Decorations", "Slime Colors" })
        {
            if (albumHeaderTemplate is null)
                break;
            var header = list.AddStaticItem(albumHeaderTemplate);
            header.Name = "AlbumHeader." + title;
            if (header.FindDescendant("HeaderText")?.GetComponent<UiText>() is { } t)
                t.Text = GalleryText.Translate(title);
            if (albumEmptyTemplate is not null)
                list.AddStaticItem(albumEmptyTemplate);
        }
    }
}
