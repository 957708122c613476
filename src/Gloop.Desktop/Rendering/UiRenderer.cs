/*
 * Turns the laid-out node list of the UI system into raylib draw calls on top of the current
 * picture. Draw refreshes the layout, walks the nodes in order and sends each to DrawImage or
 * DrawText by the type of its graphic, then to DrawUiParticles; DrawRange repeats the walk over
 * part of the list without layout, clipping or particles. Layout values are in unscaled units, and
 * the X scale of each node's map turns them into pixels. Fonts, sprite textures and shadow
 * pictures come from caches whose BeginFrame, where they have one, must run before drawing.
 * Scissor state is shared between calls through SetClip.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Raylib_cs;
using EColor = Gloop.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// Draws the interface over the 3-D picture: world-space particle bursts first, then every canvas in order, each
/// element's shadow, fill or sprite, outline, text and particles, clipped by the masks above it.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiFonts _fonts;
    private readonly GpuTextureCache _textures = new();
    private readonly ShadowTextures _shadows = new();
    /// <summary>
    /// One white radial gradient serves all particles: DrawDot stretches it to the wanted diameter
    /// and tints it through the draw colour.
    /// </summary>
    private readonly Raylib_cs.Texture2D _dot;
    /// <summary>
    /// Mirrors the scissor raylib currently has, so SetClip can tell whether anything changed. A
    /// scissor begun or ended elsewhere in this class would put the two out of step.
    /// </summary>
    private UiRect _scissor;
    private bool _scissorOn;

    /// <summary>
    /// Uploads a texture, so the raylib window must already be open.
    /// </summary>
    public UiRenderer(ResourceStore resources)
    {
        _fonts = new UiFonts(resources);
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public void Draw(EngineContext ctx)
    {
        var ui = ctx.Ui;
        // Nodes holds the result of the last layout, so this has to come before the list is read
        // below.
        ui.Layout();
        _textures.BeginFrame();
        _fonts.BeginFrame();
        DrawWorldParticles(ctx);
        var nodes = ui.Nodes;
        for (int i = 0; i < nodes.Length; i++)
        {
            ref readonly var n = ref nodes[i];
            // 0.003 is below one step of an 8-bit alpha channel (1/255 is about 0.0039), so such a
            // node would leave no visible mark. Its particles are skipped with it.
            if (n.Alpha <= 0.003f) continue;
            SetClip(n.HasClip, n.Clip);
            switch (n.Graphic)
            {
                case UiImage img: DrawImage(in n, img); break;
                case UiText text: DrawText(in n, text, ui.FontMetrics, ui.Fallbacks); break;
            }
            if (n.Particles is { ParticleCount: > 0 } p) DrawUiParticles(in n, p);
        }
        // Ends the last node's clip so that the focus ring is drawn whole, and so that the next
        // frame's world particles start unclipped.
        SetClip(false, default);
        DrawKeyFocus(ui);
        if (ctx.Clock.FrameCount % 120 == 0) _textures.Collect();
    }

    /// <summary>
    /// Draws the nodes <paramref name="start"/> to <paramref name="end"/> of the last layout without clipping, for a
    /// picture drawn off screen.
    /// </summary>
    public void DrawRange(EngineContext ctx, int start, int end)
    {
        // Uses the node list as it stands, so indices are only meaningful for the layout that
        // produced them. The loop bounds are clamped, so a range reaching past either end draws
        // just the part that exists.
        _textures.BeginFrame();
        _fonts.BeginFrame();
        var nodes = ctx.Ui.Nodes;
        for (int i = Math.Max(0, start); i < Math.Min(end, nodes.Length); i++)
        {
            ref readonly var n = ref nodes[i];
            if (n.Alpha <= 0.003f) continue;
            switch (n.Graphic)
            {
                case UiImage img: DrawImage(in n, img); break;
                case UiText text: DrawText(in n, text, ctx.Ui.FontMetrics, ctx.Ui.Fallbacks); break;
            }
        }
    }

    /// <summary>The keyboard's focus: a ring around the control that Enter presses.</summary>
    private static void DrawKeyFocus(UiSystem ui)
    {
        if (!ui.Keys.TryGetFocusRect(out var r)) return;
        var ring = r.Inflate(4f);
        float shorter = MathF.Min(ring.Width, ring.Height);
        if (shorter <= 0) return;
        float radius = MathF.Min(18f, shorter * 0.5f);
        // raylib takes roundness as a fraction of half the shorter side, hence radius * 2 /
        // shorter: a radius of 10 on a 100 by 40 box gives 0.5. The same conversion is used for
        // each rounded shape here.
        Raylib.DrawRectangleRoundedLinesEx(Rect(ring), radius * 2f / shorter, Segments(radius), 3f, Ray(UiStyle.Accent, 1f));
    }

    private void SetClip(bool on, UiRect clip)
    {
        // Changing the scissor makes raylib flush its batch, so neighbouring nodes under the same
        // mask keep the current one. When clipping is off on both sides the rectangle doesn't
        // matter.
        if (on == _scissorOn && (!on || clip == _scissor)) return;
        if (_scissorOn) Raylib.EndScissorMode();
        _scissorOn = on;
        _scissor = clip;
        if (on)
        {
            // Rounds outwards so that partly covered edge pixels stay visible: a clip from 10.4 to
            // 20.2 starts at 10 and is 21 - 10 = 11 pixels wide. Negative sizes become 0, which
            // hides everything.
            int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
            Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x), Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y));
        }
    }

    private static RColor Ray(EColor c, float alpha)
    {
        c.a *= alpha;
        return SceneRenderer.ToRay(c);
    }

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static void RoundedRect(UiRect r, float radius, RColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        float shorter = MathF.Min(r.Width, r.Height);
        // Caps the radius at a half circle, which also tames the float.MaxValue that DrawImage
        // passes for fully round shapes.
        radius = MathF.Min(radius, shorter * 0.5f);
        if (radius < 0.5f) Raylib.DrawRectangleRec(Rect(r), color);
        else Raylib.DrawRectangleRounded(Rect(r), radius * 2f / shorter, Segments(radius), color);
    }

    /// <summary>
    /// Corner smoothness grows with radius within 6 to 36 segments: radius 2 gives 5, raised to 6;
    /// radius 10 gives 10; radius 60 gives 40, cut to 36.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f) + 4, 6, 36);

    private void DrawImage(in UiNode n, UiImage img)
    {
        float scale = n.Map.Scale.X;
        var r = n.Screen;
        if (r.IsEmpty) return;
        // An infinite radius means as round as possible. It is swapped for float.MaxValue before
        // scaling, because infinity times a scale of 0 is NaN; the drawing helpers later cap it at
        // half the shorter side.
        float radius = float.IsPositiveInfinity(img.CornerRadius) ? float.MaxValue : MathF.Max(0, img.CornerRadius * scale);
        var color = img.Color * n.Tint;
        // Drawn before the fill shrinks the rectangle, so a partly filled bar keeps the shadow of
        // its full shape. The outline further down uses the shrunken rectangle.
        if (img.Shadow is { } sh && color.a > 0) DrawShadow(r, radius, sh, scale, n.Alpha * color.a);
        if (img.FillAmount < 1f) r = new UiRect(r.X, r.Y, r.Width * MathUtil.Clamp01(img.FillAmount), r.Height);
        if (img.Sprite is { } sprite)
        {
            var tex = _textures.Get(sprite);
            var dest = r;
            if (img.PreserveAspect && sprite.Height > 0 && r.Height > 0)
            {
                float a = (float)sprite.Width / sprite.Height;
                // Fits the sprite inside and centres it: a 2:1 sprite in a 300 by 100 rectangle
                // becomes 200 by 100, and in a 100 by 100 rectangle 100 by 50.
                if (r.Width / r.Height > a) dest = new UiRect(r.Center.X - r.Height * a * 0.5f, r.Y, r.Height * a, r.Height);
                else dest = new UiRect(r.X, r.Center.Y - r.Width / a * 0.5f, r.Width, r.Width / a);
            }
            float u = MathUtil.Clamp01(img.FillAmount);
            float corner = MathF.Min(radius, MathF.Min(dest.Width, dest.Height) * 0.5f);
            // A corner of at least 1 also guarantees a width and height of at least 2, so
            // DrawTextureRounded can divide by them. Partly filled sprites take the
            // square-cornered path.
            if (corner >= 1f && u >= 1f)
                DrawTextureRounded(tex, dest, corner, Ray(color, n.Alpha));
            else
            {
                // Cropping the source by the same share as the rectangle uncovers the picture
                // instead of squeezing it: at a fill of 0.25 a 64-pixel-wide sprite shows its left
                // 16 pixels. With PreserveAspect the whole sprite is fitted into the reduced
                // rectangle.
                var src = new Rectangle(0, 0, sprite.Width * (img.PreserveAspect ? 1f : u), sprite.Height);
                Raylib.DrawTexturePro(tex, src, Rect(dest), Vector2.Zero, 0f, Ray(color, n.Alpha));
            }
        }
        else RoundedRect(r, radius, Ray(color, n.Alpha));
        if (img.Outline is { } ol && ol.Width > 0)
        {
            float w = MathF.Max(1f, ol.Width * scale);
            var inner = r.Inflate(-w * 0.5f);
            var oc = Ray(ol.Color * n.Tint, n.Alpha);
            float shorter = MathF.Min(inner.Width, inner.Height);
            // Taking half the stroke off the radius keeps the outline's corners concentric with
            // the shape's.
            float rad = MathF.Min(radius - w * 0.5f, shorter * 0.5f);
            if (shorter <= 0) return;
            // Uses the full rectangle, not the inset one, because raylib draws this kind of line
            // inside the rectangle it is given.
            if (rad < 0.5f) Raylib.DrawRectangleLinesEx(Rect(r), w, oc);
            else Raylib.DrawRectangleRoundedLinesEx(Rect(inner), rad * 2f / shorter, Segments(rad), w, oc);
        }
    }

    /// <summary>
    /// A whole texture in a rectangle with rounded corners (a circle when the radius is half the shorter side):
    /// a fan of triangles from the centre over the rounded outline, each point taking the texture where it lies.
    /// </summary>
    private static void DrawTextureRounded(Raylib_cs.Texture2D tex, UiRect r, float radius, RColor color)
    {
        const int RL_TRIANGLES = 0x0004;
        int steps = Segments(radius);
        // Arc centres in the order top right, top left, bottom left, bottom right, matching the
        // quarter turns counted by c in the loop.
        Span<Vector2> corners =
        [
            new(r.X + r.Width - radius, r.Y + radius),
            new(r.X + radius, r.Y + radius),
            new(r.X + radius, r.Y + r.Height - radius),
            new(r.X + r.Width - radius, r.Y + r.Height - radius),
        ];
        var centre = r.Center;
        // Flushes first if the fan would not fit the batch. The first corner gives steps
        // triangles, the other three steps + 1 each, and the closing one makes 4 * (steps + 1),
        // with three vertices apiece.
        Rlgl.CheckRenderBatchLimit(4 * (steps + 1) * 3);
        // Begin first: a new draw mode starts its batch entry on the default texture.
        Rlgl.Begin(RL_TRIANGLES);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The outline starts at the right end of the top right arc, which is why k skips 0 for
        // that corner. For later corners k = 0 adds the triangle along the straight side.
        Vector2 prev = Point(corners[0], radius, 0f);
        // Counter-clockwise on screen, as raylib draws its own quads.
        for (int c = 0; c < 4; c++)
            for (int k = c == 0 ? 1 : 0; k <= steps; k++)
            {
                float angle = (c + k / (float)steps) * MathF.PI * 0.5f;
                var next = Point(corners[c], radius, angle);
                Vertex(centre, r);
                Vertex(prev, r);
                Vertex(next, r);
                prev = next;
            }
        // Closes the fan along the right side, from the end of the bottom right arc back to the
        // starting point.
        Vertex(centre, r);
        Vertex(prev, r);
        Vertex(Point(corners[0], radius, 0f), r);
        Rlgl.End();
        Rlgl.SetTexture(0);

        // Screen y grows downwards, so the sine is subtracted to make growing angles turn
        // counter-clockwise.
        static Vector2 Point(Vector2 corner, float radius, float angle) =>
            new(corner.X + MathF.Cos(angle) * radius, corner.Y - MathF.Sin(angle) * radius);

        static void Vertex(Vector2 p, UiRect r)
        {
            Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>A soft shadow: one cached nine-slice picture under the shape, densest in the middle.</summary>
    private void DrawShadow(UiRect r, float radius, UiShadow sh, float scale, float alpha)
    {
        var baseRect = r.Offset(sh.Offset * scale);
        float soft = MathF.Max(1f, sh.Softness * scale);
        var c = sh.Color;
        // Follows the image's own opacity, strengthened by half and capped at 1: a shadow alpha of
        // 0.4 under an image at 0.5 gives 0.3.
        c.a = MathF.Min(1f, c.a * alpha * 1.5f);
        _shadows.Draw(baseRect, radius, soft, SceneRenderer.ToRay(c));
    }

    private void DrawText(in UiNode n, UiText text, IFontMetrics metrics, FallbackFonts? fallbacks)
    {
        // DrawGlyph reads these two fields, so they must be set before any glyph of this text is
        // drawn.
        _fallbackFonts = fallbacks;
        _metrics = metrics;
        // An empty text field still goes on while focused, so that its caret shows.
        if (string.IsNullOrEmpty(text.Text) && text.EditOwner is not { IsFocused: true }) return;
        var layout = text.GetLayout(metrics);
        float scale = n.Map.Scale.X;
        float px = layout.FontSize * scale;
        var font = _fonts.Get(px, text.Bold);
        var origin = n.Screen.Min;
        float scroll = text.ScrollX;
        float alignShift = 0f;
        var owner = text.EditOwner;
        if (owner != null)
        {
            alignShift = owner.AlignOffset(layout, text.RectTransform.LayoutRect.Width);
            // Selection goes behind the glyphs and the caret on top. Both receive scroll -
            // alignShift while the glyphs add its negative, dx; the two must stay opposite or the
            // marks drift off the letters.
            DrawSelection(in n, text, owner, layout, origin, scale, scroll - alignShift);
        }
        var baseColor = text.Color * n.Tint;
        float dx = -scroll + alignShift;
        if (text.Shadow is { } sh)
            DrawGlyphs(layout, font, origin + sh.Offset * scale, dx, scale, px, Ray(sh.Color * n.Tint, n.Alpha), true);
        if (text.Outline is { } ol)
        {
            float w = MathF.Max(1f, ol.Width * scale);
            var oc = Ray(ol.Color * n.Tint, n.Alpha);
            // The outline is eight copies of the text at 45 degree steps around the origin,
            // painted over by the real glyphs. With a shadow as well, each visible glyph is drawn
            // ten times.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                DrawGlyphs(layout, font, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, dx, scale, px, oc, true);
            }
        }
        for (int i = 0; i < layout.GlyphCount; i++)
        {
            ref readonly var g = ref layout.Glyphs[i];
            var c = g.HasColor ? g.Color * n.Tint : baseColor;
            // A glyph with its own colour ignores the text's hue but still fades with the text's
            // alpha.
            if (g.HasColor) c.a *= text.Color.a;
            DrawGlyph(g, font, origin, dx, scale, px, Ray(c, n.Alpha));
        }
        if (owner is { CaretVisible: true }) DrawCaret(in n, owner, layout, origin, scale, scroll - alignShift);
    }

    private void DrawGlyphs(TextLayout layout, Font font, Vector2 origin, float dx, float scale, float px, RColor color, bool _)
    {
        for (int i = 0; i < layout.GlyphCount; i++) DrawGlyph(layout.Glyphs[i], font, origin, dx, scale, px, color);
    }

    private FallbackFonts? _fallbackFonts;
    private IFontMetrics? _metrics;

    private void DrawGlyph(in UiGlyph g, Font font, Vector2 origin, float dx, float scale, float px, RColor color)
    {
        if (color.A == 0 || g.Codepoint is ' ' or '\n') return;
        var f = g.Bold ? _fonts.Get(px, true) : font;
        bool faux = g.Bold && !_fonts.HasBoldFace;
        var pos = origin + new Vector2((g.X + dx) * scale, g.Y * scale);
        // Whole-pixel positions keep glyphs sharp, since the font textures are filtered bilinearly
        // and would blur in between.
        pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        if (_fonts.HasFont && !UiFonts.InAtlas(g.Codepoint))
        {
            if (FallbackFonts.IsInvisible(g.Codepoint)) return;
            if (_fallbackFonts?.FaceFor(g.Codepoint) is not { } face)
            {
                // The advance is a share of the font size, so it is multiplied by px; 0.6 stands
                // in when there are no metrics.
                DrawMissingBox(pos, (_metrics?.Advance(g.Codepoint, g.Bold) ?? 0.6f) * px, px, color);
                return;
            }
            f = _fonts.GetFallback(face, px, g.Codepoint);
            // Fallback fonts are looked up by face and size only, with no bold variant, so bold is
            // usually imitated by the second, shifted copy below.
            faux = g.Bold && face.Id != 0 || g.Bold && !_fonts.HasBoldFace;
        }
        // At its own size a glyph lands pixel for pixel; a stand-in size is scaled to the size laid out.
        float drawSize = _fonts.HasFont && MathF.Abs(f.BaseSize - px) < 0.5f ? f.BaseSize : px;
        // raylib scales by drawSize over BaseSize. A text of 17.3 pixels uses the 17-pixel font at
        // exactly 17, unscaled; one of 41 uses the 42-pixel font scaled down to 41.
        Raylib.DrawTextCodepoint(f, g.Codepoint, pos, drawSize, color);
        if (faux) Raylib.DrawTextCodepoint(f, g.Codepoint, pos + new Vector2(MathF.Max(1f, px * 0.035f), 0), drawSize, color);
    }

    /// <summary>A character no font on this machine draws: an outlined box in its place, never a question mark.</summary>
    private static void DrawMissingBox(Vector2 pos, float advance, float px, RColor color)
    {
        // Leaves a gap of 6% of the size on both sides: at 20 pixels with an advance of 12, the
        // box starts 1.2 in and is 9.6 wide.
        float w = MathF.Max(3f, advance - px * 0.12f);
        var box = new Rectangle(pos.X + px * 0.06f, pos.Y + px * 0.2f, w, px * 0.68f);
        Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, px * 0.06f), color);
    }

    private static void DrawSelection(in UiNode n, UiText text, InputField owner, TextLayout layout, Vector2 origin, float scale, float scroll)
    {
        if (!owner.IsFocused || !owner.Buffer.HasSelection || layout.CaretStopCount == 0) return;
        // Keeps the index inside the caret stops of this layout even if the buffer's positions run
        // past them; the check above ensures there is at least one stop.
        int a = Math.Min(owner.Buffer.SelectionStart, layout.CaretStopCount - 1);
        int b = Math.Min(owner.Buffer.SelectionEnd, layout.CaretStopCount - 1);
        float x0 = (layout.CaretStops[a] - scroll) * scale, x1 = (layout.CaretStops[b] - scroll) * scale;
        float h = layout.FontSize * 1.15f * scale;
        float y = n.Screen.Center.Y - h * 0.5f;
        Raylib.DrawRectangleRec(new Rectangle(origin.X + x0, y, x1 - x0, h), Ray(owner.SelectionColor, n.Alpha));
    }

    private static void DrawCaret(in UiNode n, InputField owner, TextLayout layout, Vector2 origin, float scale, float scroll)
    {
        if (layout.CaretStopCount == 0) return;
        int c = Math.Min(owner.CaretPosition, layout.CaretStopCount - 1);
        float x = MathF.Round(origin.X + (layout.CaretStops[c] - scroll) * scale);
        // Same height and centring as the selection bar, so the two line up.
        float h = layout.FontSize * 1.15f * scale;
        float y = n.Screen.Center.Y - h * 0.5f;
        Raylib.DrawRectangleRec(new Rectangle(x - 1, y, MathF.Max(2f, 2.5f * scale), h), Ray(owner.CaretColor, n.Alpha));
    }

    private void DrawUiParticles(in UiNode n, ParticleBurst p)
    {
        float scale = n.Map.Scale.X;
        // Particle positions are offsets from the node's pivot, in unscaled units.
        var pivot = n.Screen.Min + n.Screen.Size * n.Rect.Pivot;
        foreach (ref readonly var q in p.Particles)
        {
            var (size, alpha) = p.Look(q);
            DrawDot(pivot + q.Position * scale, size * scale, q.Color * n.Tint, alpha * n.Alpha);
        }
    }

    private void DrawWorldParticles(EngineContext ctx)
    {
        var cam = ctx.MainCamera;
        if (cam is null || ctx.Ui.WorldParticles.Count == 0) return;
        // Pixels per world unit: a 1080-pixel-high screen with an orthographic size of 5 gives
        // 108. The lower bound avoids dividing by zero. Other cameras use a fixed 60, so dot size
        // there does not depend on distance.
        float pxPerUnit = cam.Orthographic ? ctx.ScreenHeight / MathF.Max(1e-3f, 2f * cam.OrthographicSize) : 60f;
        foreach (var p in ctx.Ui.WorldParticles)
        {
            if (!p.IsActiveAndEnabled || p.ParticleCount == 0) continue;
            float z = p.Transform.Position.Z;
            foreach (ref readonly var q in p.Particles)
            {
                // Particle positions are already world x and y; only the depth comes from the
                // burst's transform.
                var s = cam.WorldToScreenPoint(new Vector3(q.Position, z));
                var (size, alpha) = p.Look(q);
                DrawDot(new Vector2(s.X, s.Y), size * pxPerUnit, q.Color, alpha);
            }
        }
    }

    private void DrawDot(Vector2 center, float diameter, EColor color, float alpha)
    {
        if (diameter <= 0.2f || alpha <= 0.003f) return;
        var dest = new Rectangle(center.X - diameter * 0.5f, center.Y - diameter * 0.5f, diameter, diameter);
        Raylib.DrawTexturePro(_dot, new Rectangle(0, 0, _dot.Width, _dot.Height), dest, Vector2.Zero, 0f, Ray(color, alpha));
    }

    public void Dispose()
    {
        // Waits for font workers still running, so it can block briefly. Call it while the raylib
        // window is open, as unloading textures needs its graphics context.
        _fonts.Dispose();
        _textures.Dispose();
        _shadows.Dispose();
        Raylib.UnloadTexture(_dot);
    }
}
