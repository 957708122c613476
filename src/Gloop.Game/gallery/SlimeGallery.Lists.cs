/*
 * Turns the text lines from the list source into the User, Quest and Premade tabs and the index
 * that slimes are looked up in. CreateSlimeList empties the earlier state and reads the lines,
 * then Fill walks them once in order, because a header decides which list takes the slimes after
 * it. AddHeader places a section's title and records it for lookup by name. The whole build runs
 * again when the column count changes, since the rows are cut to that count.
 */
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

    private readonly GalleryListSource source = new();



    /// <summary>Rebuilds the User, Quest and Premade tabs and every index.</summary>
    public void CreateSlimeList()
    {
        headers = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        Pictures.Restart();
        // The Album list is filled by CreateAlbum, so clearing it here would leave that tab empty.
        foreach (var (g, list) in lists)
            if (g != Group.Album)
                list.Clear();

        var read = source.Read();
        hasLocalUserSlimes = read.HasLocalUserSlimes;
        // Replaced before the early return, so a failed premade read leaves an empty index rather
        // than records of the previous build.
        index = new SlimeIndex(read.PremadeRead);
        if (!read.PremadeRead)
            return;
        var lines = read.Text;

        Fill(lines);
        // While the screen is closed loading waits, since Show starts it.
        if (IsGalleryActive())
            StartPictureLoading();
    }

    /// <summary>Walks the working list into the tabs: headers, the fixed buttons, and rows of two slimes.</summary>
    private void Fill(List<string> lines)
    {
        FastScroller? list = null;
        GallerySlimeRowData? row = null;
        // Next free cell of the current row; 0 makes the next shown slime open a new row.
        int position = 0;
        bool skipping = false;
        foreach (var text in lines)
        {
            var line = GalleryLine.Parse(text);
            if (line.IsHeader)
            {
                // Slimes under a skipped header reach neither a list nor the index. The test
                // counts as off while no delegate is set.
                skipping = string.Equals(line.Name, YUCKY, StringComparison.OrdinalIgnoreCase) && !(isProductTestOn?.Invoke(YUCKY) ?? false);
                if (skipping || line.Hidden)
                    continue;
                var group = line.Name switch
                {
                    MY_SLIMES or GIFTS => Group.User,
                    QUEST_SLIMES => Group.Quest,
                    _ => Group.Premade,
                };
                // Null when the group has no list; its slimes are then indexed but not shown.
                list = lists.GetValueOrDefault(group);
                AddHeader(list, line);
                row = null;
                position = 0;
                var button = line.Name == MY_SLIMES ? parts?.CreateButton : line.Name == QUEST_SLIMES ? parts?.QuestButton : null;
                if (button is not null && list is not null)
                {
                    var item = list.AddStaticItem(button.GameObject);
                    item.Name = button.GameObject.Name;
                    FitBigButtonToColumn(item);
                    // The button covers the first cell, so an empty element holds that place. With
                    // three columns, two slimes follow it before position returns to 0.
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
                // List prices are read unless the economy runs without a currency.
                element = source.MakeElement(line, economics is not { IsCurrencyActive: false });
            }
            catch (FormatException)
            {
                // A bad price costs only its own line: the slime is neither shown nor indexed, and
                // the walk goes on.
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
                // With three columns position runs 1, 2, 0, so the fourth slime starts a new row.
                position = (position + 1) % Math.Max(1, columns);
                // What showing it in a cell will need, made now rather than while the list scrolls.
                _ = element.CellName;
                Pictures.Listed(element.name);
            }
            // Hidden slimes are indexed too, so they can be found without having a cell.
            index.Add(element);
        }
    }

    private void AddHeader(FastScroller? list, GalleryLine line)
    {
        if (list is null || parts?.Header is not { } template)
            return;
        var header = list.AddStaticItem(template);
        header.Name = "Header." + line.Name;
        var picture = line.Icon.Length > 0 ? Engine.Resources.Store.Load<Texture2D>("UI/" + line.Icon) : null;
        header.GetComponent<GalleryHeader>()?.Show(GalleryText.Translate(line.Name), picture);
        // Lookups need the lower-case name, as the dictionary compares ordinally; a repeated name
        // keeps the last header.
        headers[line.Name.ToLowerInvariant()] = header;
    }

    /// <summary>What a user slime name carries; none when it is refused (reported the first time only).</summary>
    public UserSlimeName? ParseName(string name) => source.ParseName(name);
}
