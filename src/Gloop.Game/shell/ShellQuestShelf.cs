using Gloop.Game.Gallery;
using Gloop.Game.Quests;

namespace Gloop.Game.Shell;

/// <summary>A won level's slime kept among the player's quest slimes, in place of a deletable slime of the same identity.</summary>
public sealed class ShellQuestShelf(GameShell shell, SlimeGallery? gallery) : IQuestShelf
{
    public bool HasSlimeWithIdentity(string uuid, out bool deletable)
    {
        deletable = false;
        if (gallery is null || !gallery.SlimeUuidExists(uuid)) return false;
        deletable = gallery.GetSlimeUIFromUuid(uuid).IsDeleteable;
        return true;
    }

    public void DeleteSlimeWithIdentity(string uuid)
    {
        if (gallery is null || !gallery.SlimeUuidExists(uuid)) return;
        // Key, file and icon together, so the gallery never lists a slime whose file is gone.
        shell.DeleteSlime(gallery.GetSlimeUIFromUuid(uuid));
        gallery.RebuildLists();
    }

    public void SaveQuestWin(string namePrefix) => shell.SaveQuestWin(namePrefix);
}
