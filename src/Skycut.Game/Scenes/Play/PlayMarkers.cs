using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// What makes a match read at a glance, kept up every frame on the match's screen: a ring round as many flying rival
/// kites as are still to cut toward the level's target (no scenery kite carries one) — the nearest to the player's
/// kite, the marked one and the one in a duel first, and none once the target is reached — and an arrow at the edge
/// of the view pointing to the player's kite or to the nearest rival while it is out of sight. The marked rival (the one the guide points at) wears a
/// gold ring that pulses, and while it flies out of sight the arrow, gold too, points to it instead. With
/// colour-blind-safe markers on, rivals wear square corners instead of rings, and the arrow to the nearest rival is
/// square while the one to the player's kite stays round. The player's own kite, flown far enough out to shrink
/// against the sky, gets a gold marker pointing down at it.
/// </summary>
public sealed class PlayMarkers : Behaviour
{
    /// <summary>How far the arrows keep from the edge of the view, canvas units.</summary>
    public const float EdgeMargin = 62;

    /// <summary>The ring's size around a kite, in world units across.</summary>
    public const float RingWorldSize = 1.9f;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public GameManager manager;

    public Camera view;

    /// <summary>Every rival of the scene, in every mode and place; only those flying in this match are marked.</summary>
    public OpponentAI[] rivals = [];

    /// <summary>One ring per rival, in the same order.</summary>
    public Image[] rings = [];

    public Image playerArrow;

    public Image rivalArrow;

    /// <summary>The marker over the player's kite while the kite looks small; its first child is the arrowhead.</summary>
    public Image playerMarker;

    /// <summary>Arrowheads turned to <see cref="Directions"/> evenly spaced directions, the first pointing right.</summary>
    public Texture[] pointers = [];

    public Color ringColor = Color.FromHex("#ff3b3bdd");

    public Color markedColor = Color.FromHex("#ffcc33");

    /// <summary>
    /// The rivals' mark with colour-blind-safe markers on: square corners in place of the round ring, so a rival's
    /// mark and arrow are square and the player's arrow round, whatever colours can be told apart.
    /// </summary>
    public Texture? safeFrame;

#pragma warning restore CS8618

    /// <summary>The match's guide, whose marked rival is pointed out above the others; none in a match without one.</summary>
    public FlightGuide? guide;

    /// <summary>The rival to point out above the others, if any.</summary>
    public OpponentAI? marked => guide?.Marked;

    public const int Directions = 32;

    /// <summary>The player's kite, in world units across, as the view sees it.</summary>
    public const float PlayerKiteWorldSize = 1.5f;

    /// <summary>Below this many canvas units across, the player's kite in view gets its marker.</summary>
    public const float SmallKiteSize = 40f;

    /// <summary>Canvas units between the kite's middle and the marker's.</summary>
    public const float MarkerLift = 34f;

    /// <summary>Whether the marker over the player's kite is up (the kite is in view but small).</summary>
    public bool PlayerMarked => playerMarker.GameObject.ActiveSelf;

    /// <summary>Whether the arrow to the player's kite is up (the kite is out of view).</summary>
    public bool PlayerOutOfView => playerArrow.GameObject.ActiveSelf;

    /// <summary>The rival the rival arrow points to while it is up, else null.</summary>
    public OpponentAI? RivalOutOfView { get; private set; }

    /// <summary>
    /// A rival already ringed keeps its ring until another is nearer by more than this share of its distance, so the
    /// rings do not hop between two rivals about as far away.
    /// </summary>
    public const float RingStickiness = 0.15f;

    private Canvas? _canvas;
    private Image? _playerHead, _rivalHead;
    private bool[] _ringed = [];
    private float[] _rank = [];
    private readonly List<int> _flying = new();
    private Comparison<int>? _byRank;

    /// <summary>Whether rival <paramref name="index"/> (of <see cref="rivals"/>) is one of those the rings mark.</summary>
    public bool IsRinged(int index) => index >= 0 && index < _ringed.Length && _ringed[index];

