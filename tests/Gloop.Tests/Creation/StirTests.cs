/*
 * Tests the parts of a creation that the finger drives: pouring the base, spreading a colour and
 * mixing in decorations. The three classes follow that order, and the later two start from a
 * helper that walks a new game up to their first choice and leaves disposing it to the caller.
 * Stir moves the finger in a circle for a number of frames, Step lets frames pass without moving
 * it, and the tests use the difference to show what needs stirring. Time is counted in frames, so
 * the limits below depend on the length of the ingredient scripts.
 */
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Creation;
using Gloop.Game.Mixing;
using Gloop.Game.SlimeData;
using State = Gloop.Game.Creation.SlimeCreator.State;

namespace Gloop.Tests.Creation;
using Gloop.Game.Shell;

/// <summary>
/// Pouring the base: its script, progress slider, banners and the start look that fades out.
/// </summary>
public sealed class PourTests
{
    [Fact]
    public void NothingAdvancesWithoutStirringAndTheScriptNeedsItsStirringTime()
    {
        using var g = new CreationGame();
        g.Enter();
        var sticky = g.Catalogue.GetProto("__proto_sticky")!;
        // Pins the length of the shipped script, because the frame range below is derived from
        // these four seconds.
        Assert.Equal(4f, sticky.ingredientActions!.Sum(s => s.time));
        g.Click(sticky);
        // Six hundred frames without a finger must move neither the state nor the slider's target.
        g.Step(600);
        Assert.Equal(State.ProtoStir, g.State);
        Assert.Equal(0f, g.Flow.Stir.Slider.valTo);

        // 3.5 seconds of stirring is not enough; the full four seconds are.
        int frames = 0;
        // The frame limit ends the loop if the flow gets stuck, and the range check then fails
        // instead of the test hanging.
        while (g.State == State.ProtoStir && frames < 2000)
        {
            g.Stir(30);
            frames += 30;
        }
        // Four seconds are 240 frames at sixty a second. The count grows in thirties, so the
        // values that pass are 240, 270 and so on up to 390.
        Assert.InRange(frames, 240, 400);
        Assert.Equal(State.ColorSelect, g.State);
    }

    [Fact]
    public void TheNextBannerShowsOnlyOnceTheLastOneHasFaded()
    {
        using var g = new CreationGame();
        g.Enter();
        g.Click(g.Catalogue.GetProto("__proto_fluffy")!);
        // Gives the first banner time to fade in fully.
        g.Step(60);
        var ui = g.Game.Context.Ui;
        // Lays the UI out first so that the alpha read is current. A missing banner, or one
        // without a node, counts as fully transparent.
        float Alpha(GameObject? banner)
        {
            ui.Layout();
            int i = banner is null ? -1 : ui.NodeOf(banner);
            return i < 0 ? 0f : ui.Nodes[i].Alpha;
        }
        var one = g.Flow.Banners.First.Pill;
        var two = g.Flow.Banners.Second.Pill;
        Assert.True(Alpha(one) > 0.9f);
        // Exit and Enter follow in the same frame, so the second banner has to wait by itself
        // until the first is gone.
        g.Flow.Banners.Exit();
        g.Flow.Banners.Enter("Stir it in", null);
        float both = 0f;
        for (int f = 0; f < 60; f++)
        {
            g.Step();
            // Keeps the highest value that both banners reached in the same frame. Alphas of 0.7
            // and 0.1 give 0.1 and pass; 0.5 and 0.5 give 0.5 and would fail the limit of 0.2.
            both = MathF.Max(both, MathF.Min(Alpha(one), Alpha(two)));
        }
        Assert.True(both < 0.2f, $"both banners showed at alpha {both}");
        Assert.True(Alpha(two) > 0.9f);
    }

