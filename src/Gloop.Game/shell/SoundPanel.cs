using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Shell;
using Gloop.Game.Common;

/// <summary>
/// The player's sound controls on the play screen: a round button under the record button opens a small card beside it with
/// a sound volume, a music volume and a mute switch, all kept in <see cref="SoundSettings"/>. The M key and the
/// switch agree.
/// </summary>
public sealed class SoundPanel : Component
{
    public const string BUTTON_NAME = "SoundButton";
    public const string CARD_NAME = "SoundCard";

    private SoundSettings? settings;
    private GameObject? card;
    private UiText? glyph;

    public Slider? SoundSlider { get; private set; }
    public Slider? MusicSlider { get; private set; }
    public Toggle? MuteToggle { get; private set; }

    /// <summary>Builds the button and its card into the play screen's group and returns the panel.</summary>
    public static SoundPanel Build(GameObject playGroup, SoundSettings settings)
    {
        var button = ShellLook.Round(playGroup, BUTTON_NAME, "\u266A", 64, ShellLook.Glass, UiStyle.Accent);
        // Under the share button (76 high at 240) in the right-hand column of round buttons.
        button.RectTransform.Place(UiAnchor.TopRight, new Vector2(-30, 330), new Vector2(64, 64));
        var panel = button.AddComponent<SoundPanel>();
        panel.settings = settings;
        panel.glyph = button.GameObject.GetComponentInChildren<UiText>();

        var card = UiBuild.Panel(playGroup, CARD_NAME);
        // Beside the round buttons, so it fits a low landscape window too.
        card.RectTransform.Place(UiAnchor.TopRight, new Vector2(-112, 150), new Vector2(380, 250));
        panel.card = card.GameObject;
        panel.SoundSlider = Row(card.GameObject, "SoundVolume", "Sound", 20f, settings.SoundVolume);
        panel.MusicSlider = Row(card.GameObject, "MusicVolume", "Music", 96f, settings.MusicVolume);
        var muteLabel = ShellLook.Label(card.GameObject, "MuteLabel", "Mute (M)", UiStyle.BodySize, UiStyle.Text, align: TextAlign.Left);
        muteLabel.RectTransform.Place(UiAnchor.TopLeft, new Vector2(24, 176), new Vector2(200, 56));
        panel.MuteToggle = UiBuild.Toggle(card.GameObject, "MuteToggle", settings.Muted);
        panel.MuteToggle.RectTransform.Place(UiAnchor.TopRight, new Vector2(-24, 176), new Vector2(96, 56));
        card.GameObject.SetActive(false);

        button.OnClick.AddListener(panel.Toggle);
        panel.SoundSlider.OnValueChanged.AddListener(settings.SetSoundVolume);
        panel.MusicSlider.OnValueChanged.AddListener(settings.SetMusicVolume);
        panel.MuteToggle.OnValueChanged.AddListener(settings.SetMuted);
        return panel;
    }

    private static Slider Row(GameObject card, string name, string label, float top, float value)
    {
        var text = ShellLook.Label(card, name + "Label", label, UiStyle.BodySize, UiStyle.Text, align: TextAlign.Left);
        text.RectTransform.Place(UiAnchor.TopLeft, new Vector2(24, top), new Vector2(120, 56));
        var slider = UiBuild.Slider(card, name, value, 210f, 48f);
        slider.RectTransform.Place(UiAnchor.TopRight, new Vector2(-24, top + 4), new Vector2(210, 48));
        return slider;
    }

    /// <summary>Opens or closes the card.</summary>
    public void Toggle()
    {
        if (card is null) return;
        card.SetActive(!card.ActiveSelf);
        Refresh();
    }

    protected override void Update()
    {
        // The M key may have changed the setting behind the card's back.
        if (settings is null) return;
        if (MuteToggle is { } t && t.IsOn != settings.Muted) t.SetIsOnWithoutNotify(settings.Muted);
        if (glyph is not null)
        {
            string want = settings.Muted ? "\u00D7" : "\u266A";
            if (glyph.Text != want) glyph.Text = want;
        }
    }

    private void Refresh()
    {
        if (settings is null) return;
        SoundSlider?.SetValueWithoutNotify(settings.SoundVolume);
        MusicSlider?.SetValueWithoutNotify(settings.MusicVolume);
        MuteToggle?.SetIsOnWithoutNotify(settings.Muted);
    }
}
