/*
 * Creation panels drive a single slime through this object, and callers can inspect what happened
 * through its counters and event list. Loading goes through ChangeSlime, which fills the slime
 * from storage and records its name and canister. SaveAsNewUserSlime writes a new record and
 * stores its name in the settings, and RevertToPreviousState later reads that name back to undo
 * unsaved changes. Interface calls with no counterpart here do nothing, while the interstitial
 * completes immediately.
 */
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Simulation;
using Gloop.Game.Slimes;

namespace Gloop.Game.Creation;

/// <summary>
/// The creation flow's host on a scene without the application shell: it switches and saves slimes through the
/// slime store itself, keeps the label and canister, and treats the player as past onboarding. Used by tools and
/// tests that build only the slime and the creation panels.
/// </summary>
public sealed class StandaloneCreationHost(Slimer slime) : ICreationHost
{
    public const string DEFAULT_SLIME_NAME = "clear_purple";
    public const string SLIME_NAME_KEY = "slimeName";
    public const int CREDITS_CREATE = 250;
    public const int ICON_SIZE = 256;

    private readonly List<Func<bool>> finalizers = new();
    /// <summary>
    /// Negative until the first SetBowlView call that finds a camera; afterwards it holds the
    /// unzoomed size.
    /// </summary>
    private float initialCameraSize = -1f;

    public Slimer Slime { get; } = slime;
    public string DisplayLabel { get; set; } = "";
    public string CanisterId { get; set; } = "";
    public string SlimeName { get; private set; } = DEFAULT_SLIME_NAME;
    public bool IsPlayState => true;
    public int OnboardState { get; set; } = 50;
    public GameObject? Bowl => Slime.Scene.Find("Bowl");
    public int Credits { get; private set; } = 400;
    public int CreditsAwarded { get; private set; }
    public List<(string Name, Dictionary<string, object> Data)> Events { get; } = new();
    public int Reverts { get; private set; }
    public int Restarts { get; private set; }
    public int QuestStarts { get; private set; }
    /// <summary>
    /// A live view of the list, so later registrations show up in a reference already held.
    /// </summary>
    public IReadOnlyList<Func<bool>> Finalizers => finalizers;

    public void ChangeSlime(string name)
    {
        if (TryLoad(name)) return;
        Log.Warning("Unable to load slime: " + name + ". Loading default...");
        // The name check avoids a second attempt at a default that has just failed.
        if (name != DEFAULT_SLIME_NAME && TryLoad(DEFAULT_SLIME_NAME)) return;
        // Reached when nothing could be loaded: a slime without a sheet gets a basic one, while
        // one that already has a sheet keeps it, and SlimeName stays as it was.
        if (Slime.Sheet is null) Slime.Init();
    }

    private bool TryLoad(string name)
    {
        try
        {
            var record = SlimeStorage.GetSlimeData(name);
            if (record is null) return false;
            record.Apply(Slime);
            // Set only after Apply returns, so a load that throws leaves the previous name and
            // canister in place.
            SlimeName = name;
            CanisterId = record.canisterID ?? "";
            return true;
        }
        catch (Exception ex) when (ex is System.Runtime.Serialization.SerializationException or MissingSlimeElementException
                                       or FormatException or InvalidDataException or IOException)
        {
            Log.Exception(ex, "Loading slime " + name);
            return false;
        }
    }

    public void StopSlimeMovement()
    {
        if (Slime.Sheet is not { } sheet) return;
        Array.Clear(sheet.velocities);
        var pos = sheet.newPos;
        // Only depth is flattened; X and Y keep the slime's current shape.
        for (int v = 0; v < pos.Length; v++) pos[v].Z = 0f;
    }

