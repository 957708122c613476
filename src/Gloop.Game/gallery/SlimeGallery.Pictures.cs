using Gloop.Engine;

namespace Gloop.Game.Gallery;

// Slime pictures, as the loader brings them.
public sealed partial class SlimeGallery
{
    private GalleryPictureLoader? pictureLoader;

    private GalleryPictureLoader Pictures => pictureLoader ??= new GalleryPictureLoader(slimeImages, this, IsGalleryActive,
        () => lists.TryGetValue(activeGroup, out var list) ? list.GameObject : null);

    /// <summary>
    /// The picture of a slime, loaded now when it is not cached; none when it has none. The texture is the caller's
    /// own: the cache never reuses it for another slime.
    /// </summary>
    public Texture2D? GetSlimeImage(string name) => slimeImages.GetCopy(name);

    /// <summary>The cached picture of a slime for a cell; when it is not cached yet, null now and (when asked) loaded soon.</summary>
    public Texture2D? CachedSlimeImage(string name, bool requestLoad) => Pictures.CachedSlimeImage(name, requestLoad);

    /// <summary>Registers a cell for picture updates (the row objects are few and reused).</summary>
    public void RegisterCell(GallerySlimeItem cell) => Pictures.RegisterCell(cell);

    /// <summary>Forgets a slime's picture, so a new icon shows.</summary>
    public void ForgetSlimeImage(string name) => Pictures.Forget(name);

    private void StartPictureLoading() => Pictures.StartPictureLoading();
}
