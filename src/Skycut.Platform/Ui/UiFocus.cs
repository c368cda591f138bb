using System.Numerics;

namespace Skycut.Platform.Ui;

/// <summary>
/// The keyboard and pad focus: one button of the screen that the player moves between buttons by direction and
/// presses without the pointer. Only a button the pointer could tap takes it: shown, interactable, willing
/// (<see cref="Button.TakesFocus"/>, on a canvas that <see cref="Canvas.TakesFocus"/>) and uncovered at its
/// centre, so the focus keeps to the topmost layer and never lands under a dialog.
/// <para>
/// The focus is only drawn once the player moves it (<see cref="Shown"/>) and is hidden again by pointer use.
/// When the focused button stops being one it can take (a dialog opens over it, its panel closes, the scene
/// changes) it goes back to the button focused last that can take it again, else to the screen's first button:
/// a <see cref="Button.FocusFirst"/> one (of several, the one drawn last), else the top left one.
/// </para>
/// <para>
/// Hidden by the pointer, the focus still presses where the player last saw it: a press finds the button the ring
/// was shown on, if the focus is still there, and shows the ring on it as it presses. A focus shown without a press
/// can carry a <see cref="Note"/> saying what the next press does.
/// </para>
/// </summary>
public sealed class UiFocus
{
    private const int Remembered = 32;

    private readonly UiEvents _ui;
    private readonly List<Button> _history = new();
    private readonly List<Button> _targets = new();
    private Button? _current;

    /// <summary>The button the ring was on when the pointer last hid it; a press may still go there.</summary>
    private Button? _seen;

    private double _noteUntil;

    internal UiFocus(UiEvents ui) => _ui = ui;

    /// <summary>Seconds of real time a <see cref="Note"/> stays by the ring.</summary>
    public const double NoteSeconds = 3;

    /// <summary>Whether the focus is drawn and presses: from the player's first move until the pointer is used again.</summary>
    public bool Shown { get; private set; }

    /// <summary>The focused button while the focus is shown; null while hidden or when nothing on screen can take it.</summary>
    public Button? Current => Shown ? Settle() : null;

    /// <summary>Whether anything on screen can take the focus (shown or not): false during play, where the match's controls refuse it.</summary>
    public bool HasTargets => Settle() != null;

    /// <summary>A line drawn by the ring while it was just shown without a press (what the next press does); null otherwise.</summary>
    public string? Note => _note != null && Shown && _ui.Now < _noteUntil ? _note : null;

    private string? _note;

    /// <summary>Show the focus where it would be, without moving it, with <paramref name="note"/> beside it for a few seconds.</summary>
    public void Show(string? note = null)
    {
        Shown = true;
        _note = note;
        _noteUntil = _ui.Now + NoteSeconds;
        if (Settle() is { } b) FollowOnScroll(b, settling: false);
    }

    /// <summary>Stop drawing the focus; it stays where it was for the next time it shows, and a press still finds it there.</summary>
    public void Hide()
    {
        if (Shown) _seen = _current;
        Shown = false;
        _note = null;
    }

    /// <summary>
    /// Move the focus to the nearest button that can take it in <paramref name="direction"/>; with none there it
    /// stays. Hidden, the focus first shows where it is.
    /// </summary>
    public void Move(FocusDirection direction)
    {
        var from = Settle();
        _note = null;
        if (!Shown)
        {
            Show();
            return;
        }
        if (from == null) return;
        var screen = _ui.ScreenSize;
        var next = Nearest(from.ScreenRect(screen), direction, Targets(_ui.DrawOrder()), b => b.ScreenRect(screen), from);
        if (next != null) Take(next);
    }

