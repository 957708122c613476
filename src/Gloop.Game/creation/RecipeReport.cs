namespace Gloop.Game.Creation;
using Gloop.Game.SlimeData;

/// <summary>A creation's recipe as its analytics events report it: the base, its colour and two decorations with theirs.</summary>
public static class RecipeReport
{
    public static Dictionary<string, object> Of(SlimeRecipeData recipe)
    {
        static string At(List<string?>? list, int i) => list is { } l && i < l.Count ? l[i] ?? "" : "";
        return new Dictionary<string, object>
        {
            ["proto"] = recipe.proto ?? "",
            ["color"] = recipe.color ?? "",
            ["deco"] = At(recipe.decos, 0),
            ["decoColors"] = At(recipe.decoColors, 0),
            ["deco2"] = At(recipe.decos, 1),
            ["decoColors2"] = At(recipe.decoColors, 1),
        };
    }
}
