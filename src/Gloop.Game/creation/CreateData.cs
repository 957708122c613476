using System.Globalization;
using Gloop.Engine;
using Gloop.Game.Economy;
using Gloop.Game.Common;

namespace Gloop.Game.Creation;
using Gloop.Game.Creation;

/// <summary>
/// The element catalogue: the authored lists of bases, base colours, decorations, decoration colours, canisters and
/// ingredients. When it is created it indexes them by name and checks them; from then on it answers lookups.
/// Fill the lists on an inactive object, then activate it (or call <see cref="InitAllDics"/> yourself).
/// </summary>
public sealed class CreateData : Component, ICatalogue
{
    public static string LOCKED_ELEMENTS_KEY => StoredSettings.Creation.LockedElements.Name;
    public const char SNAPSHOT_SEPARATOR = '|';
    public const float STIR_SECONDS = 2f;

    public List<CreateElementProto> protos = new();
    public List<CreateElementColor> protoColors = new();
    public List<CreateElementDeco> decos = new();
    public List<CreateElementDecoColor> decoColors = new();
    public List<CreateElementCanister> canisters = new();
    public List<CreateIngredient> ingredients = new();

    public Dictionary<string, CreateElementProto> allProtos = new();
    public Dictionary<string, CreateElementColor> allProtoColors = new();
    public Dictionary<string, CreateElementDeco> allDecos = new();
    public Dictionary<string, CreateElementDecoColor> allDecoColors = new();
    public Dictionary<string, CreateElementCanister> allCanisters = new();
    public Dictionary<string, CreateIngredient> allIngredients = new();
    /// <summary>Made once with the component and never cleared.</summary>
    public readonly Dictionary<string, string> canisterIdToName = new();
    public List<CreateElement> elements = new();

    /// <summary>The first run of the app (UTC); read from the stored settings unless set.</summary>
    public Func<DateTime>? firstRunTime;

    private bool indexed;
    private int maxCost;

    protected override void Awake() => InitAllDics();