    [Fact]
    public void MarkersSitBetweenTheStepsFillOneByOneAndBannersAlternate()
    {
        using var g = new CreationGame();
        g.Enter();
        g.Click(g.Catalogue.GetProto("__proto_fluffy")!);
        g.Step(3);
        var slider = g.Flow.Stir.Slider;
        var markers = slider.ShownMarkers.ToList();
        // Four script steps have three borders between them; the end of the bar has its own
        // EndMarker.
        Assert.Equal(3, markers.Count);
        var start = slider.StartPosition!;
        var end = slider.EndPosition!;
        for (int i = 0; i < 3; i++)
        {
            // The markers sit at 0.25, 0.5 and 0.75 of the way from the start anchor to the end
            // anchor.
            float f = (i + 1) / 4f;
            Assert.Equal(start.AnchorMin.X + (end.AnchorMin.X - start.AnchorMin.X) * f, markers[i].GetComponent<RectTransform>()!.AnchorMin.X, 4);
        }
        Assert.All(markers, m => Assert.False(m.done));
        // The first step uses ActionPanel1 and the second ActionPanel2, so one banner can leave
        // while the next waits.
        var first = g.Flow.Banners.CurrentAction;
        Assert.Equal("ActionPanel1", first!.Name);
        Assert.Equal("Pour in white glue", Widgets.GetText(first.FindDescendant("ActionText")));

        while (!markers[0].done) g.Stir(20);
        // Stirring in batches of twenty frames stops soon enough after the first border to find
        // the second still open.
        Assert.False(markers[1].done);
        Assert.Equal("ActionPanel2", g.Flow.Banners.CurrentAction!.Name);
        Assert.True(markers[0].Fill!.ActiveSelf);
        while (g.State == State.ProtoStir) g.Stir(20);
        Assert.All(markers, m => Assert.True(m.done));
        Assert.True(slider.EndMarker!.done);
    }

    [Fact]
    public void TheStartLookFadesFromTheTriggerStepAndIsGoneWhenTheScriptEnds()
    {
        using var g = new CreationGame();
        g.Enter();
        g.Click(g.Catalogue.GetProto("__proto_clear")!);
        g.Step(3);
        var layers = g.Flow.Pour.PourLayers!;
        // The start look is recognised by its render queue. SingleOrDefault also throws if there
        // were two such layers.
        var look = layers.SingleOrDefault(m => m.RenderQueue == IngredientPour.START_LOOK_QUEUE);
        Assert.True(look is not null, "no start look layer; logged:\n" + string.Join("\n", g.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message)));
        float full = look.Color.a;
        Assert.True(full > 0);
        // With depth writing off, a layer does not block others drawn later on the same surface.
        Assert.All(layers.Where(m => m.RenderQueue == IngredientPour.OWN_MATERIAL_QUEUE), m => Assert.Equal(0f, m.GetFloat("_ZWrite")));
        g.Stir(50);
        // Fifty frames end before the step that triggers the fade, so the look still has its full
        // alpha.
        Assert.Equal(full, look.Color.a);
        float last = full;
        while (g.State == State.ProtoStir)
        {
            g.Stir(20);
            // The alpha may stay or fall but not rise; the small margin absorbs float rounding.
            Assert.True(look.Color.a <= last + 1e-6f);
            last = look.Color.a;
        }
        // The local variable still holds the layer after the pour has dropped its list, so its
        // final alpha can be read.
        Assert.Equal(0f, last, 2);
        Assert.Null(g.Flow.Pour.PourLayers);
        // Just the slime's own material is left once the pour layers are gone.
        Assert.Single(g.Slimer.GetComponent<MeshRenderer>()!.Materials);
    }

    [Fact]
    public void AMissingStartLookIsReportedAndThePourStillEnds()
    {
        using var g = new CreationGame();
        // Points the glue at a slime that does not exist before the flow is entered, so the pour
        // meets the gap by itself.
        g.Catalogue.GetIngredient("Glue")!.StartSlimeName = "__ing_no_such_glue";
        g.Enter();
        g.Click(g.Catalogue.GetProto("__proto_sticky")!);
        g.StirUntilNot(State.ProtoStir);
        // The look is only decoration: without it the script still runs to its end and the flow
        // moves on.
        Assert.Equal(State.ColorSelect, g.State);
        Assert.Contains(g.Log.Errors, e => e.Message == "Missing start look slime __ing_no_such_glue");
    }

    [Fact]
    public void ABaseWhoseSlimeIsMissingIsReportedAndSkipped()
    {
        using var g = new CreationGame();
        // An element with a valid script but no slime definition behind its name.
        var ghost = new CreateElementProto { name = "__proto_ghost", buttonLabel = "Ghost", ingredientActions = [new IngredientAction("Glue", 1f, true)] };
        g.Catalogue.protos.Add(ghost);
        g.Enter();
        var button = g.Find("CreateProtoButton-Sticky").GetComponent<CreateElementButton>()!;
        // Sticky's button is handed the ghost element, so the request takes the same path as a
        // player's click.
        button.createElement = ghost;
        button.Click();
        g.Step(3);
        // The failed choice must leave the list open and the default slime in place.
        Assert.Equal(State.ProtoSelect, g.State);
        Assert.Equal(Gloop.Game.Shell.GameShell.DEFAULT_SLIME_NAME, g.Slimer.slimeName);
        Assert.Contains(g.Log.Errors, e => e.Message == "Missing slime definition of element __proto_ghost");
    }
}

