using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Fixtures;

/// <summary>The window shapes players use, wide and tall, and what a screen laid out in them must keep.</summary>
public static class WindowShapes
{
    public static readonly (int Width, int Height)[] All =
    [
        (1280, 720), (1280, 800), (1024, 768), (800, 600), (1920, 1080), (2560, 1080),
        (720, 1280), (1080, 1920), (800, 1280), (1000, 1000),
    ];

    /// <summary>The smallest text a player can read at arm's length, in pixels.</summary>
    public const float ReadablePixels = 13;

    /// <summary>
    /// A window whose shorter side is at least the reference's (720) must draw every text readably; a smaller or
    /// nearly square one may draw smaller, as a small 1280 × 720 one does.
    /// </summary>
    public static bool OwesReadableText(Vector2 screen) =>
        MathF.Min(screen.X, screen.Y) >= 720 && MathF.Max(screen.X, screen.Y) >= MathF.Min(screen.X, screen.Y) * 16 / 9;

    public static bool OnScreen(UiRect r, Vector2 screen) =>
        r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= screen.X + 0.5f && r.Y + r.Height <= screen.Y + 0.5f;

    public static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Height in pixels of the text a label or button draws, or null when it draws none.</summary>
    public static float? TextPixels(Widget w, Vector2 screen)
    {
        float scale = w.Canvas?.ScaleFor(screen) ?? 1f;
        return w switch
        {
            Label { Text.Length: > 0 } l => l.FontSize * scale,
            Button { Text.Length: > 0 } b => b.FontSize * scale,
            _ => null,
        };
    }

    /// <summary>The game font's letters (and spaces) are at most about this share of its size wide, on average over a line of text.</summary>
    public const float AverageLetter = 0.45f;

    /// <summary>
    /// Where a widget draws, in pixels: a label only where its letters go (about <see cref="AverageLetter"/> of its size
    /// a letter, lines broken to its width when it wraps, set as the renderer sets them), anything else its rectangle.
    /// </summary>
    public static UiRect Drawn(Widget w, UiRect rect, Vector2 screen)
    {
        if (w is not Label { Text.Length: > 0 } label) return rect;
        float px = label.FontSize * (w.Canvas?.ScaleFor(screen) ?? 1f);
        var given = label.Text.Split('\n');
        float longest = 0;
        int lines = 0;
        foreach (var line in given)
        {
            float width = line.Length * AverageLetter * px;
            int broken = label.Wrap && rect.Width > 0 ? Math.Max(1, (int)MathF.Ceiling(width / rect.Width)) : 1;
            lines += broken;
            longest = MathF.Max(longest, MathF.Min(width, label.Wrap ? rect.Width : width));
        }
        float height = lines * px * 1.15f;
        float x = label.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - longest,
            _ => rect.X + (rect.Width - longest) / 2,
        };
        return new UiRect(x, rect.Y + (rect.Height - height) / 2, longest, height);
    }

    /// <summary>One of the two lies inside the other in the object tree (a button on a card).</summary>
    public static bool Nested(GameObject a, GameObject b) => Within(a, b) || Within(b, a);

    private static bool Within(GameObject inner, GameObject outer)
    {
        for (var t = inner.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject == outer) return true;
        return false;
    }

    /// <summary>Every shown text of <paramref name="widgets"/> on the screen and, where the window owes it, readable.</summary>
    public static void AssertTextFits(IEnumerable<Widget> widgets, Vector2 screen, string where)
    {
        foreach (var w in widgets)
        {
            if (TextPixels(w, screen) is not { } px) continue;
            Assert.True(OnScreen(w.ScreenRect(screen), screen), $"{where}: the text of {w.GameObject.Name} runs off the screen");
            if (OwesReadableText(screen))
                Assert.True(px >= ReadablePixels, $"{where}: the text of {w.GameObject.Name} is {px:0.#} px high");
        }
    }

    /// <summary>No two of the <paramref name="buttons"/> overlap, unless one lies on the other.</summary>
    public static void AssertApart(IReadOnlyList<Widget> buttons, Vector2 screen, string where)
    {
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i], buttons[j]);
                if (Nested(a.GameObject, b.GameObject)) continue;
                Assert.False(Overlap(a.ScreenRect(screen), b.ScreenRect(screen)), $"{where}: {a.GameObject.Name} overlaps {b.GameObject.Name}");
            }
    }
}