    protected override void Start()
    {
        if (GameSwitches.Current.debugReward) Log.Warning("CreateData.DEBUG_REWARD");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) StoreUnlockData();
    }

    protected override void OnApplicationQuit() => StoreUnlockData();

    /// <summary>Indexes and checks the lists; configuration errors are logged and the usable rest is kept.</summary>
    public void InitAllDics()
    {
        indexed = true;
        bool editing = GameSwitches.Current.isEditing;
        allIngredients = new Dictionary<string, CreateIngredient>();
        foreach (var ing in ingredients)
        {
            if (allIngredients.ContainsKey(ing.name)) Log.Error("Duplicate Ingredient : " + ing.name);
            allIngredients[ing.name] = ing;
        }

        elements = new List<CreateElement>();
        allProtos = new Dictionary<string, CreateElementProto>();
        var stir = new IngredientAction(CreateIngredient.STIR, STIR_SECONDS);
        foreach (var proto in protos)
        {
            Index(allProtos, proto);
            if (proto.ingredientActions is not { Count: > 0 } script)
            {
                Log.Error("Missing ingredient actions in proto " + proto.name);
                continue;
            }
            foreach (var step in script)
                if (!allIngredients.ContainsKey(step.ingredient))
                    Log.Error("Unknown Ingredient " + step.ingredient + " in proto " + proto.name);
            if (!script.Any(s => s.trigger)) Log.Error("No Trigger Action in proto " + proto.name);
            if (!editing) script.Add(stir);
        }

        allProtoColors = new Dictionary<string, CreateElementColor>();
        foreach (var c in protoColors) Index(allProtoColors, c);
        allDecos = new Dictionary<string, CreateElementDeco>();
        foreach (var d in decos) Index(allDecos, d);
        allDecoColors = new Dictionary<string, CreateElementDecoColor>();
        foreach (var dc in decoColors) Index(allDecoColors, dc);

        allCanisters = new Dictionary<string, CreateElementCanister>();
        foreach (var can in canisters)
        {
            if (can.id.Length == 0 || !can.id.All(char.IsAsciiLetterOrDigit))
            {
                Log.Error("Canister ID must be alphanumeric: " + can.id);
                continue;
            }
            if (can.id.Length > CreateElementCanister.MAX_ID_LENGTH)
            {
                Log.Error("Canister ID is longer than 4 caharacters: " + can.id);
                continue;
            }
            Index(allCanisters, can);
            canisterIdToName[can.id] = can.name;
        }

        if (GetCanisterById(CreateElementCanister.DEFAULT_CANISTER) is null)
            Log.Info("Missing default canister: " + CreateElementCanister.DEFAULT_CANISTER);
    }

    private void Index<T>(Dictionary<string, T> dict, T element) where T : CreateElement
    {
        if (dict.ContainsKey(element.name)) Log.Error("Duplicate " + element.GetType().Name + " : " + element.name);
        dict[element.name] = element;
        elements.Add(element);
        element.Catalogue = this;
        if (element.cost > maxCost) maxCost = element.cost;
    }

    /// <summary>The largest cost of every element indexed here (at least 1); raised while indexing, never lowered.</summary>
    public int MaxCost => maxCost < 1 ? 1 : maxCost;

    /// <summary>Authoring check: every price must divide the largest one, so pack weights come out whole.</summary>
    public List<string> PriceDividerProblems()
    {
        var problems = new List<string>();
        foreach (var e in elements)
            if (e.cost != 0 && MaxCost % e.cost != 0)
                problems.Add(string.Format(CultureInfo.InvariantCulture,
                    "Element {0} has price ({1}) that isn't a divider of maximal cost ({2})", e.name, e.cost, MaxCost));
        return problems;
    }

    // ---- lookups ----

    public CreateElementCanister? GetCanisterById(string? id) =>
        id is not null && canisterIdToName.TryGetValue(id, out var name) && allCanisters.TryGetValue(name, out var c) ? c : null;

    public CreateElementProto? GetProto(string? name) => name is not null && allProtos.TryGetValue(name, out var e) ? e : null;
    public CreateElementColor? GetProtoColor(string? name) => name is not null && allProtoColors.TryGetValue(name, out var e) ? e : null;
    public CreateElementDeco? GetDeco(string? name) => name is not null && allDecos.TryGetValue(name, out var e) ? e : null;
    public CreateElementDecoColor? GetDecoColor(string? name) => name is not null && allDecoColors.TryGetValue(name, out var e) ? e : null;
    public CreateIngredient? GetIngredient(string? name) => name is not null && allIngredients.TryGetValue(name, out var e) ? e : null;

    /// <summary>The decoration colour that keeps a decoration's own colours.</summary>
    public CreateElementDecoColor? DefaultDecoColor =>
        GetDecoColor(CreateElementDecoColor.DEFAULT_NAME) ?? decoColors.FirstOrDefault(c => c.defaultColor);

    public string[] GetProtoNames() => allProtos.Keys.ToArray();
    public string[] GetProtoColorNames() => allProtoColors.Keys.ToArray();
    public string[] GetDecoNames() => allDecos.Keys.ToArray();
    public string[] GetDecoColorNames() => allDecoColors.Keys.ToArray();
    public string[] GetIngredientNames() => allIngredients.Keys.ToArray();
    public string[] GetCanisterIDs() => canisterIdToName.Keys.ToArray();

    public bool IsIndexed => indexed;

    // ---- album, costs ----

    /// <summary>Draws one still album-locked element of the given kinds by weight and collects it (the caller saves).</summary>
    public CreateElement? RandomAlbumUnlock(CreateElement.ElemType[] types, Random? random = null)
    {
        var candidates = elements.Where(e => types.Contains(e.type) && e.IsLockedInAlbum).ToList();
        if (candidates.Count == 0)
        {
            Log.Info("Nothing to take from.");
            return null;
        }
        int total = 0;
        foreach (var c in candidates) total += c.Weight;
        int r = (random ?? new Random()).Next(total);
        CreateElement pick = candidates[^1];
        int sum = 0;
        foreach (var c in candidates)
        {
            if (r < sum + c.Weight) { pick = c; break; }
            sum += c.Weight;
        }
        pick.AlbumUnlock();
        return pick;
    }

    public bool AnythingLeftInAlbum() => elements.Any(e => e.IsLockedInAlbum);

    public int GetTotalCost() => elements.Sum(e => e.cost);

    public void ZeroAllCosts()
    {
        foreach (var e in elements) e.cost = 0;
    }

    /// <summary>Collects one element of a kind by name; false when the catalogue has no such element.</summary>
    public bool AlbumUnlock(CatalogueKind kind, string name)
    {
        CreateElement? e = kind switch
        {
            CatalogueKind.Proto => GetProto(name),
            CatalogueKind.Color => GetProtoColor(name),
            _ => GetDeco(name),
        };
        e?.AlbumUnlock();
        return e is not null;
    }

    public void UnlockAll()
    {
        foreach (var e in elements) e.AlbumUnlock();
        Settings.Flush();
    }

    // ---- long-lock snapshot ----

    private DateTime FirstRun()
    {
        if (firstRunTime is { } f) return f();
        try
        {
            return StoredSettings.Start.FirstRunTime.Read();
        }
        catch (FormatException)
        {
            return GameTime.UtcNow;
        }
    }

    /// <summary>Whole seconds (truncated) until the element's time lock ends; 0 or less once it has.</summary>
    public long RemainingLockSeconds(CreateElement e, DateTime utcNow) =>
        (long)Math.Truncate((FirstRun().AddMinutes(e.lockMinutes) - utcNow).TotalSeconds);

    /// <summary>Writes the names of the long-locked elements still locked now (nothing in the pack economy).</summary>
    public void StoreUnlockData()
    {
        if (CreateElement.economicsMode == Economics.Mode.Gacha) return;
        var now = GameTime.UtcNow;
        var names = elements
            .Select((e, i) => (e, i)).OrderByDescending(x => x.e.lockMinutes).ThenBy(x => x.i).Select(x => x.e)
            .Where(e => e.isLongLock && RemainingLockSeconds(e, now) >= 1)
            .Select(e => e.name);
        StoredSettings.Creation.LockedElements.Write(string.Join(SNAPSHOT_SEPARATOR, names));
        Settings.Flush();
    }

    /// <summary>The first element of the snapshot whose lock has run out since it was written.</summary>
    public CreateElement? GetRecentUnlocked()
    {
        if (CreateElement.economicsMode == Economics.Mode.Gacha) return null;
        if (GameSwitches.Current.debugReward) return protos.Count == 0 ? null : protos[new Random().Next(protos.Count)];
        var now = GameTime.UtcNow;
        foreach (var piece in StoredSettings.Creation.LockedElements.Read().Split(SNAPSHOT_SEPARATOR))
        {
            CreateElement? e = GetProto(piece) ?? (CreateElement?)GetDeco(piece);
            if (e is not null && RemainingLockSeconds(e, now) <= 0) return e;
        }
        return null;
    }

    /// <summary>Development report: per kind, how many elements have each cost.</summary>
    public void ShowStats()
    {
        foreach (var kind in elements.GroupBy(e => e.type))
        {
            Log.Info(kind.Key + ":");
            foreach (var byCost in kind.GroupBy(e => e.cost).OrderBy(g => g.Key))
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"  {byCost.Key}: {byCost.Count()}"));
        }
    }
}
