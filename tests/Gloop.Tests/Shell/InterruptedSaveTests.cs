using Gloop.Engine;
using Gloop.Game.Gallery;

namespace Gloop.Tests.Shell;
using Gloop.Game.SlimeData;

/// <summary>
/// What a save cut short leaves behind (a slime file that "SlimeKeys" does not name yet) is taken back at start;
/// nothing the list names is touched, and an unreadable unlisted file is left as it is.
/// </summary>
public class InterruptedSaveTests
{
    [Fact]
    public void AnUnlistedSlimeFileIsListedAtStartAndShownInTheGallery()
    {
        using var h = new ShellHost();
        h.Context.MakeCurrent();
        var names = UserSlimeSamples.Store(3, SlimeStorage.GetSlimeData("strawberry_milk")!);
        string unlisted = SlimeStorage.GetPersistentFname(names[1]);
        string broken = SlimeStorage.GetPersistentFname(names[2].Replace("$1$0$", "$1$1$", StringComparison.Ordinal));
        h.Settings.SetString(SlimeStorage.SLIME_KEYS, string.Join(";", SlimeStorage.GetPersistentFname(names[0]), SlimeStorage.GetPersistentFname(names[2])));
        h.Settings.SetString(broken, "AAAA");
        string listedBefore = SlimeStorage.GetPersistentFname(names[0]);

        h.Step(5);

        var keys = SlimeStorage.GetSlimeKeys();
        Assert.Equal(3, keys.Count);
        Assert.Equal(listedBefore, keys[0]);
        Assert.Contains(unlisted, keys);
        Assert.DoesNotContain(broken, keys);
        Assert.Equal("AAAA", h.Settings.GetString(broken));
        Assert.True(h.Capture.Contains(SlimeStorage.ADOPTED_SLIME + unlisted));
        Assert.True(h.Capture.Contains(SlimeStorage.UNREADABLE_UNLISTED + broken));
        var gallery = h.Context.Scene.FindComponent<SlimeGallery>(includeInactive: true)!;
        Assert.Equal(3, gallery.GetUserSlimeCount());
        Assert.True(gallery.SlimeUuidExists(gallery.SlimeNameToElement(names[1]).uuid));
    }
}
