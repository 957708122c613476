using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Mixing;

namespace Gloop.Game.Creation;

/// <summary>A dialog that shows one element: its picture, label and price, and a buy button on the one that sells it.</summary>
public sealed record ElementDialog(GameObject Dialog, GameObject Title, GameObject Image, GameObject Label, GameObject? Price, Button? Buy);

/// <summary>A time lock's dialog: which kind is locked, and the time or days left.</summary>
public sealed record LockDialog(GameObject Dialog, GameObject ProtoText, GameObject ChildrenText, GameObject Left, GameObject? LeftSuffix);

/// <summary>The dialog that names the quest level unlocking an element.</summary>
public sealed record QuestLockDialog(GameObject Dialog, GameObject ProtoText, GameObject DecoText, GameObject Description);

/// <summary>The label sheet and the finish card, with the jar each shows.</summary>
public sealed record LabelParts(GameObject LabelPanel, CanisterHolder LabelJar, GameObject OkButton, GameObject SkipButton, GameObject DisplayText,
    GameObject DonePanel, CanisterHolder DoneJar, InputField Input, GameObject DoneButton, GameObject AwardText);

/// <summary>The creation screen's scene objects, as <see cref="CreationScene"/> built them.</summary>
public sealed class CreationPanels
{
    /// <summary>"CreatePanel", the screen itself.</summary>
    public required GameObject Screen { get; init; }
    public required GameObject TitleText { get; init; }
    public required IReadOnlyList<GameObject> CloseButtons { get; init; }
    public required ActionBanners Banners { get; init; }
    public required GameObject ProtoPanel { get; init; }
    public required GameObject ColorPanel { get; init; }
    public required GameObject ChildrenPanel { get; init; }
    public required GameObject ChildrenText { get; init; }
    public required DecoColourParts DecoColours { get; init; }
    public required StirPanel Stir { get; init; }
    public required LabelParts Label { get; init; }
    public required GameObject CanisterPanel { get; init; }
    public required GameObject CanisterButtonTemplate { get; init; }
    public required ElementDialog PurchaseAvailable { get; init; }
    public required ElementDialog PurchaseUnavailable { get; init; }
    public required ElementDialog PurchaseDone { get; init; }
    public required GameObject CancelPanel { get; init; }
    /// <summary>Covers the screen while the slime is hidden on the way out.</summary>
    public required GameObject EmptyPanel { get; init; }
    public required GameObject Dialogs { get; init; }

    /// <summary>The element button templates by kind, each copied once per element and then removed.</summary>
    public required GameObject ProtoButtonTemplate { get; init; }
    public required GameObject ColorButtonTemplate { get; init; }
    public required GameObject DecoButtonTemplate { get; init; }
    public required GameObject DecoColorButtonTemplate { get; init; }

    // Under the canvas, beside the screen.
    public required LockDialog Unavailable { get; init; }
    public required LockDialog Disabled { get; init; }
    public required QuestLockDialog QuestLock { get; init; }
    public required GameObject ExpandSelection { get; init; }
    public required GameObject PhotoOnboarding { get; init; }

    // On the slime's object.
    public required ParticleBurst ColorParticles { get; init; }
    public required GameObject IngredientParticles { get; init; }

    /// <summary>Everything under the canvas that starts hidden.</summary>
    public IEnumerable<GameObject> CanvasPanels => [Screen, Unavailable.Dialog, Disabled.Dialog, QuestLock.Dialog, ExpandSelection, PhotoOnboarding];
}
