using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Gallery;

namespace Gloop.Game.Shell;
using Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

// Storing the running slime as a user slime, its icon, and deleting user slimes.
public sealed partial class GameShell
{
    public const int ICON_SIZE = 256;
    public const int ICON_JPEG_QUALITY = 85;

    /// <summary>Stores the running slime as a user slime with its icon, under a name made from its identity and label.</summary>
    public void InitSlimeAndSave(bool createUUID, bool isLocal, bool isQuest, string namePrefix = "")
    {
        if (createUUID)
            body.slimeUUID = CreateSlimeUUID();
        else if (!Identities.IsWellFormed(body.slimeUUID))
        {
            // Names made from old slimes' short ids cannot be read back; such a slime gets a full identity.
            Log.Warning("Slime identity \"" + body.slimeUUID + "\" cannot name a user slime; a new one is made");
            body.slimeUUID = CreateSlimeUUID();
        }
        body.slimeName = SlimeStorage.CreateUserFname(body.slimeUUID, isLocal, isQuest, body.displayLabel, body.canisterID, namePrefix);
        string path = SlimeStorage.GetPersistentFname(body.slimeName);
        RunningSlimeStorage.Save(path, body);
        SaveIcon(SlimeStorage.GetPersistentIconFname(body.slimeName));
        RefreshSavedSlimes();
        gallery?.RebuildLists();
        Log.Info("Saved slime to: " + path);
    }

    /// <summary>Renders a square icon of the slime and stores it as a JPEG file under <paramref name="keyOrPath"/>.</summary>
    public void SaveIcon(string keyOrPath)
    {
        var icon = body.RenderSlimeIcon(ICON_SIZE);
        SlimeStorage.WriteStoredFile(keyOrPath, icon.EncodeToJpg(ICON_JPEG_QUALITY));
        Settings.Flush();
    }

    // ---- deleting ----

    /// <summary>Asks whether to delete a slime; only the dialog's yes button deletes it.</summary>
    public void OnDeleteSlimeClick(SlimeUIElement element)
    {
        if (SlimeDeletePanel is not { } panel) return;
        panel.GetComponentInChildren<SlimeHolder>(true)?.Show(element);
        Ui.OnClick(screen.DeleteYesButton, () =>
        {
            DeleteKey(element.name);
            OnDeleteOk(element);
        });
        panel.SetActive(true);
    }

    private void OnDeleteCurrentSlime() => OnDeleteSlimeClick(uiElement);

    /// <summary>
    /// Removes a saved slime's key from "SlimeKeys" (flushed first), then its stored file and icon. Only the key of
    /// exactly that slime is taken: another slime's name may contain this one.
    /// </summary>
    public void DeleteKey(string fname)
    {
        var keys = SlimeStorage.GetSlimeKeys();
        string? key = keys.FirstOrDefault(k => SlimeStorage.FileStem(k) == fname);
        if (key is null) return;
        keys.Remove(key);
        StoredSettings.Slimes.SlimeKeys.Write(string.Join(";", keys));
        Settings.Flush();
        SlimeStorage.DeleteStoredFile(key);
        SlimeStorage.DeleteStoredFile(IconKeyOf(key));
        Settings.Flush();
        RefreshSavedSlimes();
    }

    /// <summary>The icon entry of a slime entry: the extension made "jpg" and "Slimes" made "Icons".</summary>
    public static string IconKeyOf(string key)
    {
        int slash = key.LastIndexOf('/');
        int dot = key.LastIndexOf('.');
        string noExt = dot > slash ? key[..dot] : key;
        return noExt.Replace("Slimes", "Icons", StringComparison.Ordinal) + ".jpg";
    }

    /// <summary>
    /// Deletes a user slime's stored file and icon, and its key, so no listed slime is left without its file.
    /// </summary>
    public void DeleteSlime(SlimeUIElement element)
    {
        DeleteKey(element.name);
        string icon = SlimeStorage.GetPersistentIconFname(element.name);
        string file = SlimeStorage.GetPersistentFname(element.name);
        if (SlimeStorage.StoredFileExists(icon)) SlimeStorage.DeleteStoredFile(icon);
        if (SlimeStorage.StoredFileExists(file)) SlimeStorage.DeleteStoredFile(file);
        Settings.Flush();
    }

    public void OnDeleteOk(SlimeUIElement element)
    {
        DeleteSlime(element);
        Ui.Hide(SlimeDeletePanel);
        StoredSettings.Start.SlimeName.Write(DEFAULT_SLIME_NAME);
        BusyPanelShow(false);
        StartCoroutine(DelayedHideBusyPanelCR());
        gallery?.RebuildLists();
        ShowSlimeSelection();
    }
}
