using Gloop.Engine;

namespace Gloop.Game.Common;

/// <summary>
/// Every key the game keeps in the stored settings, by the subsystem that owns it, with its kind, default and
/// bounds. The names are those of the players' settings files and never change. Code reads and writes settings
/// only through these keys.
/// </summary>
public static class StoredSettings
{
    /// <summary>Start-up, versions, onboarding and the chosen slime (the shell).</summary>
    public static class Start
    {
        /// <summary>The slime shown when none was chosen (or the chosen one was deleted).</summary>
        public const string DEFAULT_SLIME_NAME = "clear_purple";

        /// <summary>The first launch on this device; stored by the first start.</summary>
        public static readonly DateKey FirstRunTime = new("FirstRunTime", () => GameTime.UtcNow);

        /// <summary>The version that ran last; absent before the first run, when the running version stands in.</summary>
        public static readonly TextKey CurrentAppVersion = new("CurAppVersion");

        /// <summary>The version number very old builds kept instead; read once to derive the version text.</summary>
        public static readonly FloatKey LegacyAppVersion = new("appVersion");

        /// <summary>The version first installed on this device; absent, the running version stands in.</summary>
        public static readonly TextKey FirstAppVersion = new("FirstAppVersion");

        /// <summary>The name of the slime on show, for the next start.</summary>
        public static readonly TextKey SlimeName = new("slimeName", DEFAULT_SLIME_NAME);

        public static readonly FlagKey OnboardComplete = new("OnBoardComplete", onlyOneIsOn: true);

        /// <summary>The remote value copied at the first start; the long time locks are on only at exactly 1.</summary>
        public static readonly IntKey LongLock = new("TestLongLock");

        /// <summary>When the game last went to the background.</summary>
        public static readonly DateKey LastSessionTime = new("lastSessionTime", () => GameTime.UtcNow);

        /// <summary>Set once a gift was sent; its presence hides the social panel's new-gift badge.</summary>
        public static readonly FlagKey GiftSendUsed = new("GiftSendUsed");
    }

    /// <summary>The share and record buttons' counts (the shell).</summary>
    public static class Share
    {
        public static readonly IntKey ShareCount = new("ShareCount");
        /// <summary>Shares that left the device (not saved to the camera roll or the device).</summary>
        public static readonly IntKey ExternalShareCount = new("ShareExCount");
        /// <summary>Whether the record tip was shown.</summary>
        public static readonly FlagKey Onboarded = new("ShareOnboard");
    }

    /// <summary>The player's sound settings.</summary>
    public static class Sound
    {
        public static readonly FloatKey EffectsVolume = new("SoundVolume", 1f, 0f, 1f);
        public static readonly FloatKey MusicVolume = new("MusicVolume", 1f, 0f, 1f);
        public static readonly FlagKey Muted = new("SoundMuted");
    }

    /// <summary>The translation layer.</summary>
    public static class Language
    {
        /// <summary>The player's choice, "zh" or "en"; empty until chosen.</summary>
        public static readonly TextKey Choice = new("Language");
    }

    /// <summary>Saved slimes and their icons (the slime store).</summary>
    public static class Slimes
    {
        /// <summary>The stored paths of the saved slime files, ';'-separated, in the order first saved.</summary>
        public static readonly TextKey SlimeKeys = new("SlimeKeys");

        /// <summary>Stored files (slimes and their icons) as Base64 text, each under its stored path.</summary>
        public static readonly StoredKeyFamily<string> Files = new(new TextKey(""), "Persistent/Slimes/__user_….slm");
    }

    /// <summary>Credits and energy (the economy).</summary>
    public static class Economy
    {
        public const int INITIAL_CREDITS = 400;
        public const int MAX_ENERGY = 100;

        /// <summary>Written as the balance stands, even below zero (which is reported).</summary>
        public static readonly IntKey Credits = new("credits", INITIAL_CREDITS);
        public static readonly IntKey Energy = new("energy", MAX_ENERGY, 0, MAX_ENERGY);
        /// <summary>The last energy refill step; absent, now.</summary>
        public static readonly DateKey EnergyLastRefill = new("energyLastRefill", () => GameTime.UtcNow);
        /// <summary>The sum of every element and gallery price, kept for the record.</summary>
        public static readonly IntKey TotalCost = new("totalCost");
    }

