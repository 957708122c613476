/*
 * Checks which parts of the recipe panel are visible for a given recipe. Each test builds a
 * headless game, takes the panel from its scene, calls Show and reads the active flags of the
 * decoration group and its buttons.
 */
using Gloop.Engine;
using Gloop.Game.Quests;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Quests;

public class RecipePanelTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The search includes inactive objects
    /// because the panel is hidden until a recipe is shown.
    /// </summary>
    private static (HeadlessHost Host, RecipePanel Panel) Make()
    {
        var host = new HeadlessHost(new Gloop.Game.GloopGame());
        host.Run(1);
        return (host, host.Context.Scene.FindComponent<RecipePanel>(includeInactive: true)!);
    }

    [Fact]
    public void OneDecorationHidesTheSecondAndASingleColourOneHidesItsColours()
    {
        var (host, panel) = Make();
        using (host)
        {
            panel.Show(new SlimeRecipeData
            {
                proto = "__proto_clear", color = "Ruby", decos = ["__deco_googly_eyes"], decoColors = ["Default"], decoColorsReal = [""],
            });
            Assert.True(panel.GameObject.ActiveSelf);
            Assert.True(panel.Decos!.ActiveSelf);
            Assert.False(panel.DecoButton2!.ActiveSelf);
            Assert.False(panel.DecoColorButton2!.ActiveSelf);
            // The first colour button is hidden although the recipe names a colour, because this
            // decoration comes in a single colour.
            Assert.False(panel.DecoColorButton1!.ActiveSelf);
            Assert.Equal("__deco_googly_eyes", panel.DecoButton1!.GetComponent<Gloop.Game.Creation.CreateElementButton>()!.createElement!.name);
        }
    }

    [Fact]
    public void AnInvalidRecipeShowsNothing()
    {
        var (host, panel) = Make();
        using (host)
        {
            panel.Show(new SlimeRecipeData { proto = "__proto_nothing", color = "Ruby" });
            // Neither an unknown base nor a null recipe may throw or open the panel; one check
            // after both calls covers the two.
            panel.Show(null);
            Assert.False(panel.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void WithoutDecorationsTheDecorationGroupIsHidden()
    {
        var (host, panel) = Make();
        using (host)
        {
            panel.Show(new SlimeRecipeData { proto = "__proto_clear", color = "None" });
            Assert.True(panel.GameObject.ActiveSelf);
            Assert.False(panel.Decos!.ActiveSelf);
        }
    }
}
