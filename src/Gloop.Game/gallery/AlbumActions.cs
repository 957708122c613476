using Gloop.Game.Creation;
using Gloop.Game.Economy;
using Gloop.Game.Services;

namespace Gloop.Game.Gallery;

/// <summary>The album tab's answers to card taps: zoom a collected card, remind that packs bring the others.</summary>
public sealed class AlbumActions(AlbumCardZoom zoom, PackHooks hooks, GachaInfoPanel info, GameAnalytics events) : IAlbumActions
{
    public void ZoomIn(AlbumCard card) => zoom.ZoomIn(card);

    public void LockedCardTapped(AlbumCard card)
    {
        hooks.Notify(GalleryText.Translate(AlbumCard.LOCKED_HINT), false, info.Envelope);
        if (card.createElement is { } e)
            events.Event("AlbumCardLockedClick", new Dictionary<string, object>
            {
                ["type"] = e.type.ToString(),
                ["name"] = e.name,
            });
    }

    /// <summary>Album cards do not pick; the creation flow's selection grid answers this itself.</summary>
    public void Pick(CreateElement element) { }
}
