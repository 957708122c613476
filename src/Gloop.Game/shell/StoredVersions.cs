using System.Globalization;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Shell;
using Gloop.Game.Creation;

/// <summary>
/// The version of the previous run and the stored data of older versions: very old version keys are read into the
/// current one, and each upgrade step since the previous run is applied once, oldest first.
/// </summary>
public sealed class StoredVersions(ShellPeers peers)
{

    public static readonly DateTime LEGACY_FIRST_RUN = new(2018, 5, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public static readonly string[] QUEST_UNLOCKS_040 =
        ["__deco_foam", "__deco_pompom", "__milky", "__proto_cloud", "__proto_watery"];

    public static readonly string[] COLORS_400 =
    [
        "Maroon", "Purple", "Eggplant", "Ultramarine", "SkyBlue", "ForestGreen", "PondGreen", "Gold", "Copper", "Brown",
        "Silver", "Iron", "PastelBlue", "PastelGreen", "PastelPurple", "PastelYellow", "Salmon", "Bronze", "Olive", "Ruby",
    ];

    public static readonly string[] PROTOS_400 =
    [
        "__proto_sticky", "__proto_clear", "__proto_chunky", "__proto_fluffy", "__milky", "__proto_putty",
        "__proto_watery", "__proto_clay", "__proto_metallic", "__proto_airy", "__proto_bubbly", "__proto_crunchy",
        "__proto_jiggly", "__proto_cloud", "__proto_glittery", "__proto_holographic", "__proto_crunchy_rainbow",
        "__proto_thermochromic",
    ];

    public static readonly string[] DECOS_400 =
    [
        "__deco_hearts", "__glitter-hexa", "__deco_cheerios", "__deco_brix", "__deco_candy", "__deco_foam", "orbeez",
        "__deco_googly_eyes", "__flower", "__Stars_Decoration", "__butterflies", "__hollow_hearts", "__deco_fruit",
        "__deco_leaves", "__deco_mistletoe", "__deco_jelly_cube", "__deco_buttonCandy", "__deco_HalloweenCute",
        "__deco_ducklings", "__deco_Halloween", "__deco_gummybears", "__deco_seashells", "__deco_pompom",
        "__trans_beads", "__deco_emoji", "__deco_snowflake",
    ];

    /// <summary>The version of the previous run (this build's before one is read).</summary>
    public string PreviousVersion { get; private set; } = GameShell.CURRENT_VERSION;

    /// <summary>Reads the previous run's version, from the old keys when only those are stored, then upgrades.</summary>
    public void ReadAndUpgrade()
    {
        MigrateLegacyVersionKeys();
        PreviousVersion = StoredSettings.Start.CurrentAppVersion.ReadOr(GameShell.CURRENT_VERSION);
        VersionUpgrade();
    }

    /// <summary>Very old builds kept a number, the oldest of all only a slime name.</summary>
    private static void MigrateLegacyVersionKeys()
    {
        if (!StoredSettings.Start.CurrentAppVersion.IsStored && StoredSettings.Start.LegacyAppVersion.IsStored)
        {
            float old = StoredSettings.Start.LegacyAppVersion.Read();
            long major = float.IsFinite(old) ? (long)Math.Floor(old) : 0;
            StoredSettings.Start.CurrentAppVersion.Write("0." + major.ToString(CultureInfo.InvariantCulture) + ".0");
        }
        if (!StoredSettings.Start.CurrentAppVersion.IsStored && StoredSettings.Start.SlimeName.IsStored)
        {
            StoredSettings.Start.CurrentAppVersion.Write("0.1.0");
            StoredSettings.Start.FirstRunTime.Write(LEGACY_FIRST_RUN);
        }
    }

    /// <summary>Brings the stored data of the previous version up to this one, oldest step first.</summary>
    private void VersionUpgrade()
    {
        if (!VersionText.TryParse(PreviousVersion, out _))
        {
            // A damaged entry: nothing is known about the old data, so nothing is changed.
            Log.Error(VersionText.PARSE_ERROR + PreviousVersion);
            PreviousVersion = GameShell.CURRENT_VERSION;
        }

        if (IsLastUsageVersionBefore("0.2.0"))
            peers.Economy?.AddCredits(1000000, "other", true);
        if (IsLastUsageVersionBefore("0.3.0"))
            peers.Creator?.OnInit();
        if (IsLastUsageVersionBefore("0.4.0"))
        {
            foreach (string element in QUEST_UNLOCKS_040)
                StoredSettings.Creation.QuestUnlock.Write(element, true);
        }
        if (IsLastUsageVersionBefore("3.2.0") && peers.Catalogue is { } all)
        {
            all.UnlockAll();
            Settings.Flush();
        }
        if (IsLastUsageVersionBefore("3.6.0"))
            StoredSettings.Start.FirstAppVersion.Write(PreviousVersion);
        if (!StoredSettings.Start.FirstAppVersion.IsStored)
            StoredSettings.Start.FirstAppVersion.Write(GameShell.CURRENT_VERSION);
        if (IsLastUsageVersionBefore("4.00"))
        {
            if (peers.Economy is { } eco)
                eco.IsGallerySlimePurchasable = true;
            UnlockInAlbum(CatalogueKind.Color, COLORS_400, "Missing color key: ");
            UnlockInAlbum(CatalogueKind.Proto, PROTOS_400, "Missing proto key: ");
            UnlockInAlbum(CatalogueKind.Deco, DECOS_400, "Missing deco key: ");
        }
        StoredSettings.Start.CurrentAppVersion.Write(GameShell.CURRENT_VERSION);
        Settings.Flush();
    }

    private void UnlockInAlbum(CatalogueKind kind, string[] names, string missing)
    {
        if (peers.Catalogue is not { } album) return;
        foreach (string name in names)
        {
            if (!album.AlbumUnlock(kind, name))
                Log.Warning(missing + name);
        }
    }

    /// <summary>Whether the version first installed on this device is older than <paramref name="v"/>.</summary>
    public bool IsFirstVersionBefore(string v) => IsBefore(StoredSettings.Start.FirstAppVersion.ReadOr(GameShell.CURRENT_VERSION), v);

    /// <summary>Whether the previous run's version is older than <paramref name="v"/>.</summary>
    public bool IsLastUsageVersionBefore(string v) => IsBefore(PreviousVersion, v);

    /// <summary>A version comparison that treats an unreadable stored version as this build's, after logging it.</summary>
    public static bool IsBefore(string stored, string v)
    {
        if (VersionText.TryParse(stored, out var have))
            return VersionText.Compare(have, VersionText.Parse(v)) < 0;
        Log.Error(VersionText.PARSE_ERROR + stored);
        return VersionText.IsBefore(GameShell.CURRENT_VERSION, v);
    }
}
