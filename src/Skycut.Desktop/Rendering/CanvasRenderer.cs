using System.Numerics;
using Raylib_cs;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;
using Image = Skycut.Platform.Ui.Image;
using PColor = Skycut.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Skycut.Desktop.Rendering;

/// <summary>
/// Draws the canvases over the 3D view, widget by widget in the runtime's drawing order, each in the rectangle
/// the runtime lays out for the window's size (the same rectangle the pointer is tested against).
/// </summary>
internal sealed class CanvasRenderer(FontSet fonts, TextureCache textures)
{
    private readonly TextLayoutCache _layouts = new((text, px, bold) => fonts.Measure(text, px, bold).X);
    private long _frame;

    public void Draw(Runtime runtime, Vector2 screen, long frame)
    {
        _frame = frame;
        if (frame % TextLayoutCache.KeepUnusedFrames == 0) _layouts.Sweep(frame);
        // Plain shapes take their white from the middle of the disc whose quarters round the corners: drawn from one
        // picture, a panel and its corners go to the driver as one draw, where each change of picture is another.
        const float h = DiscSize / 2f;
        Raylib.SetShapesTexture(textures.Get(Disc, _frame), new Rectangle(h - 8, h - 8, 16, 16));
        try
        {
            DrawWidgets(runtime, screen);
        }
        finally
        {
            Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                new Rectangle(0, 0, 1, 1));
        }
    }

    private void DrawWidgets(Runtime runtime, Vector2 screen)
    {
        var order = runtime.Ui.DrawOrder();
        // The drawing order keeps each canvas's widgets together: its frame is worked out once for them all (a
        // widget on no canvas lies in the window as it is, as the frame starts).
        Canvas? canvas = null;
        var canvasFrame = new CanvasFrame(1f, screen, Vector2.Zero);
        bool clipped = false;
        for (int i = 0; i < order.Count; i++)
        {
            var w = order[i];
            var on = w.Canvas;
            if (on != canvas)
            {
                canvas = on;
                canvasFrame = canvas?.FrameFor(screen) ?? new CanvasFrame(1f, screen, Vector2.Zero);
                // A canvas of one half of a split screen never draws over the other half.
                if (clipped) Raylib.EndScissorMode();
                clipped = canvas != null && canvas.Viewport != Canvas.WholeWindow;
                if (clipped)
                {
                    var area = canvas!.AreaIn(screen);
                    Raylib.BeginScissorMode((int)MathF.Round(area.X), (int)MathF.Round(area.Y), (int)MathF.Round(area.Width), (int)MathF.Round(area.Height));
                }
            }
            var rect = canvasFrame.ToScreen(w.CanvasRect(canvasFrame.Size));
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            float scale = canvasFrame.Scale;
            switch (w)
            {
                case Button b:
                    DrawButton(b, rect, scale);
                    break;
                case Image img:
                    DrawImage(img, rect, img.Color, scale);
                    break;
                case Label label:
                    DrawLabel(label, rect, scale);
                    break;
            }
        }
        if (clipped) Raylib.EndScissorMode();
        if (runtime.Ui.Scrollable is { } scrolled) DrawScrollBar(scrolled.FrameFor(screen), screen);
        if (runtime.Ui.Focus.Current is { } focused)
        {
            var ring = focused.ScreenRect(screen);
            float ringScale = focused.Canvas?.ScaleFor(screen) ?? 1f;
            DrawFocusRing(focused, ring, ringScale);
            if (runtime.Ui.Focus.Note is { } note) DrawNote(note, ring, ringScale, screen);
        }
    }

    private static readonly RlColor ScrollTrack = new((byte)8, (byte)12, (byte)24, (byte)110);
    private static readonly RlColor ScrollThumb = new((byte)255, (byte)255, (byte)255, (byte)200);

    /// <summary>A thin bar down the window's right edge while a menu is taller than the window: how much of it shows, and where.</summary>
    private void DrawScrollBar(CanvasFrame frame, Vector2 screen)
    {
        float page = frame.Size.Y * frame.Scale;
        if (page <= screen.Y + 0.5f) return;
        float width = MathF.Max(6, 8 * frame.Scale), inset = width;
        var track = new UiRect(screen.X - inset - width, inset, width, screen.Y - 2 * inset);
        float thumb = MathF.Max(width * 3, track.Height * screen.Y / page);
        float y = track.Y + (track.Height - thumb) * (frame.Offset.Y / (page - screen.Y));
        FillRounded(track, width / 2, ScrollTrack);
        FillRounded(new UiRect(track.X, y, width, thumb), width / 2, ScrollThumb);
    }

    /// <summary>The focus's note on a dark pill just under the ring (above it near the window's bottom), kept inside the window.</summary>
    private void DrawNote(string note, UiRect ring, float scale, Vector2 screen)
    {
        float px = MathF.Max(14, 22 * scale), pad = px * 0.6f;
        float width = fonts.Measure(note, px, true).X + 2 * pad, height = px * 1.6f;
        float x = Math.Clamp(ring.Center.X - width / 2, 0, MathF.Max(0, screen.X - width));
        float below = ring.Y + ring.Height + 18 * scale;
        float y = below + height <= screen.Y ? below : MathF.Max(0, ring.Y - 18 * scale - height);
        FillRounded(new UiRect(x, y, width, height), height / 2, RingDark);
        fonts.Draw(note, new Vector2(MathF.Round(x + pad), MathF.Round(y + (height - px) / 2)), px, true, RingLight);
    }

    private static readonly RlColor RingLight = new((byte)255, (byte)255, (byte)255, (byte)255);
    private static readonly RlColor RingDark = new((byte)8, (byte)12, (byte)24, (byte)235);

    /// <summary>
    /// The keyboard and pad focus: a white ring in a dark one, a little outside the button, so it reads on a light
    /// button, a dark one and the sky alike; drawn last, over everything, as the focused button is uncovered. A small
    /// button in a tight grid (the Controls screen's cells) gets a thinner ring closer in, clear of its neighbours' text.
    /// </summary>
    private static void DrawFocusRing(Button b, UiRect rect, float scale)
    {
        float outside = Math.Clamp(0.25f * MathF.Min(rect.Width, rect.Height) / scale, 4, 15) * scale;
        float dark = 0.7f * outside, light = MathF.Max(0.45f * dark, 3 * scale), gap = outside - dark;
        float reach = gap + dark / 2;
        var mid = new UiRect(rect.X - reach, rect.Y - reach, rect.Width + 2 * reach, rect.Height + 2 * reach);
        if (b.Round && MathF.Abs(rect.Width - rect.Height) < 1)
        {
            var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
            float r = rect.Width / 2 + reach;
            Raylib.DrawRing(centre, r - dark / 2, r + dark / 2, 0, 360, 64, RingDark);
            Raylib.DrawRing(centre, r - light / 2, r + light / 2, 0, 360, 64, RingLight);
            return;
        }
        float radius = b.CornerRadius * scale + reach;
        RoundedBand(mid, radius, dark, RingDark);
        RoundedBand(mid, radius, light, RingLight);
    }

    /// <summary>A band <paramref name="thick"/> wide centred on the outline of <paramref name="mid"/>, its corners rounded by <paramref name="radius"/>.</summary>
    private static void RoundedBand(UiRect mid, float radius, float thick, RlColor color)
    {
        var inner = new UiRect(mid.X + thick / 2, mid.Y + thick / 2, mid.Width - thick, mid.Height - thick);
        float r = MathF.Min(MathF.Max(0, radius - thick / 2), MathF.Min(inner.Width, inner.Height) / 2);
        float roundness = r <= 0 ? 0 : r * 2 / MathF.Min(inner.Width, inner.Height);
        Raylib.DrawRectangleRoundedLinesEx(ToRl(inner), roundness, 12, thick, color);
    }

    private void DrawButton(Button b, UiRect rect, float scale)
    {
        var face = b.Color;
        float press = 0;
        if (!b.Interactable) face = Dimmed(face);
        else if (b.IsPressed)
        {
            face = b.PressedColor ?? Shade(face, 0.72f);
            press = 3 * scale;
        }
        // A darker edge under the face makes the button stand up; pressing pushes the face down onto it.
        float lift = 4 * scale;
        var top = new UiRect(rect.X, rect.Y + press, rect.Width, rect.Height);
        var edge = Shade(face, 0.55f).WithAlpha(face.A);
        float corner = MathF.Min(b.CornerRadius * scale, MathF.Min(rect.Width, rect.Height) / 2);
        if (face.A >= 1 && b.Texture == null && !b.Round && corner > 0 && b.FillAmount >= 1 && rect.Height >= lift + 2 * corner)
        {
            // An opaque face hides all of the edge but the band below its straight sides: only that is drawn.
            float from = top.Y + top.Height - corner;
            FillRounded(new UiRect(rect.X, from, rect.Width, rect.Y + lift + rect.Height - from), corner, SceneRenderer.ToRl(edge), topCorners: false);
        }
        else if (face.A > 0 && b.Texture == null)
            DrawShape(b, new UiRect(rect.X, rect.Y + lift, rect.Width, rect.Height), edge, scale, fill: 1, withOutline: false);
        DrawImage(b, top, face, scale);
        if (b.Text.Length > 0)
        {
            var textColor = b.Interactable ? b.TextColor : b.TextColor.WithAlpha(b.TextColor.A * 0.55f);
            float px = b.FontSize * scale;
            var layout = _layouts.Get(b, b.Text, wrap: true, top.Width - 8 * scale, px, bold: true, _frame);
            DrawLines(layout, top, px, TextAlign.Center, bold: true, textColor, shadow: b.Interactable, scale);
        }
    }

    private void DrawImage(Image img, UiRect rect, PColor color, float scale)
    {
        if (img.Texture != null)
        {
            var tex = textures.Get(img.Texture, _frame);
            var fillRect = FillRect(img, rect);
            var src = SourceFor(img, tex);
            Raylib.DrawTexturePro(tex, src, ToRl(fillRect), Vector2.Zero, 0, SceneRenderer.ToRl(color));
        }
        else if (color.A > 0)
        {
            DrawShape(img, rect, color, scale, img.FillAmount, withOutline: false);
        }
        if (img.OutlineWidth > 0 && img.OutlineColor.A > 0)
            DrawShape(img, rect, img.OutlineColor, scale, 1, withOutline: true);
    }

    /// <summary>The image's rectangle, or the part of it its fill amount shows.</summary>
    private static UiRect FillRect(Image img, UiRect rect)
    {
        float f = img.FillAmount;
        if (f >= 1) return rect;
        return img.FillMethod == FillMethod.Horizontal
            ? new UiRect(rect.X, rect.Y, rect.Width * f, rect.Height)
            : new UiRect(rect.X, rect.Y + rect.Height * (1 - f), rect.Width, rect.Height * f);
    }

    private static Rectangle SourceFor(Image img, Texture2D tex)
    {
        float f = img.FillAmount;
        if (f >= 1) return new Rectangle(0, 0, tex.Width, tex.Height);
        return img.FillMethod == FillMethod.Horizontal
            ? new Rectangle(0, 0, tex.Width * f, tex.Height)
            : new Rectangle(0, tex.Height * (1 - f), tex.Width, tex.Height * f);
    }

    /// <summary>A filled (or outlined) rectangle, rounded rectangle or ellipse, cut to the fill amount.</summary>
    private void DrawShape(Image img, UiRect rect, PColor color, float scale, float fill, bool withOutline)
    {
        if (fill <= 0) return;
        var c = SceneRenderer.ToRl(color);
        bool clip = fill < 1;
        if (clip)
        {
            var part = FillRect(img, rect);
            if (img.Round || img.CornerRadius > 0)
                Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
            else
            {
                Raylib.DrawRectangleRec(ToRl(part), c);
                return;
            }
        }
        var r = ToRl(rect);
        float line = MathF.Max(1, img.OutlineWidth * scale);
        if (img.Round)
        {
            var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
            if (MathF.Abs(rect.Width - rect.Height) < 1)
            {
                float radius = rect.Width / 2;
                if (withOutline) Raylib.DrawRing(centre, MathF.Max(0, radius - line), radius, 0, 360, RingSegments(radius), c);
                else Raylib.DrawCircleV(centre, radius, c);
            }
            else if (withOutline) Raylib.DrawEllipseLines((int)centre.X, (int)centre.Y, rect.Width / 2, rect.Height / 2, c);
            else Raylib.DrawEllipse((int)centre.X, (int)centre.Y, rect.Width / 2, rect.Height / 2, c);
        }
        else if (img.CornerRadius > 0)
        {
            float radius = MathF.Min(img.CornerRadius * scale, MathF.Min(rect.Width, rect.Height) / 2);
            float roundness = radius * 2 / MathF.Min(rect.Width, rect.Height);
            if (withOutline) Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, line, c);
            else FillRounded(rect, radius, c);
        }
        else if (withOutline) Raylib.DrawRectangleLinesEx(r, line, c);
        else Raylib.DrawRectangleRec(r, c);
        if (clip) Raylib.EndScissorMode();
    }

    // A filled rounded rectangle is three plain rectangles (a middle column and the two sides between the corners)
    // and four quarters of one soft-edged white disc at the corners: fourteen triangles where Raylib's own shape
    // takes eighty, most of them slivers, and the software renderer pays for every triangle it sets up. Only the
    // corners read the disc's picture; the rest is drawn plain, as cheap a pixel as there is.
    private const int DiscSize = 128;

    private static readonly Skycut.Platform.Rendering.Texture Disc = MakeDisc();

    private static Skycut.Platform.Rendering.Texture MakeDisc()
    {
        const float h = DiscSize / 2f;
        return new Skycut.Platform.Rendering.Texture(DiscSize, DiscSize, "Disc") { Repeat = false }.Fill((x, y) =>
        {
            float d = MathF.Sqrt((x + 0.5f - h) * (x + 0.5f - h) + (y + 0.5f - h) * (y + 0.5f - h));
            return new PColor(1, 1, 1, Math.Clamp(h - 0.5f - d, 0f, 1f));
        });
    }

    /// <summary>The part <paramref name="source"/> of the disc over <paramref name="dest"/>.</summary>
    private void Piece(Rectangle source, Rectangle dest, RlColor c)
    {
        if (dest.Width <= 0 || dest.Height <= 0) return;
        Raylib.DrawTexturePro(textures.Get(Disc, _frame), source, dest, Vector2.Zero, 0, c);
    }

    private void FillRounded(UiRect rect, float radius, RlColor c, bool topCorners = true)
    {
        const float h = DiscSize / 2f;
        float r = radius, x1 = rect.X + r, x2 = rect.X + rect.Width - r, y1 = topCorners ? rect.Y + r : rect.Y, y2 = rect.Y + rect.Height - r;
        if (x2 > x1) Raylib.DrawRectangleRec(new Rectangle(x1, rect.Y, x2 - x1, rect.Height), c);
        if (y2 > y1)
        {
            Raylib.DrawRectangleRec(new Rectangle(rect.X, y1, r, y2 - y1), c);
            Raylib.DrawRectangleRec(new Rectangle(x2, y1, r, y2 - y1), c);
        }
        if (topCorners)
        {
            Piece(new Rectangle(0, 0, h, h), new Rectangle(rect.X, rect.Y, r, r), c);
            Piece(new Rectangle(h, 0, h, h), new Rectangle(x2, rect.Y, r, r), c);
        }
        Piece(new Rectangle(0, h, h, h), new Rectangle(rect.X, y2, r, r), c);
        Piece(new Rectangle(h, h, h, h), new Rectangle(x2, y2, r, r), c);
    }

    /// <summary>Sides enough that a ring of <paramref name="radius"/> pixels strays from the true circle by under a quarter pixel.</summary>
    internal static int RingSegments(float radius) =>
        radius <= 0.25f ? 12 : Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(1 - 0.25f / radius)), 12, 64);

    private void DrawLabel(Label label, UiRect rect, float scale)
    {
        if (label.Text.Length == 0 || label.Color.A <= 0) return;
        float px = label.FontSize * scale;
        var layout = _layouts.Get(label, label.Text, label.Wrap, rect.Width, px, bold: false, _frame);
        DrawLines(layout, rect, px, label.Align, bold: false, label.Color, label.Shadow, scale);
    }

    private void DrawLines(TextLayoutCache.Layout layout, UiRect rect, float px, TextAlign align, bool bold, PColor color, bool shadow, float scale)
    {
        float lineHeight = px * 1.15f;
        var lines = layout.Lines;
        float y = rect.Y + (rect.Height - lineHeight * lines.Count) / 2 + (lineHeight - px) / 2;
        var c = SceneRenderer.ToRl(color);
        var shade = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 140));
        float off = MathF.Max(1, 1.5f * scale);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float width = layout.Widths[i];
            float x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) / 2,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow) fonts.Draw(line, pos + new Vector2(off, off), px, bold, shade);
            fonts.Draw(line, pos, px, bold, c);
            y += lineHeight;
        }
    }

    private static PColor Shade(PColor c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>How a button looks when it cannot be pressed: greyed and see-through.</summary>
    private static PColor Dimmed(PColor c)
    {
        float grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        var g = PColor.Lerp(c, new PColor(grey, grey, grey, c.A), 0.7f);
        return g.WithAlpha(c.A * 0.55f);
    }

    private static Rectangle ToRl(UiRect r) => new(r.X, r.Y, r.Width, r.Height);
}
