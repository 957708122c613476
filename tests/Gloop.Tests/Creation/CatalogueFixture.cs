using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Economy;
using Gloop.Tests.Engine;

namespace Gloop.Tests.Creation;

/// <summary>A bare engine (with its own fresh switches) and a small hand-made catalogue.</summary>
internal sealed class CatalogueFixture : IDisposable
{
    public readonly TestEngine Engine;

    public CatalogueFixture(Economics.Mode mode = Economics.Mode.Gacha)
    {
        Engine = new TestEngine();
        // The mode belongs to the running game, so it is set once the engine is there.
        GameSwitches.Current.economyMode = (int)mode;
    }

    /// <summary>Credits spent through purchases.</summary>
    public int Spent { get; private set; }

    /// <summary>The credit change purchases spend through.</summary>
    public void AddCredits(int amount, string type, bool animate) => Spent -= amount;

    public GameSwitches Switches => GameSwitches.Current;

    public LogCapture Log => Engine.LogCapture;
    public ISettingsStore Settings => Engine.Context.Settings;

    public static CreateElementProto Proto(string name, int cost = 0, params IngredientAction[] script) =>
        new() { name = name, cost = cost, buttonLabel = name, ingredientActions = script.ToList() };

    public static CreateIngredient Ingredient(string name) => new() { name = name, actionText = name };

    /// <summary>A catalogue component over the given lists, indexed as the scene would when it creates it.</summary>
    public CreateData Catalogue(Action<CreateData> fill)
    {
        var o = Engine.Object("CreateData");
        o.SetActive(false);
        var data = o.AddComponent<CreateData>();
        fill(data);
        o.SetActive(true);
        return data;
    }

    /// <summary>The smallest usable catalogue: "Stir", one base, the default canister.</summary>
    public CreateData Minimal(Action<CreateData>? more = null) => Catalogue(d =>
    {
        d.ingredients.Add(Ingredient(CreateIngredient.STIR));
        d.ingredients.Add(Ingredient("Glue"));
        d.protos.Add(Proto("__proto_a", 0, new IngredientAction("Glue", 1f, true)));
        d.canisters.Add(new CreateElementCanister { name = "Classic", id = CreateElementCanister.DEFAULT_CANISTER });
        more?.Invoke(d);
    });

    public void Dispose()
    {
        GameSwitches.Current.economyMode = (int)Economics.Mode.Gacha;
        Engine.Dispose();
    }
}
