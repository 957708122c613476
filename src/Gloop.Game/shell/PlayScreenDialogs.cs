/*
 * Builds the pop-up dialogs under one group and stores in PlayPanels the pieces that other code
 * shows, fills in or listens to. Dialog makes the dimmed layer with its card, title and message;
 * Primary and Secondary add buttons to that card, and Simple combines the two steps for a notice
 * with a single OK. Each dialog starts hidden, and each button built here closes its own dialog
 * when clicked. Listeners added elsewhere therefore supply the action and need not close it.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;
using Gloop.Game.Common;

/// <summary>The modal dialogs of the play screen: a dimmed layer over everything with one card each.</summary>
internal static class PlayScreenDialogs
{
    /// <summary>
    /// Needs the canvas root and a PlayPanels to fill. The dialogs are built first and the fields
    /// are assigned together at the end.
    /// </summary>
    public static void Build(GameObject root, PlayPanels panels)
    {
        var dialogs = ShellLook.Group(root, "ModalDialogs");

        var delete = Dialog(dialogs, "SlimeDeletePanel", "Delete this slime?", "It will be gone for good.", 520);
        var holder = Gallery.SlimeHolder.Build(delete.Card, 150, 200, 230, UiStyle.AccentSoft);
        var yes = Primary(delete, "YesButton", "Delete", UiStyle.Danger, right: true);
        // Delete is the default button and Keep, through Secondary, the cancel button, so the two
        // roles go to different answers.
        yes.IsDefault = true;
        Secondary(delete, "NoButton", "Keep");

        // The message starts empty and is written later through UpdateMessage.
        var update = Dialog(dialogs, "UpdatePanel", "Update available", "", 340);
        var updateOk = Primary(update, "OkButton", "OK");

        var unavailable = Dialog(dialogs, "GuessUnavailablePanel", "No guesses left", "The next guess is ready in", 420);
        var timer = ShellLook.Label(unavailable.Card, "GuessTimer", "00:00", 48, UiStyle.Accent, bold: true);
        // Begins at 170, right where the message ends (96 + 74), so the time reads as the end of
        // its sentence.
        timer.RectTransform.StretchWidth(UiAnchor.Top, 60, 170, 24, 24);
        // At 260 wide it spans -54 to 206 from the card's centre, while Later spans -206 to -66.
        // That leaves 12 between them, so a wider button would soon overlap.
        var award = Primary(unavailable, "AwardButton", "\u25B6  Watch for a guess", right: true, width: 260);
        Secondary(unavailable, "CloseButton", "Later");

        var awarded = Simple(dialogs, "GuessAwardedPanel", "One more guess!", "Go and guess the colour.");
        Simple(dialogs, "GuessCancelPanel", "Stop guessing?", "This guess is lost if you leave now.");
        Simple(dialogs, "FunDonePanel", "Well done!", "Come back for more fun later.");
        Simple(dialogs, "TrainSelectSlimePanel", "Pick a slime", "Choose the slime you want to play with.");
        Simple(dialogs, "GetCoinsPanel", "Need more coins?", "Play a quest level to earn some.");
        var shareOnboard = Simple(dialogs, "ShareOnboardPanel", "Share your slime", "Show your friends what you made.");
        Simple(dialogs, "AboutPanel", "Gloop", "Version " + AppVersion.CURRENT + "\nA soft slime to poke, stretch and squish.");

        panels.ModalDialogs = dialogs;
        panels.SlimeDeletePanel = delete.Root;
        panels.DeleteSlimeHolder = holder;
        panels.DeleteYesButton = yes.GameObject;
        panels.UpdatePanel = update.Root;
        panels.UpdateMessage = update.Message;
        panels.UpdateOkButton = updateOk;
        panels.GuessUnavailablePanel = unavailable.Root;
        panels.GuessTimerText = timer.GameObject;
        panels.GuessAwardButton = award.GameObject;
        panels.GuessAwardedPanel = awarded;
        panels.ShareOnboardPanel = shareOnboard;
    }

    /// <summary>
    /// Root is what gets shown and hidden, Card is the parent for buttons and extras, and Message
    /// is kept for texts set later.
    /// </summary>
    private sealed record DialogParts(GameObject Root, GameObject Card, GameObject Message);

    /// <summary>
    /// Makes an empty dialog without buttons; callers add theirs to Card. The height must leave
    /// room for the message, which ends at 170, and the button row, which takes the lowest 104.
    /// </summary>
    private static DialogParts Dialog(GameObject dialogs, string name, string title, string message, float height)
    {
        var dim = UiBuild.Image(dialogs, name, UiStyle.Dim);
        dim.AddComponent<ModalPanel>();
        var card = UiBuild.Panel(dim.GameObject, "Card", radius: 36);
        card.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(460, height));
        ShellLook.PopIn(card.GameObject);
        var t = ShellLook.Label(card.GameObject, "Title", title, UiStyle.TitleSize, UiStyle.Text, bold: true);
        t.RectTransform.StretchWidth(UiAnchor.Top, 56, 34, 24, 24);
        t.AutoShrink = true;
        t.Wrap = false;
        var m = ShellLook.Label(card.GameObject, "Message", message, UiStyle.SmallSize + 2, UiStyle.TextMuted);
        m.RectTransform.StretchWidth(UiAnchor.Top, 74, 96, 32, 32);
        dim.GameObject.SetActive(false);
        return new DialogParts(dim.GameObject, card.GameObject, m.GameObject);
    }

    /// <summary>
    /// Returns the root alone, as its OK button is already wired to close it. That single button
    /// takes both the default and the cancel role.
    /// </summary>
    private static GameObject Simple(GameObject dialogs, string name, string title, string message)
    {
        var d = Dialog(dialogs, name, title, message, 300);
        var ok = Primary(d, "OkButton", "OK");
        ok.IsDefault = true;
        ok.IsCancel = true;
        return d.Root;
    }

    /// <summary>
    /// CardHalf is half of the 460 card width set in Dialog, so the two must change together.
    /// </summary>
    private const float CardHalf = 230f, Margin = 24f, SecondaryWidth = 140f;

    /// <summary>
    /// Adds the main button, centred or against the right margin. The colour is nullable because a
    /// default argument must be a compile-time constant, so null stands for the accent colour.
    /// </summary>
    private static Button Primary(DialogParts d, string name, string label, Color? color = null, bool right = false, float width = 180)
    {
        var b = UiBuild.Button(d.Card, name, label, color ?? UiStyle.Accent, width, 72);
        // For the usual width of 180 this gives 230 - 24 - 90 = 116, which puts the right edge at
        // 206, a margin of 24 from the card's side.
        float x = right ? CardHalf - Margin - width * 0.5f : 0f;
        b.RectTransform.Place(UiAnchor.Bottom, new Vector2(x, -32), new Vector2(width, 72));
        var root = d.Root;
        b.OnClick.AddListener(() => root.SetActive(false));
        return b;
    }

    private static void Secondary(DialogParts d, string name, string label)
    {
        var b = UiBuild.Button(d.Card, name, label, UiStyle.AccentSoft, SecondaryWidth, 72, UiStyle.Accent);
        b.RectTransform.Place(UiAnchor.Bottom, new Vector2(-(CardHalf - Margin - SecondaryWidth * 0.5f), -32), new Vector2(SecondaryWidth, 72));
        // Relies on UiBuild.Button placing the image on the same object as the button; without one
        // there, this would throw.
        b.GetComponent<UiImage>()!.Shadow = null;
        b.IsCancel = true;
        var root = d.Root;
        b.OnClick.AddListener(() => root.SetActive(false));
    }
}
