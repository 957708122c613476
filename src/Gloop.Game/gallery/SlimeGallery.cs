using Gloop.Engine;

namespace Gloop.Game.Gallery;

public sealed partial class SlimeGallery : Component
{
    [ThreadStatic] private static SlimeGallery? instance = null;
    public static SlimeGallery? Instance => instance is { IsDestroyed: false } g ? g : null;
    public int GetTotalGalleryCost() => 0;
    public Texture2D? GetSlimeImage(string name) => null;
    public void OnBeforeChangeSlime(SlimeUIElement e) { }
    public void OnAvailableSlimeClick(SlimeUIElement e) { }
    public void OnLockedSlimeClick(SlimeUIElement e) { }
    public void OnDeleteSlime(SlimeUIElement e) { }
}
