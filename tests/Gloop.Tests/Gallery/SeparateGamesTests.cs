using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;

namespace Gloop.Tests.Gallery;

/// <summary>What one game's gallery and economy hold stays theirs: two games on one thread share nothing of it.</summary>
public sealed class SeparateGamesTests
{
    private static Texture2D? Sprite(GameObject? o) => o?.GetComponent<UiImage>()?.Sprite;

    private static Texture2D? EconomyCoin(GalleryHost g) => Sprite(g.Economics.Panel?.CoinIcon);
    private static Texture2D? GalleryCoin(GalleryHost g) => Sprite(g.Gallery.SlimeLockedPanel?.FindDescendant("Coin"));

    [Fact]
    public void TwoGamesOnOneThreadKeepTheirOwnPicturesSwitchesAndInstances()
    {
        LogCapture? firstLog = null, secondLog = null;
        using var first = new GalleryHost(seed: ctx => firstLog = ctx.LogSink.Capture());
        using var second = new GalleryHost(seed: ctx => secondLog = ctx.LogSink.Capture());

        // Neither game sees the other's gallery or economy as a second one of its own.
        foreach (var log in new[] { firstLog!, secondLog! })
        {
            Assert.False(log.Contains(SlimeGallery.MULTIPLE_INSTANCES));
            Assert.False(log.Contains(Economics.DUPLICATE_INSTANCES));
        }

        // A game paints its coin once for the gallery and the info panel; the other game has its own.
        Assert.NotNull(EconomyCoin(first));
        Assert.Same(EconomyCoin(first), GalleryCoin(first));
        Assert.Same(EconomyCoin(second), GalleryCoin(second));
        Assert.NotSame(EconomyCoin(first), EconomyCoin(second));

        first.Context.MakeCurrent();
        first.Economics.IsGallerySlimePurchasable = true;
        first.Economics.EconomicsMode = Economics.Mode.Active;
        Assert.True(first.Gallery.GetTotalGalleryCost() > 0);
        Assert.Equal(Economics.Mode.Active, Economics.economicsMode);

        second.Context.MakeCurrent();
        Assert.False(second.Economics.IsGallerySlimePurchasable);
        Assert.Equal(0, second.Gallery.GetTotalGalleryCost());
        Assert.Equal(Economics.Mode.Gacha, second.Economics.EconomicsMode);
        Assert.Equal(Economics.Mode.Gacha, Economics.economicsMode);
        Assert.Same(second.Economics, Gloop.Engine.EngineContext.Current?.GetService<Economics>());

        firstLog!.Dispose();
        secondLog!.Dispose();
    }

    [Fact]
    public void ASecondGalleryInTheSameSceneIsReported()
    {
        using var g = new GalleryHost();
        Assert.False(g.Log.Contains(SlimeGallery.MULTIPLE_INSTANCES));
        g.Context.MakeCurrent();
        GalleryScene.Build(g.Context.Scene.Find("Canvas")!);
        Assert.True(g.Log.Contains(SlimeGallery.MULTIPLE_INSTANCES));
    }
}
