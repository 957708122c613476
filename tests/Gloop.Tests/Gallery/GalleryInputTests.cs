/*
 * Drives the gallery with fingers, wheel and tab buttons and checks what scrolls, which tab is
 * active and which slime is chosen. The constructor stores thirty slimes of the player's own,
 * swaps the gallery's choice callback for a list that records it, and opens the gallery; xUnit
 * makes a new instance for each test, so no scroll position or choice carries over. Tests find a
 * cell by its slime's name, act at its centre and let frames run before they look.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Gallery;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Gallery;

public sealed class GalleryInputTests : IDisposable
{
    private readonly GalleryHost g;
    private readonly List<SlimeUIElement> chosen = new();
    private List<string> names = [];

    public GalleryInputTests()
    {
        g = new GalleryHost(ctx =>
        {
            ctx.MakeCurrent();
            names = UserSlimeSamples.Store(30, SlimeStorage.GetSlimeData("strawberry_milk")!);
        });
        // Choices land in this list instead of starting play, so a test can tell one tap from none
        // or two.
        g.Gallery.changeSlime = chosen.Add;
        g.Open();
    }

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Finds the cell by the slime it shows at the moment. Row objects are reused while scrolling,
    /// so a slime far outside the view may have no cell and this gives null.
    /// </summary>
    private GameObject Cell(string name) => g.Context.Scene.Find(GallerySlimeItem.CELL_PREFIX + name)!;

    private ScrollView UserTab => g.Tab(SlimeGallery.Group.User);

    [Fact]
    public void ATapOnACellChoosesItsSlime()
    {
        g.Tap(g.CenterOf(Cell(names[2])));
        Assert.Equal(names[2], Assert.Single(chosen).name);
    }

    [Fact]
    public void ADragThatStartsOnACellScrollsAndChoosesNothing()
    {
        var at = g.CenterOf(Cell(names[2]));
        float before = UserTab.Content!.AnchoredPosition.Y;
        g.Host.Drag(at, at - new Vector2(0, 300), 10);
        Assert.Empty(chosen);
        // Content Y falls as the list moves on. The finger travels 300, and 250 leaves room for
        // the part of the drag spent before scrolling takes hold.
        Assert.True(UserTab.Content.AnchoredPosition.Y < before - 250);
        // It keeps gliding for a while after the finger lifts.
        float lifted = UserTab.Content.AnchoredPosition.Y;
        g.Host.Run(5);
        Assert.True(UserTab.Content.AnchoredPosition.Y < lifted);
    }

    [Fact]
    public void ASidewaysDragTurnsThePageAndItSnapsToTheNextTab()
    {
        var pages = g.Parts.Pages;
        var at = g.CenterOf(Cell(names[2]));
        // 120 pixels in 4 frames is 30 a frame, a quick flick; compare the slow drag in the next
        // test, at 2 a frame.
        g.Host.Drag(at, at - new Vector2(120, 0), 4);
        Assert.Empty(chosen);
        g.Host.Run(60);
        Assert.Equal(1, pages.CurrentPage);
        Assert.Equal(pages.PageWidth, pages.Position, 2);
        Assert.Equal(SlimeGallery.Group.Album, g.Gallery.activeGroup);
        Assert.True(g.Parts.Bar.Tabs.Single(t => t.Toggle.GameObject.Name == "Toggle-Album").Toggle.IsOn);
        var highlight = g.Parts.Bar.Highlight!;
        var bar = g.Parts.Bar.GameObject.GetComponent<RectTransform>()!;
        // Four tabs leave three steps between the first and last highlight position, and Album is
        // one step in: a bar 540 wide with a highlight of 135 would give (540 - 135) / 3 = 135.
        Assert.Equal((bar.Size.X - highlight.SizeDelta.X) / 3f, highlight.AnchoredPosition.X, 1);
    }

    [Fact]
    public void ASlowShortSidewaysDragSettlesBackOnThePage()
    {
        var pages = g.Parts.Pages;
        var at = g.CenterOf(Cell(names[2]));
        g.Host.Drag(at, at - new Vector2(60, 0), 30);
        g.Host.Run(60);
        Assert.Equal(0, pages.CurrentPage);
        Assert.Equal(0f, pages.Position, 2);
        Assert.Equal(SlimeGallery.Group.User, g.Gallery.activeGroup);
    }

    [Fact]
    public void TheMouseWheelScrollsTheListUnderThePointer()
    {
        var ui = g.Ui;
        // The pointer has to rest over the list before the wheel turns, since the wheel goes to
        // what lies beneath it.
        ui.PointerPosition = g.CenterOf(Cell(names[2]));
        float before = UserTab.Content!.AnchoredPosition.Y;
        ui.WheelDelta = new Vector2(0, -3);
        g.Host.Step();
        Assert.True(UserTab.Content.AnchoredPosition.Y < before);
    }

    [Fact]
    public void TabButtonsTurnToTheirTabAndTappingTheActiveOneAgainScrollsItToTheTop()
    {
        var premade = g.Context.Scene.Find("Toggle-Premade")!;
        g.Tap(g.CenterOf(premade));
        g.Host.Run(60);
        Assert.Equal(SlimeGallery.Group.Premade, g.Gallery.activeGroup);
        Assert.Equal(3, g.Parts.Pages.CurrentPage);
        Assert.True(premade.GetComponent<UiAnimator>()!.GetBool("isOn"));
        Assert.False(g.Context.Scene.Find("Toggle-User")!.GetComponent<UiAnimator>()!.GetBool("isOn"));

        var tab = g.Tab(SlimeGallery.Group.Premade);
        // Moves the list away from its top, so that the 0 expected after the second tap can come
        // from that tap alone.
        tab.VerticalNormalizedPosition = 0.6f;
        g.Host.Step();
        g.Tap(g.CenterOf(premade));
        g.Host.Run(30);
        Assert.Equal(0f, tab.VerticalNormalizedPosition, 3);
        Assert.Equal(SlimeGallery.Group.Premade, g.Gallery.activeGroup);
        Assert.True(premade.GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void RowObjectsAndPicturesStayBoundedWhileScrollingThroughTheList()
    {
        // Forty steps take the position from 0 to 39/39 = 1. Thirty slimes and the create button
        // fill 31 cells, two to a row, so 16 rows pass by on at most 8 row objects.
        for (int k = 0; k < 40; k++)
        {
            UserTab.VerticalNormalizedPosition = k / 39f;
            g.Host.Step();
        }
        var list = g.List(SlimeGallery.Group.User);
        Assert.InRange(list.RowObjectCount, 1, 8);
        Assert.True(g.Gallery.slimeImages.PictureCount <= g.Gallery.slimeImages.Capacity);
        // The last slime's cell got its picture.
        g.Host.Run(5);
        var last = Cell(names[^1]).GetComponent<GallerySlimeItem>()!;
        Assert.NotSame(last.placeholder, last.slimeImage!.Sprite);
    }

    [Fact]
    public void AClaimedCardsRowIsBroughtToTheTopOfTheAlbum()
    {
        var album = g.List(SlimeGallery.Group.Album);
        // Rows hold three cards each, so card31 sits in the row for r = 10, with card30 and
        // card32.
        for (int r = 0; r < 20; r++)
            album.AddDynamicItem(new[] { $"card{r * 3}", $"card{r * 3 + 1}", $"card{r * 3 + 2}" });
        g.Host.Step();
        g.Gallery.ScrollToAlbumCard("card31");
        g.Host.Run(90);
        Assert.Equal(SlimeGallery.Group.Album, g.Gallery.activeGroup);
        var row = album.items.First(i => ((string[])i.data).Contains("card31"));
        Assert.Equal(row.maxPos, g.Tab(SlimeGallery.Group.Album).Content!.AnchoredPosition.Y, 1);
    }
}
