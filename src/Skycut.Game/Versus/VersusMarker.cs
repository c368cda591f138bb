using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Versus;

/// <summary>
/// On one player's half: a ring round the other player's kite while it is in view, and an arrow at the edge of the half
/// pointing the way to it while it is not.
/// </summary>
public sealed class VersusMarker : Behaviour
{
    /// <summary>How far the arrow keeps from the edges of the half, canvas units; from the bottom, clear of the controls line too.</summary>
    public const float EdgeMargin = 56, BottomMargin = 100;

    /// <summary>The ring's size around the kite, in world units across.</summary>
    public const float RingWorldSize = 1.9f;

    public const int Directions = 32;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    /// <summary>This half's camera.</summary>
    public Camera view;

    /// <summary>This half's screen.</summary>
    public Canvas canvas;

    /// <summary>The other player's kite.</summary>
    public Transform target;

    public Image ring;

    /// <summary>The edge arrow; its first child is the arrowhead.</summary>
    public Image arrow;

    /// <summary>Arrowheads turned to <see cref="Directions"/> evenly spaced directions, the first pointing right.</summary>
    public Texture[] pointers = [];
#pragma warning restore CS8618

    /// <summary>Whether the other kite is out of this half's view (the arrow is up).</summary>
    public bool OutOfView => arrow.GameObject.ActiveSelf;

    protected override void Update()
    {
        var screen = Runtime.Ui.ScreenSize;
        var area = canvas.AreaIn(screen);
        if (area.Width <= 0 || area.Height <= 0) return;
        var units = canvas.FrameFor(screen).Size;
        float aspect = area.Width / area.Height;
        bool flying = target.GameObject.ActiveInHierarchy;
        var p = view.WorldToViewport(target.Position, aspect);
        bool inView = flying && p.Z > 0 && p.X >= 0 && p.X <= 1 && p.Y >= 0 && p.Y <= 1;
        Show(ring.GameObject, inView);
        Show(arrow.GameObject, flying && !inView);
        if (inView)
        {
            float focal = units.Y / 2 / MathF.Tan(view.VerticalFieldOfView(aspect) * MathF.PI / 360f);
            float size = Math.Clamp(RingWorldSize * focal / p.Z, 30f, 110f);
            ring.AnchoredPosition = new Vector2(p.X * units.X, p.Y * units.Y);
            ring.SizeDelta = new Vector2(size, size);
        }
        else if (flying) Point(p, units);
    }

    private void Point(Vector3 p, Vector2 units)
    {
        var t = view.Transform;
        var v = target.Position - t.Position;
        var dir = p.Z > 0
            ? new Vector2((p.X - 0.5f) * units.X, (p.Y - 0.5f) * units.Y)
            : new Vector2(Vector3.Dot(v, t.Right), -Vector3.Dot(v, t.Up));
        if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0, 1);
        // The room runs from the middle of the half to its margins, less below where the controls line lies.
        float halfX = units.X / 2 - EdgeMargin;
        float halfY = units.Y / 2 - (dir.Y > 0 ? BottomMargin : EdgeMargin);
        float k = MathF.Min(dir.X == 0 ? float.MaxValue : halfX / MathF.Abs(dir.X), dir.Y == 0 ? float.MaxValue : halfY / MathF.Abs(dir.Y));
        arrow.AnchoredPosition = units / 2 + dir * k;
        float angle = MathF.Atan2(dir.Y, dir.X);
        int step = ((int)MathF.Round(angle / (2 * MathF.PI) * Directions) % Directions + Directions) % Directions;
        if (arrow.Transform.ChildCount > 0 && arrow.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } head && step < pointers.Length)
            head.Texture = pointers[step];
    }

    private static void Show(GameObject go, bool on)
    {
        if (go.ActiveSelf != on) go.SetActive(on);
    }
}
