/*
 * Holds the error text for decorations without materials and the fallback sound decay.
 */
namespace Gloop.Game.SlimeData;

public partial class SlimeData
{
    public const string DECO_WITHOUT_MATERIAL = "DecoElement must contain at least one Material object";
    public const float DEFAULT_SOUND_DECAY = 0.8f;
}
