using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Scenes.Play;

/// <summary>
/// Plays a match of the real play scene the way a fair player would: it looks at the sky to pick the opponent
/// whose string it can reach, steers the stick sideways until the kite is over that string's crossing of the
/// kite's own height, holds Dheel to let string out across it, and taps Peecha at a steady human rate in the
/// duel. It only ever acts through the stick axes and the match's buttons.
/// </summary>
internal sealed class FairPilot(PlayFixture play)
{
    private const string Source = "test";

    public PlayFixture Play { get; } = play;

    /// <summary>Frames between two Peecha taps (11 at 50 frames a second: about 4.5 taps a second).</summary>
    public int FramesPerTap { get; init; } = 11;

    private GameManager Match => Play.Manager;

    public void Stick(float h, float v = 0f) => Play.Runtime.Input.SetSource(Source, new Vector2(h, v));

    /// <summary>Opponents still flying free in this match.</summary>
    public IEnumerable<OpponentAI> FreeOpponents() =>
        Play.Runtime.FindObjectsOfType<OpponentAI>().Where(a => a.enabled && !a.peechStart && a.kiteString.GameObject.ActiveInHierarchy);

    /// <summary>Where an opponent's string, from its detector up to its kite, passes the height <paramref name="y"/>.</summary>
    public static Vector3? Crossing(OpponentAI ai, float y)
    {
        var from = ai.distTarget.Position;
        var to = ai.Transform.Position;
        if (MathF.Abs(to.Y - from.Y) < 1e-3f) return null;
        float t = (y - from.Y) / (to.Y - from.Y);
        if (t < 0f || t > 1f) return null;
        return from + (to - from) * t;
    }

    /// <summary>Whether the kite can be brought over the crossing: within the string's reach and the camera's turn.</summary>
    public bool Reachable(Vector3 crossing)
    {
        float flat = new Vector2(crossing.X, crossing.Z).Length();
        float reach = Match.requiredDheelDistance - 1f;
        float bearing = MathF.Atan2(crossing.X, crossing.Z) * Angles.Rad2Deg;
        var aim = Match.camera.GetComponent<TestCamera>()!;
        // Beyond the turn limit the kite can still sideslip out by its string's length times the limit's sine.
        float maxX = reach * MathF.Sin(aim.maxYaw * Angles.Deg2Rad);
        return flat <= reach && crossing.Z > 4f && (MathF.Abs(bearing) <= aim.maxYaw - 1f || MathF.Abs(crossing.X) < maxX - 1f);
    }

    /// <summary>When set, the one opponent the pilot goes for (the one a coach mark points at).</summary>
    public Func<OpponentAI?>? Only { get; init; }

    /// <summary>The reachable free opponent nearest the kite's present side, or null.</summary>
    public OpponentAI? Pick()
    {
        var kite = Play.Kite.Transform.Position;
        OpponentAI? best = null;
        float bestCost = float.MaxValue;
        var only = Only?.Invoke();
        foreach (var ai in FreeOpponents())
        {
            if (Only != null && ai != only) continue;
            if (Crossing(ai, kite.Y) is not { } c || !Reachable(c)) continue;
            float cost = MathF.Abs(c.X - kite.X) + 0.3f * MathF.Abs(c.Z - kite.Z);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = ai;
            }
        }
        return best;
    }

    /// <summary>
    /// Fly until a duel starts or <paramref name="maxSeconds"/> pass: over the chosen crossing, letting string
    /// out while it lies ahead of the kite and pulling in when the kite has passed it far. Returns whether a duel started.
    /// </summary>
    public bool CrossAString(double maxSeconds)
    {
        // At least one frame, so a caller looping on the clock always moves it on.
        int frames = Math.Max(1, (int)(maxSeconds / Play.Host.FrameSeconds));
        var dheel = Play.Control(GameAction.Dheel);
        var khench = Play.Control(GameAction.Khench);
        try
        {
            for (int i = 0; i < frames && !Match.isPeecha && Play.ActiveScene == SceneNames.GamePlay && Match.canvas.ActiveSelf; i++)
            {
                var ai = Pick();
                var kite = Play.Kite.Transform.Position;
                if (ai == null || Crossing(ai, kite.Y) is not { } c)
                {
                    Hold(dheel, false);
                    Hold(khench, false);
                    Stick(0);
                    Play.Host.Step();
                    continue;
                }
                float off = c.X - kite.X;
                Stick(Math.Clamp(off * 3f, -1f, 1f));
                bool over = MathF.Abs(off) < 0.6f;
                Hold(dheel, over && kite.Z < c.Z + 1f);
                Hold(khench, kite.Z > c.Z + 8f);
                Play.Host.Step();
            }
        }
        finally
        {
            Hold(dheel, false);
            Hold(khench, false);
            Stick(0);
        }
        return Match.isPeecha;
    }

    /// <summary>Tap Peecha at the pilot's rate for as long as the button shows.</summary>
    public int TapUntilDone(int maxTaps = 60)
    {
        var peecha = Play.PeechaButton;
        int taps = 0;
        while (taps < maxTaps && peecha.IsShown)
        {
            peecha.Click();
            taps++;
            Play.Host.Frames(FramesPerTap);
        }
        return taps;
    }

    /// <summary>Play the whole match: cross strings and win duels until the match ends. Returns the stored result.</summary>
    public string PlayMatch(double maxSeconds = 330)
    {
        double end = Play.Runtime.Time.Time + maxSeconds;
        // Game time stands still while the match is paused: count passes too, so a stuck match ends the run.
        long lastPass = Play.Runtime.PassCount + (long)(maxSeconds / Play.Host.FrameSeconds) * 2;
        while (Play.ActiveScene == SceneNames.GamePlay && Play.Runtime.Time.Time < end && Play.Runtime.PassCount < lastPass)
        {
            if (!Match.canvas.ActiveSelf)
            {
                Play.Host.Step();
                continue;
            }
            if (CrossAString(Math.Min(20, end - Play.Runtime.Time.Time))) TapUntilDone();
        }
        return Play.Store.GetString(StoredKeys.GameOver);
    }

    private static void Hold(Button button, bool down)
    {
        if (down && !button.IsPressed) button.Press();
        else if (!down && button.IsPressed) button.Release(over: true);
    }
}