    /// <summary>
    /// Press the focused button on behalf of <paramref name="heldBy"/> (the key's action), which lets it go
    /// through <see cref="UiEvents.ReleaseAction"/>; false while the focus is hidden, or nothing takes it.
    /// </summary>
    public bool Press(Enum heldBy)
    {
        if (_ui.IsHeld(heldBy)) return true;
        if (!_ui.ActionsAllowed()) return false;
        // Hidden by the pointer, the ring still presses where the player saw it, and shows itself there again.
        if (!Shown && _seen != null && Settle() == _seen) Show();
        var b = Current;
        if (b == null) return false;
        _note = null;
        b.Press();
        if (!b.IsPressed) return false;
        _ui.Hold(heldBy, b);
        return true;
    }

    /// <summary>Focus <paramref name="button"/>, if it can take the focus; false otherwise.</summary>
    public bool Focus(Button button)
    {
        if (!CanTake(button)) return false;
        Take(button);
        return true;
    }


    private void Take(Button b, bool settling = false)
    {
        _current = b;
        _history.Remove(b);
        _history.Add(b);
        if (_history.Count > Remembered) _history.RemoveAt(0);
        FollowOnScroll(b, settling);
    }

    /// <summary>
    /// Keep the focused button in sight on a scrolling canvas: a move of the keys scrolls just far enough to show it.
    /// When the focus settles by itself on something that was not up before, a new screen shows from its top down to
    /// the button, and a new dialog from its card's top (its heading says what it asks; the keys, once used, bring its
    /// button in sight); on the same card it is only followed while the focus shows, so the view a mouse player
    /// scrolled to stays. Nothing scrolls while a click is held.
    /// </summary>
    private void FollowOnScroll(Button b, bool settling)
    {
        if (_ui.PointerHeld || b.Canvas is not { Overflow: CanvasOverflow.Scroll } canvas) return;
        var screen = _ui.ScreenSize;
        if (!settling)
        {
            canvas.Reveal(b, screen);
            return;
        }
        var card = CardOf(b, canvas, screen);
        object shown = (object?)card ?? canvas;
        if (!ReferenceEquals(canvas.RevealedCard, shown))
        {
            canvas.RevealedCard = shown;
            if (card == null) canvas.Reveal(b, screen, from: 0);
            else
            {
                canvas.ScrollTo(card.CanvasRect(canvas.SizeFor(screen)).Y - Canvas.RevealMargin, screen);
                if (Shown) canvas.Reveal(b, screen);
            }
        }
        else if (Shown) canvas.Reveal(b, screen);
    }

    /// <summary>The outermost widget <paramref name="b"/> lies on that is shorter than its canvas (a dialog's card), or null on the bare page.</summary>
    private static Widget? CardOf(Button b, Canvas canvas, Vector2 screen)
    {
        var size = canvas.SizeFor(screen);
        Widget? card = null;
        for (var t = b.Transform.Parent; t != null && t.GameObject.GetComponent<Canvas>() == null; t = t.Parent)
            if (t.GameObject.GetComponent<Widget>() is { } w && w.CanvasRect(size).Height < size.Y - 1) card = w;
        return card;
    }

    /// <summary>The focused button, moved on first if it can no longer take the focus.</summary>
    private Button? Settle()
    {
        var order = _ui.DrawOrder();
        if (_current != null && CanTake(_current, order)) return _current;
        _history.RemoveAll(b => b.IsDestroyed);
        for (int i = _history.Count - 1; i >= 0; i--)
            if (CanTake(_history[i], order))
            {
                _current = _history[i];
                FollowOnScroll(_current, settling: true);
                return _current;
            }
        var first = First(Targets(order), _ui.ScreenSize);
        if (first != null) Take(first, settling: true);
        else _current = null;
        return _current;
    }

    private bool CanTake(Button b) => CanTake(b, _ui.DrawOrder());

    /// <summary>Whether <paramref name="b"/> can take the focus, its cover tested against <paramref name="order"/> (the drawing order).</summary>
    private bool CanTake(Button b, IReadOnlyList<Widget> order) =>
        !b.IsDestroyed && b.IsShown && Willing(b) && _ui.IsUncovered(b, order) && b.ScreenRect(_ui.ScreenSize) is { Width: > 0, Height: > 0 };

