using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Modes;

/// <summary>A paint swatch of the tray: its colour, whether it cycles through the rainbow, and where it sits.</summary>
public sealed record PaintSwatch(Color Color, bool IsRainbow, RectTransform Place);

/// <summary>
/// The painting's panel, typed: the hint that fades while painting, the leave dialog, the swatches (the first is the
/// default paint) and the marker that sits on the chosen one.
/// </summary>
public sealed record PaintPanel(GameObject Root, FadeGroup Hint, GameObject LeaveDialog, IReadOnlyList<PaintSwatch> Swatches,
    RectTransform Selector);

/// <summary>The monster's face pieces, hidden templates cloned onto its sheet.</summary>
public sealed record MonsterFace(GameObject Eye, GameObject Mouth);

/// <summary>The monster's three voices.</summary>
public sealed record MonsterVoices(AudioSource? Stretch, AudioSource? Yawn, AudioSource? Ouch);

/// <summary>
/// The backdrop's panel, typed: the controls that fade while the slime is touched, the instructions, the loading
/// layer with its card and its late stop button, and the refusal card with its message.
/// </summary>
public sealed record BackdropPanel(GameObject Root, FadeGroup Controls, GameObject Instructions, GameObject Working,
    GameObject LoadingCard, GameObject WorkingClose, GameObject Refusal, UiText RefusalMessage);