    /// <summary>Packs (the economy's pack scheduler).</summary>
    public static class Packs
    {
        /// <summary>Packs ready to open.</summary>
        public static readonly IntKey Ready = new("gachaCount", 0, 0);
        /// <summary>Whether a free pack is scheduled.</summary>
        public static readonly FlagKey Pending = new("pendingGacha");
        /// <summary>When the scheduled free pack is due, in the pack schedule's own date text.</summary>
        public static readonly TextKey NextTime = new("nextGachaTime");
        public static readonly IntKey FreeGiven = new("freeGachasGiven", 0, 0);
        /// <summary>Absent on devices from before it was kept; the count of buy events stands in.</summary>
        public static readonly IntKey Bought = new("boughtGachas", 0, 0);
        public static readonly IntKey Opened = new("openedGachas", 0, 0);
        public static readonly IntKey LastProtoDecoIndex = new("lastProtoDecoIndex", 0, 0);
    }

    /// <summary>The catalogue's locks and badges (creation).</summary>
    public static class Creation
    {
        /// <summary>The long-locked elements still locked when last written, in the catalogue's snapshot text.</summary>
        public static readonly TextKey LockedElements = new("LOCKED_ELEMENTS_KEY");
        public static readonly StoredKeyFamily<bool> QuestUnlock = new(new FlagKey("QuestUnlock."), "QuestUnlock.__proto_milky");
        /// <summary>Members are the element's kind and name.</summary>
        public static readonly StoredKeyFamily<bool> AlbumUnlock = new(new FlagKey("AlbumUnlock."), "AlbumUnlock.proto.__proto_a");
        public static readonly StoredKeyFamily<bool> PurchaseUnlock = new(new FlagKey("PurchaseUnlock."), "PurchaseUnlock.__proto_a");
        /// <summary>The element's new badge was dismissed.</summary>
        public static readonly StoredKeyFamily<bool> NewElementOld = new(new FlagKey("NewElementOld."), "NewElementOld.__proto_a");
        /// <summary>The first use after a time lock: kind, "IsUsed" and the lock's minutes in two digits at least.</summary>
        public static readonly StoredKeyFamily<bool> TimeLockUsed = new(new FlagKey("New"), "NewProtoIsUsed60");
        /// <summary>Before 0.3.0 the one new-base flag; moved to the one-minute base lock's key.</summary>
        public static readonly FlagKey LegacyNewProtoUsed = new("NewProtoIsUsed");
        /// <summary>Whether the photo backdrop's introduction was passed.</summary>
        public static readonly FlagKey Greenscreen = new("GreenScreen");
    }

    /// <summary>The quest levels.</summary>
    public static class Quests
    {
        /// <summary>The index of the next level; a negative one reads as 0 (the level count bounds it at start).</summary>
        public static readonly IntKey CurrentLevel = new("QuestCurrentLevel", 0, 0);
        public static readonly FlagKey Music = new("QuestMusic", true, onlyOneIsOn: true);
    }

    /// <summary>The colour guess.</summary>
    public static class Guessing
    {
        /// <summary>The moment from which the next guess accrues; a new player's lies a day back.</summary>
        public static readonly DateKey LastGuessTime = new("LastChallengeTime", () => GameTime.UtcNow.AddDays(-1));
    }

    /// <summary>The gallery's premade slimes.</summary>
    public static class Gallery
    {
        /// <summary>−1 not bought, else how often it was chosen since.</summary>
        public static readonly StoredKeyFamily<int> SlimePurchase = new(new IntKey("SlimePurchase-", -1), "SlimePurchase-clear_purple");
    }

    /// <summary>Analytics (services): how often each event was raised on this device.</summary>
    public static class Analytics
    {
        public static readonly StoredKeyFamily<int> EventCounts = new(new IntKey("ACTR-"), "ACTR-CreateDone");
    }
}