/// <summary>
/// Choosing and stirring in a colour, including the choice of none and leaving half-way.
/// </summary>
public sealed class ColourStirTests
{
    private static CreationGame AtColours(string proto = "__proto_milky")
    {
        var g = new CreationGame();
        g.Enter();
        // The default argument is looked up as "__milky"; another name is passed on unchanged.
        g.Click(g.Catalogue.GetProto(proto == "__proto_milky" ? "__milky" : proto)!);
        g.StirUntilNot(State.ProtoStir);
        return g;
    }

    [Fact]
    public void TheNoneColourKeepsTheBaseColourAndMovesOnWithoutStirOrAd()
    {
        using var g = AtColours();
        var kept = g.Slimer.textureOverrideColor;
        g.Click(g.Catalogue.GetProtoColor("None")!);
        // No frame runs between the click and this check, so "None" must move the flow on within
        // the click itself.
        Assert.Equal(State.ChildrenSelect, g.State);
        Assert.Equal(kept, g.Flow.CreateColor);
        Assert.Equal("None", g.Flow.Recipe.color);
        Assert.False(g.Find("CreatePanel").FindDescendant("StirSlimePanel")!.ActiveSelf);
        Assert.True(g.Find("CreateChildrenPanel").ActiveSelf);
    }

    [Fact]
    public void TheDropSpreadsWhileStirredBlendsAndLeavesTheNewColour()
    {
        using var g = AtColours();
        var texture = g.Slimer.GetComponent<MeshRenderer>()!.Material!.MainTexture!;
        var oldPixels = texture.GetPixels32();
        g.Click(g.Catalogue.GetProtoColor("Ruby")!);
        g.Step(2);
        Assert.Equal(State.ColorStir, g.State);
        // The drop is a material of its own over the slime; the texture keeps its old pixels while
        // the stirring goes on.
        Assert.Equal(oldPixels, texture.GetPixels32());
        var spot = g.Flow.ColourStir.CurrentSpot!;
        Assert.Equal(ColourStir.SPOT_MAX_ALPHA, spot.GetFloat(ColourStir.ALPHA_FACTOR));
        // The slime's own material plus the spot.
        Assert.Equal(2, g.Slimer.GetComponent<MeshRenderer>()!.Materials.Length);
        Assert.Equal(0.06f, g.Slimer.parameters.relativeMovementConstraint);

        g.StirUntilNot(State.ColorStir);
        Assert.Equal(State.ChildrenSelect, g.State);
        // Now the colour is written into the texture itself, which is why the spot can be removed.
        Assert.NotEqual(oldPixels, texture.GetPixels32());
        Assert.Null(g.Flow.ColourStir.CurrentSpot);
        Assert.Single(g.Slimer.GetComponent<MeshRenderer>()!.Materials);
        Assert.Equal("Ruby", g.Flow.Recipe.color);
    }

    [Fact]
    public void AColourStirLeftHalfWayStillWritesTheColourAndRemovesTheSpot()
    {
        using var g = AtColours();
        // Stirring changes both values, so they are kept here to check that they come back.
        float rmc = g.Slimer.parameters.relativeMovementConstraint, ps = g.Slimer.parameters.physicsSpeed;
        var texture = g.Slimer.GetComponent<MeshRenderer>()!.Material!.MainTexture!;
        var oldPixels = texture.GetPixels32();
        g.Click(g.Catalogue.GetProtoColor("Ruby")!);
        g.Stir(120);
        var recoloured = texture.GetPixels32();
        // Part-way through, the pixels are still the old ones, whatever the variable's name
        // suggests.
        Assert.Equal(oldPixels, recoloured);
        // Ending the flow by force must still write the colour, take the spot away and restore the
        // tuning, as a finished stir would.
        g.Flow.SetState(State.Inactive);
        g.Step(2);
        Assert.NotEqual(oldPixels, texture.GetPixels32());
        Assert.Null(g.Flow.ColourStir.CurrentSpot);
        Assert.Equal(rmc, g.Slimer.parameters.relativeMovementConstraint);
        Assert.Equal(ps, g.Slimer.parameters.physicsSpeed);
        Assert.Equal(State.Inactive, g.State);
        Assert.Equal(0, g.Flow.RunningRoutines);
    }