    protected override void Update()
    {
        var canvas = _canvas ??= manager.canvas.GetComponent<Canvas>();
        var screen = Runtime.Ui.ScreenSize;
        if (canvas == null || screen.X <= 0 || screen.Y <= 0) return;
        var units = screen / canvas.ScaleFor(screen);
        float aspect = screen.X / screen.Y;
        float focal = units.Y / 2 / MathF.Tan(view.VerticalFieldOfView(aspect) * MathF.PI / 360f);

        bool safe = GameProgress.For(Runtime).ColourSafe && safeFrame != null;
        if (rivalArrow.Round == safe)
        {
            rivalArrow.Round = !safe;
            rivalArrow.CornerRadius = safe ? 6 : 0;
        }
        var player = manager.FlyingPlayerKite();
        ChooseRinged(player?.Transform.Position ?? view.Transform.Position);
        OpponentAI? nearest = null;
        float nearestDistance = float.MaxValue;
        Vector3 nearestSeen = default, markedSeen = default;
        bool markedFlying = false;
        for (int i = 0; i < rivals.Length && i < rings.Length; i++)
        {
            var ai = rivals[i];
            bool flying = ai.IsActiveAndEnabled;
            // Only a rival flying in this match is marked, so only those are projected.
            var p = flying ? view.WorldToViewport(ai.Transform.Position, aspect) : default;
            bool inView = flying && InView(p);
            bool ringed = inView && _ringed[i];
            if (flying && ai == marked)
            {
                markedFlying = true;
                markedSeen = p;
            }
            Show(rings[i].GameObject, ringed);
            if (flying && player != null)
            {
                float d = Vector3.Distance(ai.Transform.Position, player.Transform.Position);
                if (d < nearestDistance)
                {
                    nearestDistance = d;
                    nearest = ai;
                    nearestSeen = p;
                }
            }
            if (!ringed) continue;
            var ring = rings[i];
            float size = Math.Clamp(RingWorldSize * focal / p.Z, 34f, 120f);
            bool isMarked = ai == marked;
            if (isMarked) size *= 1.15f + 0.12f * MathF.Sin((float)Time.UnscaledTime * 6f);
            ring.AnchoredPosition = new Vector2(p.X * units.X, p.Y * units.Y);
            ring.SizeDelta = new Vector2(size, size);
            if (safe)
            {
                ring.Round = false;
                ring.Texture = safeFrame;
                ring.Color = isMarked ? markedColor : Color.White;
                ring.OutlineWidth = 0;
                continue;
            }
            ring.Round = true;
            ring.Texture = null;
            ring.Color = Color.Clear;
            ring.OutlineColor = isMarked ? markedColor : ringColor;
            ring.OutlineWidth = isMarked ? 5 : 3;
        }

        var seen = player != null ? view.WorldToViewport(player.Transform.Position, aspect) : default;
        bool playerOut = player != null && !InView(seen);
        Point(playerArrow, ref _playerHead, playerOut ? player!.Transform.Position : null, units, aspect);
        // In view but far out, the kite is a speck against the sky: a marker just above it keeps it found.
        bool small = player != null && !playerOut && PlayerKiteWorldSize * focal / seen.Z < SmallKiteSize;
        Show(playerMarker.GameObject, small);
        if (small) playerMarker.AnchoredPosition = new Vector2(seen.X * units.X, seen.Y * units.Y - MarkerLift);
        // The marked rival, while it flies, is the one the arrow finds; otherwise the nearest.
        var sought = marked is { IsActiveAndEnabled: true } ? marked : nearest;
        // Where the sought rival lies in the view was worked out above (a marked one beyond the rings is projected here).
        var soughtSeen = sought == null ? default
            : sought == marked ? (markedFlying ? markedSeen : view.WorldToViewport(sought.Transform.Position, aspect))
            : nearestSeen;
        bool rivalOut = sought != null && !InView(soughtSeen);
        RivalOutOfView = rivalOut ? sought : null;
        Point(rivalArrow, ref _rivalHead, rivalOut ? sought!.Transform.Position : null, units, aspect);
        rivalArrow.Color = rivalOut && sought == marked ? markedColor : ringColor.WithAlpha(1);
    }

    /// <summary>
    /// Pick the rivals the rings mark: as many flying ones as the target still asks for, the marked rival and the one
    /// in a duel before the rest, then the nearest to <paramref name="from"/> (the player's kite).
    /// </summary>
    private void ChooseRinged(Vector3 from)
    {
        if (_ringed.Length != rivals.Length)
        {
            _ringed = new bool[rivals.Length];
            _rank = new float[rivals.Length];
        }
        int wanted = Math.Max(0, manager.totalLevelTarget - manager.totalTarget);
        var duel = manager.isPeecha ? manager.opponent : null;
        _flying.Clear();
        for (int i = 0; i < rivals.Length; i++)
        {
            var ai = rivals[i];
            if (!ai.IsActiveAndEnabled)
            {
                _ringed[i] = false;
                continue;
            }
            float distance = Vector3.Distance(ai.Transform.Position, from);
            _rank[i] = ai == marked || (duel != null && ai.GameObject == duel) ? -1 : _ringed[i] ? distance * (1 - RingStickiness) : distance;
            _flying.Add(i);
        }
        _flying.Sort(_byRank ??= (a, b) => _rank[a].CompareTo(_rank[b]));
        for (int k = 0; k < _flying.Count; k++) _ringed[_flying[k]] = k < wanted;
    }

    private static bool InView(Vector3 p) => p.Z > 0 && p.X >= 0 && p.X <= 1 && p.Y >= 0 && p.Y <= 1;

    /// <summary>Put <paramref name="arrow"/> at the edge of the view on the way to <paramref name="target"/>; hide it for none. <paramref name="head"/> keeps its arrowhead once found.</summary>
    private void Point(Image arrow, ref Image? head, Vector3? target, Vector2 units, float aspect)
    {
        Show(arrow.GameObject, target != null);
        if (target is not { } world) return;
        var t = view.Transform;
        var v = world - t.Position;
        var p = view.WorldToViewport(world, aspect);
        // In front, the way from the middle of the view to where it would be drawn; beside or behind, its bearing
        // across the view (screen y runs down).
        var dir = p.Z > 0
            ? new Vector2((p.X - 0.5f) * units.X, (p.Y - 0.5f) * units.Y)
            : new Vector2(Vector3.Dot(v, t.Right), -Vector3.Dot(v, t.Up));
        if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0, 1);
        var half = units / 2 - new Vector2(EdgeMargin);
        float k = MathF.Min(dir.X == 0 ? float.MaxValue : half.X / MathF.Abs(dir.X), dir.Y == 0 ? float.MaxValue : half.Y / MathF.Abs(dir.Y));
        arrow.AnchoredPosition = units / 2 + dir * k;
        float angle = MathF.Atan2(dir.Y, dir.X);
        int step = ((int)MathF.Round(angle / (2 * MathF.PI) * Directions) % Directions + Directions) % Directions;
        var pointer = head ??= arrow.Transform.ChildCount > 0 ? arrow.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
        if (pointer != null && step < pointers.Length) pointer.Texture = pointers[step];
    }

    private static void Show(GameObject go, bool on)
    {
        if (go.ActiveSelf != on) go.SetActive(on);
    }
}