    private static bool Willing(Button b) => b.Interactable && b.TakesFocus && (b.Canvas?.TakesFocus ?? false);

    /// <summary>Every button of <paramref name="order"/> (the drawing order) that can take the focus, in that order.</summary>
    private List<Button> Targets(IReadOnlyList<Widget> order)
    {
        _targets.Clear();
        for (int i = 0; i < order.Count; i++)
            if (order[i] is Button b && CanTake(b, order)) _targets.Add(b);
        return _targets;
    }

    /// <summary>The button a screen's focus starts on: the last-drawn of its first ones, else the top left one.</summary>
    internal static Button? First(IReadOnlyList<Button> targets, Vector2 screen)
    {
        for (int i = targets.Count - 1; i >= 0; i--)
            if (targets[i].FocusFirst) return targets[i];
        Button? best = null;
        UiRect bestRect = default;
        foreach (var b in targets)
        {
            var r = b.ScreenRect(screen);
            // A row is read left to right; buttons of one row stand a little up or down of each other.
            bool higher = best == null || r.Y < bestRect.Y - RowSlack;
            bool sameRowLeft = best != null && MathF.Abs(r.Y - bestRect.Y) <= RowSlack && r.X < bestRect.X;
            if (higher || sameRowLeft)
            {
                best = b;
                bestRect = r;
            }
        }
        return best;
    }

    private const float RowSlack = 12;

    /// <summary>
    /// The target nearest <paramref name="from"/> in <paramref name="direction"/>, of those whose centre lies that
    /// way and that lie further that way than across it (so Left never lands on a button below). One straight ahead
    /// (overlapping <paramref name="from"/> across the way: the same row or column) wins over any off to the side,
    /// however near; among either kind the least distance along the way plus twice the gap across it wins.
    /// </summary>
    internal static T? Nearest<T>(UiRect from, FocusDirection direction, IReadOnlyList<T> targets, Func<T, UiRect> rectOf, T? except = null)
        where T : class
    {
        var way = direction switch
        {
            FocusDirection.Up => -Vector2.UnitY,
            FocusDirection.Down => Vector2.UnitY,
            FocusDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        bool across = way.X == 0;
        T? best = null;
        float bestScore = float.MaxValue;
        foreach (var t in targets)
        {
            if (ReferenceEquals(t, except)) continue;
            var r = rectOf(t);
            var offset = r.Center - from.Center;
            float along = Vector2.Dot(offset, way);
            if (along < 1) continue;
            // The gap between the two across the way, 0 where they overlap; then how far the centres stand apart, to part ties.
            float gap = across ? Gap(from.X, from.Width, r.X, r.Width) : Gap(from.Y, from.Height, r.Y, r.Height);
            // Off to the side, a button counts as that way only while it lies further that way than across.
            if (gap > MathF.Max(0, Ahead(from, r, way))) continue;
            float centres = MathF.Abs(across ? offset.X : offset.Y);
            float score = along + 2 * gap + 0.05f * centres + (gap > 0 ? OffTheLine : 0);
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }
        return best;
    }

    /// <summary>How far <paramref name="r"/> begins beyond <paramref name="from"/>'s far edge along <paramref name="way"/>; below 0 where they overlap along it.</summary>
    private static float Ahead(UiRect from, UiRect r, Vector2 way) =>
        way.X > 0 ? r.X - (from.X + from.Width)
        : way.X < 0 ? from.X - (r.X + r.Width)
        : way.Y > 0 ? r.Y - (from.Y + from.Height)
        : from.Y - (r.Y + r.Height);

    /// <summary>More than any distance on a screen: what a button off to the side pays.</summary>
    private const float OffTheLine = 1e5f;

    private static float Gap(float a, float aSize, float b, float bSize) => MathF.Max(0, MathF.Max(a - (b + bSize), b - (a + aSize)));
}
