using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Mixing;

/// <summary>One ingredient of a pour as the routine plays it.</summary>
/// <param name="Text">The banner text (translated when shown).</param>
/// <param name="Icon">The banner icon, none to hide it.</param>
/// <param name="Sound">Replaces the slime's movement sound during the stage; none keeps the slime's own.</param>
/// <param name="Particles">Follow the finger during the stage.</param>
/// <param name="Overlay">A layer over the slime that fades and zooms as the stage goes.</param>
/// <param name="Smear">The slime smears (slow, refracting) during the stage.</param>
/// <param name="Seconds">Seconds of stirring the stage needs.</param>
/// <param name="StartsFade">From this stage on, the start look dissolves.</param>
public sealed record PourStage(string Text, Texture2D? Icon, AudioSource? Sound, ParticleBurst? Particles, Material? Overlay,
    bool Smear, float Seconds, bool StartsFade);

/// <summary>How a base is poured: the slime it becomes, its colour, the look it starts from and its stages.</summary>
/// <param name="BaseName">The base's slime definition.</param>
/// <param name="Colour">The colour the slime is given; none keeps the definition's own (the photo base).</param>
/// <param name="StartLookName">The slime definition whose first material covers the base until it dissolves.</param>
/// <param name="Stages">In order; none means the slime simply becomes the base.</param>
public sealed record PourScript(string BaseName, Color? Colour, string StartLookName, IReadOnlyList<PourStage> Stages);
