/*
 * Copies a template holding a button, an input field and an animator, then checks that using one
 * side leaves the other alone. The template is fully set up before it is instantiated, because the
 * test also expects its existing click listener to be carried over. Taps, text edits and an
 * animator trigger are then applied in turn.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Tests.UI;

public class CopiedWidgetTests
{
    [Fact]
    public void ACopiedTemplateHasItsOwnListenersTextsFieldsAndAnimator()
    {
        using var f = new UiFixture();
        var template = UiBuild.Rect(f.Root, "Item");
        template.Place(UiAnchor.TopLeft, 0, 0, 300, 100);
        var button = f.Button("BuyButton", 0, 0, 100, 100, template.GameObject);
        int templateClicks = 0;
        button.OnClick.AddListener(() => templateClicks++);
        var field = UiBuild.InputField(template.GameObject, "Label", "");
        field.RectTransform.Place(UiAnchor.TopLeft, 150, 0, 150, 100);
        field.Text = "template";
        var anim = template.AddComponent<UiAnimator>();
        anim.State("Idle", 1f);
        anim.State("Pop", 1f).Key(UiAnimProperty.Scale, 0, 2);
        anim.OnTrigger("Pop", "Pop");

        var copyObj = GameObject.Instantiate(template.GameObject, f.Root);
        // Moves the copy 200 down, so y 250 hits only its button and y 50 only the template's.
        copyObj.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 200);
        var copyButton = copyObj.FindChild("BuyButton")!.GetComponent<Button>()!;
        var copyField = copyObj.FindChild("Label")!.GetComponent<InputField>()!;
        int copyClicks = 0;
        copyButton.OnClick.AddListener(() => copyClicks++);

        f.Tap(new Vector2(50, 250));
        Assert.Equal((1, 1), (templateClicks, copyClicks)); // the copy keeps the template's listener and adds its own
        f.Tap(new Vector2(50, 50));
        Assert.Equal((2, 1), (templateClicks, copyClicks));
        Assert.Equal((1, 1), (button.ClickCount, copyButton.ClickCount));

        copyField.Text = "copy";
        Assert.Equal("template", field.Text);
        // The copied text must point back to the copied field; a link to the template's field
        // would mix up their edits.
        Assert.Same(copyField, copyField.TextComponent!.EditOwner);
        Assert.Equal("copy", copyField.TextComponent.Text);
        Assert.Equal("template", field.TextComponent!.Text);

        var copyAnim = copyObj.GetComponent<UiAnimator>()!;
        copyAnim.SetTrigger("Pop");
        // One frame runs both animators, but only the copy was triggered. Pop starts at scale 2,
        // so a template scale of one shows that the copy animates its own transform.
        f.Host.Step();
        Assert.Equal(("Idle", "Pop"), (anim.CurrentState, copyAnim.CurrentState));
        Assert.Equal(Vector2.One, template.AnimScale);
    }
}