    [Fact]
    public void ATwiceLongerStirTakesTwiceTheStirring()
    {
        using var g = AtColours();
        g.Flow.StirDurationFactor = 2f;
        g.Click(g.Catalogue.GetProtoColor("Ruby")!);
        // These 660 frames are eleven seconds at sixty a second and must not yet suffice with the
        // factor at 2. StirUntilNot then supplies the rest within its own limit.
        g.Stir(60 + 600);
        Assert.Equal(State.ColorStir, g.State);
        Assert.NotNull(g.Flow.ColourStir.CurrentSpot);
        g.StirUntilNot(State.ColorStir);
    }

    [Fact]
    public void TheSpotColourIsStrongerAndBrighterThanTheColourAndNotClamped()
    {
        // Pure red has hue 0, saturation 1 and value 1, which makes the two factors easy to read
        // off the result.
        var spot = DecorationColours.SpotColor(new Color(1f, 0f, 0f));
        // Hue 0, saturation 1.7, value 1.6.
        Assert.Equal(1.6f, spot.r, 4);
        // The weakest channel is value times (1 - saturation), here 1.6 × -0.7 = -1.12. A clamped
        // colour would show 0 instead.
        Assert.Equal(1.6f * (1 - 1.7f), spot.g, 4);
        Assert.Equal(spot.g, spot.b, 4);
    }
}

/// <summary>
/// Choosing, colouring and mixing in decorations, and the small formulas behind them.
/// </summary>
public sealed class MixingTests
{
    /// <summary>The flow waiting for a decoration; <paramref name="collected"/> names a paid decoration the player has from a pack.</summary>
    private static CreationGame AtDecorations(string? collected = null)
    {
        var g = new CreationGame();
        // A paid decoration has to be unlocked before its button is clicked, so this comes ahead
        // of entering the flow.
        if (collected is not null) g.Catalogue.GetDeco(collected)!.AlbumUnlock();
        g.Enter();
        g.Click(g.Catalogue.GetProto("__proto_sticky")!);
        g.StirUntilNot(State.ProtoStir);
        // "None" leads to ChildrenSelect within the click, so no stirring or stepping follows.
        g.Click(g.Catalogue.GetProtoColor("None")!);
        return g;
    }

    [Fact]
    public void ChoosingOpensTheColourPanelWithTheDecorationsOwnColoursPreselected()
    {
        using var g = AtDecorations();
        g.Click(g.Catalogue.GetDeco("__deco_hearts")!);
        Assert.Equal(State.ChildrenSelect, g.State);
        Assert.True(g.Find("CreateChildrenColorPanel").ActiveSelf);
        Assert.True(g.Find("TitleChoose").ActiveSelf);
        Assert.False(g.Find("TitleNoChoose").ActiveSelf);
        var defaultColor = g.Catalogue.DefaultDecoColor!;
        Assert.Same(defaultColor, g.Flow.DecoColours.Selected);
        var mats = g.Slimer.CurDeco!.childMaterials!;
        // The colour is taken from the decoration's first material, but with alpha 1, so a
        // see-through material still gives an opaque swatch.
        Assert.Equal(new Color(mats[0]!.Color.r, mats[0]!.Color.g, mats[0]!.Color.b, 1), defaultColor.colors[0]);
        Assert.Equal(2, g.Flow.DecoColours.PreviewImages(0).Count);
        // Gives the preview images time to arrive at the selected colours.
        g.Step(40);
        Assert.All(g.Flow.DecoColours.PreviewImages(0), img => Assert.Equal(defaultColor.colors[0], img.Color));
        Assert.Equal("Default", g.Flow.DecoColours.RecipeColour);
        Assert.Equal(defaultColor.Hex, g.Flow.DecoColours.RecipeColourHex);
        Assert.True(g.Find("CreateDecoColorButton-Default").FindChild("Selector")!.ActiveSelf);
    }

