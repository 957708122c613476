/*
 * Tests how objects in the interface tree are found by path, and how scenario scripts use that
 * lookup. Scene builds one tree with names repeated on purpose, and the lookup tests query it for
 * unique, ambiguous and missing matches. The script tests run short command texts against the
 * fixture's host, so a lookup error or a blocked click surfaces there as a ScriptFailure whose
 * Problem text is checked. Each test builds and disposes its own fixture, so no state passes
 * between them.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Tests.UI;

public class LookupTests
{
    /// <summary>
    /// Canvas/MainMenu/Bar/MainCreateBtn, Canvas/MainMenu/MainHomeBtn, Canvas/CreatePanel/StirSlider,
    /// Canvas/QuestPanel/StirSlider, Canvas/QuestPanel/Inner/Title, Canvas/Title, Canvas/GalleryPanel/Rows/Row/Title (hidden).
    /// </summary>
    private static UiFixture Scene()
    {
        // The duplicates carry the tests: two StirSlider objects and three Title objects sit under
        // different parents, while the button names occur once. Adding another object with one of
        // these names changes which paths are ambiguous.
        var f = new UiFixture();
        var menu = UiBuild.Rect(f.Root, "MainMenu");
        var bar = UiBuild.Rect(menu.GameObject, "Bar");
        UiBuild.Button(bar.GameObject, "MainCreateBtn", "Create");
        UiBuild.Button(menu.GameObject, "MainHomeBtn", "Home");
        UiBuild.Slider(UiBuild.Rect(f.Root, "CreatePanel").GameObject, "StirSlider", 0);
        var quest = UiBuild.Rect(f.Root, "QuestPanel");
        UiBuild.Slider(quest.GameObject, "StirSlider", 0);
        UiBuild.Text(UiBuild.Rect(quest.GameObject, "Inner").GameObject, "Title", "Quest");
        UiBuild.Text(f.Root, "Title", "Top");
        var gallery = UiBuild.Rect(f.Root, "GalleryPanel");
        UiBuild.Text(UiBuild.Rect(UiBuild.Rect(gallery.GameObject, "Rows").GameObject, "Row").GameObject, "Title", "Row");
        // Hidden after its children are built, which leaves Row/Title in the tree under an
        // inactive ancestor. Lookup must still find it, and a script must refuse to click it.
        gallery.GameObject.SetActive(false);
        return f;
    }

    [Theory]
    [InlineData("MainCreateBtn", "Canvas/MainMenu/Bar/MainCreateBtn")]
    [InlineData("MainMenu/MainCreateBtn", "Canvas/MainMenu/Bar/MainCreateBtn")]  // ancestors at any depth
    [InlineData("Canvas/MainCreateBtn", "Canvas/MainMenu/Bar/MainCreateBtn")]
    [InlineData("/MainMenu//MainHomeBtn/", "Canvas/MainMenu/MainHomeBtn")]     // stray slashes do not matter
    [InlineData("CreatePanel/StirSlider", "Canvas/CreatePanel/StirSlider")]
    [InlineData("QuestPanel/StirSlider", "Canvas/QuestPanel/StirSlider")]
    [InlineData("Canvas/Title", "Canvas/Title")]                                 // the direct child wins over deeper ones
    [InlineData("Inner/Title", "Canvas/QuestPanel/Inner/Title")]
    [InlineData("Row/Title", "Canvas/GalleryPanel/Rows/Row/Title")]             // hidden objects are found too
    public void PathsFindTheOneObjectTheyName(string path, string expected)
    {
        using var f = Scene();
        Assert.Equal(expected, f.Ui.Find(path).Path);
    }

    [Theory]
    [InlineData("StirSlider", "ambiguous", new[] { "Canvas/CreatePanel/StirSlider", "Canvas/QuestPanel/StirSlider" })]
    [InlineData("Title", "ambiguous", new[] { "Canvas/QuestPanel/Inner/Title", "Canvas/Title", "Canvas/GalleryPanel/Rows/Row/Title (hidden)" })]
    [InlineData("QuestPanel/MainCreateBtn", "no object at", new[] { "Canvas/MainMenu/Bar/MainCreateBtn" })]
    [InlineData("maincreatebtn", "did you mean", new[] { "Canvas/MainMenu/Bar/MainCreateBtn" })]
    [InlineData("Nothing", "no object named \"Nothing\"", new string[0])]
    public void UnknownAndAmbiguousPathsNameTheCandidates(string path, string kind, string[] candidates)
    {
        // The kind is matched as a fragment of the message, and each candidate must appear with
        // its full path, so rewording the lookup errors can break these cases.
        using var f = Scene();
        var ex = Assert.Throws<UiLookupException>(() => f.Ui.Find(path));
        Assert.Contains(kind, ex.Message);
        foreach (var c in candidates) Assert.Contains(c, ex.Message);
    }

    [Fact]
    public void LookupBelowAParentSeesOnlyItsDescendants()
    {
        using var f = Scene();
        var quest = f.Ui.Find("QuestPanel");
        Assert.Equal("Canvas/QuestPanel/StirSlider", UiLookup.Find(quest, "StirSlider").Path);
        Assert.Throws<UiLookupException>(() => UiLookup.Find(quest, "MainHomeBtn"));
        // Two sliders match from the scene's top, and TryFind answers null for that where Find
        // throws. A null from it therefore does not prove that the name is absent.
        Assert.Null(UiLookup.TryFind(f.Context.Scene, "StirSlider"));
    }

    [Fact]
    public void ScriptsClickWidgetsByPathAndSayWhatCoversThem()
    {
        using var f = Scene();
        var create = f.Ui.Find("MainCreateBtn").GetComponent<Button>()!;
        // Gives the button a known 200 by 80 area in the top left corner, which the panel added
        // below then covers.
        create.RectTransform.Place(UiAnchor.TopLeft, 0, 0, 200, 80);
        new ScenarioScript("click MainMenu/MainCreateBtn\nexpect text Canvas/Title \"Top\"").Run(f.Host);
        Assert.Equal(1, create.ClickCount);

        // Added under the root after the menu, so it lies above the button.
        var blocker = UiBuild.Image(f.Root, "BusyPanel", new Color(1, 1, 1, 0)); // fully transparent still blocks
        var ex = Assert.Throws<ScriptFailure>(() => new ScenarioScript("click MainCreateBtn").Run(f.Host));
        Assert.Contains("covered by Canvas/BusyPanel", ex.Problem);
        // The cover must go before the next step, so that the refusal there comes from
        // Interactable and not from the panel.
        blocker.GameObject.SetActive(false);

        create.Interactable = false;
        ex = Assert.Throws<ScriptFailure>(() => new ScenarioScript("click MainCreateBtn").Run(f.Host));
        Assert.Contains("not interactable", ex.Problem);

        // The last two scripts fail on the target itself: one name matches two sliders, the other
        // names an object under the hidden gallery.
        ex = Assert.Throws<ScriptFailure>(() => new ScenarioScript("click StirSlider").Run(f.Host));
        Assert.Contains("ambiguous", ex.Problem);
        ex = Assert.Throws<ScriptFailure>(() => new ScenarioScript("click Row/Title").Run(f.Host));
        Assert.Contains("hidden", ex.Problem);
        // Still the single click from the first script: none of the refused scripts reached the
        // button.
        Assert.Equal(1, create.ClickCount);
    }

    [Fact]
    public void ScriptsTypeIntoAFieldTheyClickedAndReadItsText()
    {
        using var f = new UiFixture();
        var field = UiBuild.InputField(f.Root, "NameField", "Name");
        field.RectTransform.Place(UiAnchor.TopLeft, 10, 10, 300, 60);
        // Typing goes to the focused field, so the click has to come first. Enter is pressed and
        // released as two commands and ends the edit, which is why the field has lost focus
        // afterwards while keeping its text.
        new ScenarioScript("click NameField\ntype Mint Cloud\nkey Enter down\nkey Enter up\nexpect text NameField \"Mint Cloud\"").Run(f.Host);
        Assert.False(field.IsFocused);
        Assert.Equal(new Vector2(10, 10), field.RectTransform.LastScreenRect.Min);
    }
}
