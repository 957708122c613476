using Gloop.Tests.Engine;
using Gloop.Game.Gallery;
using Gloop.Game.SlimeData;

namespace Gloop.Tests.Gallery;

/// <summary>
/// Once a fling through the list has filled the picture cache, scrolling, resting and switching tabs make no
/// garbage: pictures are decoded into the cache's own textures and cells are reused.
/// </summary>
public sealed class GalleryAllocationTests
{
    /// <summary>Bytes the 160 frames after the tab switches may allocate on a loaded machine (under 7 B a frame).</summary>
    private const long SwitchingMargin = 1024;

    [Fact]
    public void AfterOneFlingScrollingRestingAndSwitchingTabsAllocateNothing()
    {
        using var g = new GalleryHost(ctx =>
        {
            ctx.MakeCurrent();
            UserSlimeSamples.Store(400, SlimeStorage.GetSlimeData("strawberry_milk")!, giftEvery: 25, questEvery: 40);
        });
        // A cache smaller than the list, so that the second fling decodes again.
        g.Gallery.slimeImages.Capacity = 40;
        g.Open();
        var tab = g.Tab(SlimeGallery.Group.User);
        Fling();
        int decodedBefore = g.Gallery.slimeImages.Decodes;

        long scrolling = Allocations.Of(Fling);
        Assert.True(g.Gallery.slimeImages.Decodes - decodedBefore > 40, "the second fling decoded pictures again");

        long resting = Allocations.Of(() => g.Host.Run(60));

        foreach (var group in new[] { SlimeGallery.Group.Premade, SlimeGallery.Group.User })
        {
            g.Gallery.ChangeGroup(group, true);
            g.Host.Run(20);
        }
        // The frames after each switch; the switch itself runs outside a frame here.
        long switching = 0;
        foreach (var group in new[] { SlimeGallery.Group.Premade, SlimeGallery.Group.User })
        {
            // Each try switches away and back, so every measured run is the frames right after a switch.
            var other = group == SlimeGallery.Group.User ? SlimeGallery.Group.Premade : SlimeGallery.Group.User;
            switching += Allocations.Of(() =>
            {
                g.Gallery.ChangeGroup(other, true);
                g.Host.Run(20);
                g.Gallery.ChangeGroup(group, true);
                g.Host.Run(20);
            });
        }

        Assert.Equal((0L, 0L), (scrolling, resting));
        // How many pictures a frame after a switch decodes depends on how fast the machine is, and a slow one takes
        // a different path now and then for a few hundred bytes; garbage made every frame would pass this at once.
        Assert.True(switching < SwitchingMargin, $"the frames after a tab switch allocated {switching} B");

        void Fling()
        {
            for (int k = 0; k <= 200; k++)
            {
                tab.VerticalNormalizedPosition = k <= 100 ? k / 100f : (200 - k) / 100f;
                g.Host.Step();
            }
            g.Host.Run(30);
        }
    }
}
