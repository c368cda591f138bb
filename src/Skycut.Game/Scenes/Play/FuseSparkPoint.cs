using System.Numerics;
using Skycut.Game.Opponents;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// Keeps the duel's spark point where the player's drawn string comes closest to an opponent's string, so the
/// sparks of a duel appear where the two strings meet. It only moves the point; the duel places the sparks.
/// </summary>
public sealed class FuseSparkPoint : Behaviour
{
    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    /// <summary>The player's drawn string.</summary>
    public LineRenderer playerString;
#pragma warning restore CS8618

    private readonly List<RayCast> _detectors = new();

    protected override void Start() => _detectors.AddRange(Runtime.FindObjectsOfType<RayCast>(includeInactive: true));

    protected override void Update()
    {
        if (!playerString.GameObject.ActiveInHierarchy) return;
        var kiteEnd = playerString.WorldPosition(0);
        var handEnd = playerString.WorldPosition(1);
        float best = float.PositiveInfinity;
        var at = kiteEnd;
        foreach (var d in _detectors)
        {
            var ai = d.opponentAIScript;
            if (d.IsDestroyed || !d.GameObject.ActiveInHierarchy) continue;
            if (!ai.enabled || !ai.kiteString.GameObject.ActiveInHierarchy) continue;
            var (onPlayer, onOpponent) = ClosestPoints(kiteEnd, handEnd, d.Transform.Position, ai.Transform.Position);
            float gap = Vector3.DistanceSquared(onPlayer, onOpponent);
            if (gap >= best) continue;
            best = gap;
            at = (onPlayer + onOpponent) * 0.5f;
        }
        Transform.Position = at;
    }

    /// <summary>The closest points of segments a0–a1 and b0–b1.</summary>
    public static (Vector3 OnA, Vector3 OnB) ClosestPoints(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1)
    {
        var u = a1 - a0;
        var v = b1 - b0;
        var w = a0 - b0;
        float a = Vector3.Dot(u, u), b = Vector3.Dot(u, v), c = Vector3.Dot(v, v), d = Vector3.Dot(u, w), e = Vector3.Dot(v, w);
        float den = a * c - b * b;
        float s = den > 1e-8f ? Math.Clamp((b * e - c * d) / den, 0f, 1f) : 0f;
        float t = c > 1e-8f ? (b * s + e) / c : 0f;
        if (t < 0f)
        {
            t = 0f;
            s = a > 1e-8f ? Math.Clamp(-d / a, 0f, 1f) : 0f;
        }
        else if (t > 1f)
        {
            t = 1f;
            s = a > 1e-8f ? Math.Clamp((b - d) / a, 0f, 1f) : 0f;
        }
        return (a0 + u * s, b0 + v * t);
    }
}
