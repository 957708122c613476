using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Shell;

/// <summary>Small building blocks of the play screen's look, on top of the interface toolkit's shared style.</summary>
internal static class ShellLook
{
    public static readonly Color Glass = new(1f, 1f, 1f, 0.86f);
    public static readonly Color Record = new(0.97f, 0.33f, 0.42f, 1f);
    public static readonly Color SplashTop = new(0.62f, 0.44f, 0.98f, 1f);
    public static readonly Color Badge = new(0.98f, 0.3f, 0.42f, 1f);

    /// <summary>An element without a picture: it groups and places its children and takes no finger.</summary>
    public static GameObject Group(GameObject parent, string name) => UiBuild.Rect(parent, name).GameObject;

    public static UiText Label(GameObject parent, string name, string text, float size, Color color, bool bold = false,
        TextAlign align = TextAlign.Center)
    {
        var t = UiBuild.Text(parent, name, text, size, color, align, bold);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A round button with a glyph; a transparent hit area when <paramref name="fill"/> is clear.</summary>
    public static Button Round(GameObject parent, string name, string glyph, float diameter, Color fill, Color glyphColor, bool shadow = true)
    {
        var b = UiBuild.RoundButton(parent, name, glyph, diameter, fill, glyphColor);
        if (!shadow) b.GetComponent<UiImage>()!.Shadow = null;
        return b;
    }

    /// <summary>A small round count badge in the top-right corner of its parent, with its number in a child text.</summary>
    public static (UiImage Badge, UiText Number) CountBadge(GameObject parent, string name, string numberName, string text = "")
    {
        var badge = UiBuild.Image(parent, name, Badge).Round();
        badge.RaycastTarget = false;
        badge.Outline = new UiOutline(Color.White, 3f);
        badge.RectTransform.Place(UiAnchor.TopRight, new Vector2(6, -6), new Vector2(40, 40));
        var n = Label(badge.GameObject, numberName, text, 20, Color.White, bold: true);
        n.RectTransform.Stretch(2, 0, 2, 0);
        n.AutoShrink = true;
        n.Wrap = false;
        return (badge, n);
    }

    /// <summary>Slides in from below and fades in; "Minimize" slides out and hides it.</summary>
    public static UiAnimator SlideUpDown(GameObject o, float distance)
    {
        var a = o.AddComponent<UiAnimator>();
        a.State("Maximize", 0.28f)
            .Key(UiAnimProperty.OffsetY, 0f, distance).Key(UiAnimProperty.OffsetY, 0.28f, 0f, UiEase.OutBack)
            .Key(UiAnimProperty.Alpha, 0f, 0f).Key(UiAnimProperty.Alpha, 0.16f, 1f);
        a.State("Minimize", 0.22f)
            .Key(UiAnimProperty.OffsetY, 0f, 0f).Key(UiAnimProperty.OffsetY, 0.22f, distance, UiEase.In)
            .Key(UiAnimProperty.Alpha, 0f, 1f).Key(UiAnimProperty.Alpha, 0.22f, 0f)
            .HideAtEnd();
        a.OnTrigger("Maximize", "Maximize").OnTrigger("Minimize", "Minimize");
        return a;
    }

    /// <summary>Pops in when shown.</summary>
    public static UiAnimator PopIn(GameObject o)
    {
        var a = o.AddComponent<UiAnimator>();
        a.State("Appear", 0.26f)
            .Key(UiAnimProperty.Scale, 0f, 0.86f).Key(UiAnimProperty.Scale, 0.26f, 1f, UiEase.OutBack)
            .Key(UiAnimProperty.Alpha, 0f, 0f).Key(UiAnimProperty.Alpha, 0.14f, 1f);
        return a;
    }
}
