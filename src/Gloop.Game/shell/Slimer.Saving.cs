using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Gallery;
using Gloop.Game.Shell;

namespace Gloop.Game.Simulation;
using Gloop.Game.SlimeData;

// Storing the running slime as a user slime, its icon, and deleting user slimes.
public sealed partial class Slimer
{
    public const int ICON_SIZE = 256;
    public const int ICON_JPEG_QUALITY = 85;

    /// <summary>Stores the running slime as a user slime with its icon, under a name made from its identity and label.</summary>
    public void InitSlimeAndSave(bool createUUID, bool isLocal, bool isQuest, string namePrefix = "")
    {
        if (createUUID)
            slimeUUID = CreateSlimeUUID();
        else if (!Identities.IsWellFormed(slimeUUID))
        {
            // Names made from old slimes' short ids cannot be read back; such a slime gets a full identity.
            Log.Warning("Slime identity \"" + slimeUUID + "\" cannot name a user slime; a new one is made");
            slimeUUID = CreateSlimeUUID();
        }
        slimeName = SlimeStorage.CreateUserFname(slimeUUID, isLocal, isQuest, displayLabel, canisterID, namePrefix);
        string path = SlimeStorage.GetPersistentFname(slimeName);
        RunningSlimeStorage.Save(path, this);
        SaveIcon(SlimeStorage.GetPersistentIconFname(slimeName));
        RefreshSavedSlimes();
        gallery?.RebuildLists();
        Log.Info("Saved slime to: " + path);
    }

    /// <summary>Renders a square icon of the slime and stores it as a JPEG file under <paramref name="keyOrPath"/>.</summary>
    public void SaveIcon(string keyOrPath)
    {
        var icon = RenderSlimeIcon(ICON_SIZE);
        SlimeStorage.WriteStoredFile(keyOrPath, icon.EncodeToJpg(ICON_JPEG_QUALITY));
        Settings.Flush();
    }

    /// <summary>The icon of the current slime: none for catalogue slimes; a stored icon wins over a shipped picture.</summary>
    public Texture2D? GetSlimeIconTexture()
    {
        if (SlimeStorage.IsSlimeInternal(slimeName))
            return null;
        string storedIcon = SlimeStorage.GetPersistentIconFname(slimeName);
        string shippedIcon = SlimeStorage.GetAssetIconFname(slimeName);
        Texture2D? found = null;
        if (ExtStorage.TryLoad<Texture2D>(storedIcon, true, out var t1)) found = t1;
        else if (ExtStorage.TryLoad<Texture2D>(SlimeStorage.GetPersistentFname(slimeName), true, out var t2)) found = t2;
        else if (ExtStorage.TryLoad<Texture2D>(shippedIcon, false, out var t3)) found = t3;
        found = DecodeStoredIcon(storedIcon) ?? found;
        found = DecodeStoredIcon(shippedIcon) ?? found;
        return found;
    }

    private static Texture2D? DecodeStoredIcon(string path)
    {
        if (!SlimeStorage.StoredFileExists(path)) return null;
        try
        {
            var bytes = SlimeStorage.ReadStoredFile(path);
            if (bytes is null) return null;
            var picture = Texture2D.Decode(bytes, path, out string? problem);
            if (picture is null) Log.Warning("Unreadable slime icon " + path + ": " + problem);
            return picture;
        }
        catch (FormatException ex)
        {
            Log.Warning("Unreadable slime icon " + path + ": " + ex.Message);
            return null;
        }
    }

    // ---- deleting ----

    /// <summary>Asks whether to delete a slime; only the dialog's yes button deletes it.</summary>
    public void OnDeleteSlimeClick(SlimeUIElement element)
    {
        if (SlimeDeletePanel is not { } panel) return;
        panel.GetComponentInChildren<SlimeHolder>(true)?.Show(element);
        Ui.OnClick(panel.FindDescendant("YesButton"), () =>
        {
            DeleteKey(element.name);
            OnDeleteOk(element);
        });
        panel.SetActive(true);
    }

    partial void OnDeleteCurrentSlime() => OnDeleteSlimeClick(uiElement);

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
        Settings.SetString(SlimeStorage.SLIME_KEYS, string.Join(";", keys));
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
        Settings.SetString(SLIME_NAME_KEY, DEFAULT_SLIME_NAME);
        BusyPanelShow(false);
        StartCoroutine(DelayedHideBusyPanelCR());
        gallery?.RebuildLists();
        ShowSlimeSelection();
    }
}