    [Fact]
    public void ChosenColoursRecolourThePiecesAndCancelTakesTheDecorationOutAgain()
    {
        using var g = AtDecorations();
        g.Click(g.Catalogue.GetDeco("__deco_hearts")!);
        // Cancelling must undo the choice on the slime and in the recipe alike, and leave the list
        // ready for the same decoration again.
        g.Flow.OnCancelChildColor();
        Assert.Empty(g.Slimer.decoData!);
        Assert.Empty(g.Flow.Recipe.decos!);

        g.Click(g.Catalogue.GetDeco("__deco_hearts")!);
        var ocean = g.Catalogue.GetDecoColor("Ocean")!;
        g.Click(ocean);
        Assert.Same(ocean, g.Flow.DecoColours.Selected);
        g.Flow.OnCreateChildColorDone();
        Assert.Equal(State.ChildrenStir, g.State);
        var mats = g.Slimer.CurDeco!.childMaterials!;
        Assert.Equal(ocean.colors[0].b, mats[0]!.Color.b, 4);
        g.StirUntilNot(State.ChildrenStir);
        // One entry, not two: the cancelled first try has left no trace, and the three recipe
        // lists stay in step.
        Assert.Equal(["__deco_hearts"], g.Flow.Recipe.decos!);
        Assert.Equal(["Ocean"], g.Flow.Recipe.decoColors!);
        Assert.Equal([ocean.Hex], g.Flow.Recipe.decoColorsReal!);
        Assert.Equal(State.ChildrenSelect, g.State);
        // The index counts from zero, so 1 is the second slot, which the title shows as #2.
        Assert.Equal(1, g.Slimer.currentDecoIndex);
        Assert.Equal("Choose Decoration #2", Widgets.GetText(g.Find("CreateChildrenText")));
    }

    [Fact]
    public void NoDecorationFirstEndsDecoratingAtOnce()
    {
        using var g = AtDecorations();
        g.Click(g.Catalogue.GetDeco("None")!);
        g.Step(3);
        Assert.Equal(State.LabelSelect, g.State);
        // "None" only ends the decorating and is not itself recorded as a decoration.
        Assert.Empty(g.Flow.Recipe.decos!);
    }

    [Fact]
    public void ASingleColourDecorationShowsNoListAndStartsFromItsOwnColours()
    {
        // This decoration is a paid one, so the helper unlocks it first.
        using var g = AtDecorations("__deco_googly_eyes");
        g.Click(g.Catalogue.GetDeco("__deco_googly_eyes")!);
        Assert.True(g.Find("TitleNoChoose").ActiveSelf);
        Assert.False(g.Find("ChildColorScollRect").ActiveSelf);
        // With the colour list hidden there is nothing to pick, so the default colour must already
        // be selected for Done to work.
        Assert.Same(g.Catalogue.DefaultDecoColor, g.Flow.DecoColours.Selected);
        g.Flow.OnCreateChildColorDone();
        Assert.Equal(State.ChildrenStir, g.State);
    }

    [Fact]
    public void TapsAdvanceNineStepsAndStirringOneStepAFrame()
    {
        using var g = AtDecorations();
        g.Click(g.Catalogue.GetDeco("__deco_hearts")!);
        g.Flow.OnCreateChildColorDone();
        g.Step(3);
        int count = g.Slimer.ChildObjectCount;
        Assert.Equal(60, count);
        // Three frames without a touch lay no pieces, so those counted below come from the tap.
        Assert.Empty(g.Slimer.CurChildren ?? []);
        g.Host.FingerDown(g.Centre);
        // One frame with the finger down makes this a tap; the twenty frames after it show that
        // nothing more follows.
        g.Step();
        g.Host.FingerUp();
        g.Step(20);
        // A tap is nine steps of the piece routine (eight at the touch, one more that frame); with fewer pieces
        // than steps each step lays one piece (the first lays two).
        Assert.Equal(10, g.Slimer.CurChildren!.Count);
        g.Step(30);
        // Another thirty idle frames add nothing, so waiting alone does not advance the mix.
        Assert.Equal(10, g.Slimer.CurChildren!.Count);
        g.StirUntilNot(State.ChildrenStir);
        // Once the mix is done, the pieces are found in the list of the first decoration, and all
        // sixty are there.
        Assert.Equal(count, g.Slimer.children![0]!.Count);
    }

    [Fact]
    public void LeavingDuringMixingCompletesThePiecesAndRestoresTheTuning()
    {
        using var g = AtDecorations();
        float rmc = g.Slimer.parameters.relativeMovementConstraint, fps = g.Slimer.parameters.fingerPressStrength;
        g.Click(g.Catalogue.GetDeco("__deco_hearts")!);
        g.Flow.OnCreateChildColorDone();
        g.Stir(30);
        // Proves that the mix has really replaced the tuning, so that the later check for the old
        // value means something.
        Assert.Equal(DecorationMix.MIX_RMC, g.Slimer.parameters.relativeMovementConstraint);
        // Handed over to another activity: the creation's screen goes quietly and the slime stays as the mix left it.
        g.Slimer.StartCoroutine(g.Shell.Parts.Closer.CloseActivities());
        g.Step(1);
        // The pieces not yet laid are added at once on leaving, so the decoration is complete
        // after a single frame.
        Assert.Equal(g.Slimer.ChildObjectCount, g.Slimer.CurChildren!.Count);
        Assert.Equal(rmc, g.Slimer.parameters.relativeMovementConstraint);
        Assert.Equal(fps, g.Slimer.parameters.fingerPressStrength);
        Assert.False(g.Slimer.isChildCreationRunning);
    }