    public void SetBowlView(bool bowl)
    {
        var camera = Slime.Scene.Find("MainCamera")?.GetComponent<Camera>();
        // Captured once, before any zoom, so repeated calls don't compound: a size of 5 becomes
        // 10, stays 10 on a second bowl call, and returns to 5 afterwards.
        if (camera is not null && initialCameraSize < 0) initialCameraSize = camera.OrthographicSize;
        var outline = Bowl?.FindChild("CircleBowl");
        if (bowl)
        {
            outline?.SetActive(true);
            Slime.blocker = outline?.GetComponent<ISlimeOutline>();
            if (camera is not null) camera.OrthographicSize = 2f * initialCameraSize;
        }
        else
        {
            // The outline object stays active here; ShowSavedSlime hides the whole bowl itself.
            Slime.blocker = null;
            if (camera is not null && initialCameraSize > 0) camera.OrthographicSize = initialCameraSize;
        }
    }

    public void DisableMainUI() { }

    public void SetSlimeGraphics(bool visible)
    {
        if (Slime.GetComponent<MeshRenderer>() is { } r) r.Visible = visible;
        Slime.SlimeChildren.SetActive(visible);
    }

    public void SaveAsNewUserSlime(SlimeRecipeData recipe)
    {
        string uuid = Identities.Create();
        string name = SlimeStorage.CreateUserFname(uuid, true, false, DisplayLabel, CanisterId);
        var record = new SlimeData(Slime) { slimeUUID = uuid, canisterID = CanisterId, recipeData = recipe };
        SlimeStorage.SaveSlimeData(SlimeStorage.GetPersistentFname(name), record);
        var icon = Slime.RenderSlimeIcon(ICON_SIZE);
        SlimeStorage.WriteStoredFile(SlimeStorage.GetPersistentIconFname(name), icon.EncodeToJpg(85));
        SlimeName = name;
        // Stored after both files are written, so if either write throws, the setting still names
        // the previous slime for a revert.
        Settings.SetString(SLIME_NAME_KEY, name);
        Settings.Flush();
    }

    public void ShowSavedSlime()
    {
        SetSlimeGraphics(true);
        Bowl?.SetActive(false);
        SetBowlView(false);
        Slime.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }

    public void RevertToPreviousState()
    {
        Reverts++;
        // With no name stored yet, this loads the default slime.
        ChangeSlime(Settings.GetString(SLIME_NAME_KEY, DEFAULT_SLIME_NAME));
        SetSlimeGraphics(true);
    }

    public void RestartCreation()
    {
        Restarts++;
        Slime.GetComponent<SlimeCreator>()?.OnCreateAfterAd();
    }

    public void RegisterActivityFinalization(Func<bool> finalizer) => finalizers.Add(finalizer);

    /// <summary>Runs every registered finalizer, as the shell does before it switches activity.</summary>
    public bool FinalizeAll()
    {
        bool any = false;
        // The copy lets a finalizer register another without breaking the loop, and the
        // non-short-circuiting |= runs the rest even after one returns true. Nothing is removed,
        // so a second call runs them again.
        foreach (var f in finalizers.ToArray()) any |= f();
        return any;
    }

    public void HideBusyPanelSoon() { }

    public void Analytics(string name, Dictionary<string, object> data)
    {
        Slime.AnalyticsEvent(name, data);
        Events.Add((name, data));
    }

    /// <summary>
    /// The callback runs before this method returns.
    /// </summary>
    public void ShowInterstitial(string placement, Action done) => done();

    public void AddCredits(int amount, string type, bool animate) => Credits += amount;

    public int CreateCreditAward()
    {
        // From the starting 400, one award gives Credits 650 and CreditsAwarded 250; AddCredits
        // changes only the former.
        Credits += CREDITS_CREATE;
        CreditsAwarded += CREDITS_CREATE;
        return CREDITS_CREATE;
    }

    public void InfoPanelShow(bool active, bool showEnergy, bool showBackground) { }
    public void FlyCoins(int amount, GameObject from) { }
    public void HandStirSample(float delay) { }
    public void HandPoint(GameObject target, float delay) { }
    public void HandHide() { }
    public void PlayQuestFromCreation() => QuestStarts++;
}
