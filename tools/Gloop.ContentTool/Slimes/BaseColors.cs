using Gloop.Engine;
using static Gloop.ContentTool.Slimes.SlimeLooks;

namespace Gloop.ContentTool.Slimes;

/// <summary>
/// The base colours the catalogue is expected to hold, as recolouring targets (hue, saturation shift, value
/// shift). Premade recipes name them; the catalogue may take the same values.
/// </summary>
public static class BaseColors
{
    public static readonly IReadOnlyList<(string Name, Color Target)> All =
    [
        ("Maroon", Tint(0.98f, 0.2f, -0.4f)), ("Purple", Tint(0.78f, 0.3f)), ("Eggplant", Tint(0.8f, 0.1f, -0.45f)),
        ("Ultramarine", Tint(0.66f, 0.6f)), ("SkyBlue", Tint(0.56f, 0f, 0.25f)), ("ForestGreen", Tint(0.36f, 0.3f, -0.3f)),
        ("PondGreen", Tint(0.45f, 0f, -0.15f)), ("Gold", Tint(0.13f, 0.4f, 0.2f)), ("Copper", Tint(0.06f, 0.35f, -0.1f)),
        ("Brown", Tint(0.07f, 0.2f, -0.4f)), ("Silver", Tint(0.6f, -0.8f, 0.2f)), ("Iron", Tint(0.6f, -0.7f, -0.3f)),
        ("PastelBlue", Tint(0.58f, -0.4f, 0.4f)), ("PastelGreen", Tint(0.35f, -0.4f, 0.4f)), ("PastelPurple", Tint(0.78f, -0.4f, 0.4f)),
        ("PastelYellow", Tint(0.15f, -0.35f, 0.45f)), ("Salmon", Tint(0.02f, -0.1f, 0.35f)), ("Bronze", Tint(0.09f, 0.3f, -0.2f)),
        ("Olive", Tint(0.2f, 0.3f, -0.3f)), ("Ruby", Tint(0.97f, 0.6f)),
    ];

    public static Color Get(string name) => All.First(c => c.Name == name).Target;
}