    [Fact]
    public void AutomaticColoursGiveTheFirstMaterialTheSlimesHue()
    {
        using var g = AtDecorations();
        // A clear green with a hue of about 130 degrees, so the hue carried over to the decoration
        // is well defined.
        g.Slimer.ChangeSlimeColor(new Color(0.2f, 0.8f, 0.3f));
        var foam = g.Catalogue.GetDeco("__deco_foam")!;
        Assert.True(foam.childAutoColor);
        g.Click(foam);
        g.Flow.OnCreateChildColorDone();
        g.Step(3);
        var first = g.Slimer.CurDeco!.childMaterials![0]!.Color;
        var (h, _, _) = Gloop.Game.Common.ColorHsv.FromRgb(first.r, first.g, first.b);
        // Reads the colour back from the slime and compares hues alone, since saturation and
        // brightness may differ.
        var slime = g.Slimer.textureOverrideColor;
        var (hs, _, _) = Gloop.Game.Common.ColorHsv.FromRgb(slime.r, slime.g, slime.b);
        Assert.Equal(hs, h, 2);
    }

    [Fact]
    public void AMissingDecorationSlimeIsReportedAndTheChoiceStaysOpen()
    {
        using var g = AtDecorations();
        // This decoration is not in the catalogue and has no slime definition; it reaches the flow
        // through the button of another one.
        var ghost = new CreateElementDeco { name = "__deco_ghost_none", buttonLabel = "Ghost" };
        var button = g.Button(g.Catalogue.GetDeco("__deco_hearts")!);
        button.createElement = ghost;
        button.Click();
        Assert.Equal(State.ChildrenSelect, g.State);
        // A list that was never created counts as empty too.
        Assert.Empty(g.Slimer.decoData ?? []);
        Assert.Contains(g.Log.Errors, e => e.Message == "Missing slime definition of element __deco_ghost_none");
    }

    /// <summary>
    /// The expected values fit slime × (0.6 + 0.4 × deco), with deco capped at 1. So 1 and 0.2 give
    /// 0.68, a faster decoration at 1.5 changes nothing, and 0.5 with a decoration at 0 gives 0.3,
    /// the full forty percent off.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f, 0.68f)]
    [InlineData(1f, 1.5f, 1f)]
    [InlineData(0.5f, 0f, 0.3f)]
    public void ADecorationOnlySlowsTheSlimeByAtMostFortyPercent(float slime, float deco, float expected)
    {
        using var g = new CreationGame();
        g.Slimer.parameters.physicsSpeed = slime;
        DecorationColours.ChangePhysicsSpeedByChild(g.Slimer, new SlimeData { physicsSpeed = deco });
        Assert.Equal(expected, g.Slimer.parameters.physicsSpeed, 4);
    }

    /// <summary>
    /// The scale grows by 0.125 for each unit of piece size, from 0.375 at 0.8 to 1 at 5.8, and
    /// stays level outside that range. A size of 1.8 gives 0.375 + 0.125 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.375f)]
    [InlineData(0.8f, 0.375f)]
    [InlineData(1.8f, 0.5f)]
    [InlineData(5.8f, 1f)]
    [InlineData(9f, 1f)]
    public void BiggerPiecesPreviewBigger(float childScale, float expected) =>
        Assert.Equal(expected, DecoColourPanel.PreviewScale(childScale), 4);

    [Fact]
    public void TheOuterPreviewLayerTakesThePieceScale()
    {
        using var g = AtDecorations();
        g.Click(g.Catalogue.GetDeco("__deco_hearts")!);
        // Of the two preview images the outer one is the one with children, so it is found by that
        // and not by its place in the list.
        var outer = g.Flow.DecoColours.PreviewImages(0).First(i => i.GameObject.Children.Count > 0);
        float f = DecoColourPanel.PreviewScale(g.Slimer.CurDeco!.childScale);
        Assert.Equal(f, outer.Transform.LocalScale.X, 4);
    }
}
