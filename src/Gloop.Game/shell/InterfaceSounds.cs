using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Shell;
using Gloop.Game.Common;
using Gloop.Game.Creation;

/// <summary>
/// The interface's click sounds, for every widget in one place: a catalogue element's button plays "ElemSelect",
/// any other button or toggle "BtnClick". A decoration colour's button is left to the colour panel, which plays
/// its own sound on every colour click.
/// </summary>
public static class InterfaceSounds
{
    public const string BUTTON_SOUND = "BtnClick";
    public const string ELEMENT_SOUND = "ElemSelect";

    public static void Install(UiSystem ui, AudioManager sfx) => ui.Clicked += widget => Play(sfx, widget);

    /// <summary>The sound a widget's click makes, or null for none.</summary>
    public static string? SoundOf(Selectable widget) => widget.GetComponent<CreateElementButton>() switch
    {
        null => BUTTON_SOUND,
        { createElement: CreateElementDecoColor } => null,
        _ => ELEMENT_SOUND,
    };

    private static void Play(AudioManager sfx, Selectable widget)
    {
        if (sfx.IsDestroyed || !sfx.isReady || SoundOf(widget) is not { } name) return;
        if (name == ELEMENT_SOUND) sfx.PlayElementSelect();
        else sfx.PlayBtnClick();
    }
}
