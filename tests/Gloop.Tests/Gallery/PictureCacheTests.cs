/*
 * Exercises SlimePictureCache with a capacity of four against sample slimes saved through a
 * GalleryHost. The tests load pictures by name and follow the Dropped event, the picture count and
 * the decode count to see which were evicted and what was decoded again.
 */
using Gloop.Engine;
using Gloop.Game.Gallery;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Gallery;

/// <summary>The gallery's picture cache: bounded, the pictures seen last kept, dropped textures used again.</summary>
public sealed class PictureCacheTests
{
    [Fact]
    public void TheCacheKeepsThePicturesSeenLastWithinItsCapacityAndReusesTheTexturesItDrops()
    {
        List<string> names = [];
        // The callback fills names while the host is being set up, so the list is usable once the
        // constructor returns.
        using var g = new GalleryHost(ctx =>
        {
            ctx.MakeCurrent();
            names = UserSlimeSamples.Store(10, SlimeStorage.GetSlimeData("strawberry_milk")!);
        });
        var cache = new SlimePictureCache(capacity: 4);
        var dropped = new List<string>();
        cache.Dropped += dropped.Add;

        // ToList makes the lazy query run here and once, loading slimes 0 to 3 in that order.
        var first = names.Take(4).Select(cache.Get).ToList();
        Assert.All(first, Assert.NotNull);
        Assert.Empty(dropped);
        Assert.NotNull(cache.Get(names[1]));   // seen again: now the newest of the four
        cache.Get(names[4]);
        Assert.Equal([names[0]], dropped);
        Assert.Equal(4, cache.PictureCount);
        Assert.False(cache.Contains(names[0]));
        Assert.True(cache.Contains(names[1]));

        var sixth = cache.Get(names[5]);
        Assert.Same(first[0], sixth);          // the first dropped texture now shows the sixth slime
        Assert.Equal([names[0], names[2]], dropped);
        // Six different slimes were decoded; asking again for names[1] was a hit and added
        // nothing.
        Assert.Equal(6, cache.Decodes);

        // Four more loads push out 3, 1, 4 and 5 in turn. Slime 1 goes after 3 because it was
        // looked at again.
        foreach (var n in names.Skip(6)) cache.Get(n);
        Assert.Equal(4, cache.PictureCount);
        Assert.Equal([names[0], names[2], names[3], names[1], names[4]], dropped.Take(5));

        // A copy is the caller's own: what the cache does later never changes it.
        var copy = cache.GetCopy(names[9])!;
        var kept = copy.GetPixels32();
        foreach (var n in names.Take(5)) cache.Get(n);
        Assert.Equal(kept, copy.GetPixels32());
        Assert.False(cache.Contains(names[9]));
    }

    [Fact]
    public void RemovingAPictureReportsItDroppedAndTheNextLoadDecodesAgain()
    {
        List<string> names = [];
        using var g = new GalleryHost(ctx =>
        {
            ctx.MakeCurrent();
            names = UserSlimeSamples.Store(2, SlimeStorage.GetSlimeData("strawberry_milk")!);
        });
        var cache = new SlimePictureCache(capacity: 4);
        var dropped = new List<string>();
        cache.Dropped += dropped.Add;
        var picture = cache.Get(names[0])!;
        Assert.Equal(256, picture.Width);
        cache.Remove(names[0]);
        Assert.Equal([names[0]], dropped);
        Assert.Equal(0, cache.PictureCount);
        Assert.NotNull(cache.Get(names[0]));
        Assert.Equal(2, cache.Decodes);
    }
}
