using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Core;

namespace Skycut.Game.Tests.Integration;

/// <summary>
/// Flies the player's kite in a loaded play scene the way a player would: the stick through the input axes,
/// the controls through their buttons. It watches the scene to decide where to steer, but only ever acts
/// through the inputs.
/// </summary>
internal sealed class Pilot(PlayFixture play)
{
    private const string Source = "test";

    public PlayFixture Play { get; } = play;

    public GameObject Kite => Play.FestivalKite ?? Play.TournamentKite!;

    public GameManager Match => Play.Manager;

    public void Stick(float h, float v = 0f) => Play.Runtime.Input.SetSource(Source, new Vector2(h, v));

    public void LetGoOfStick() => Stick(0f);

    /// <summary>Runs just before each frame the pilot steps, so a test can note how the scene stood going into it.</summary>
    public Action? BeforeEachFrame { get; set; }

    /// <summary>
    /// Where an opponent's string, seen from its contact detector toward its kite, crosses the level plane of the
    /// player's string. The player's string lies level with the camera while the stick is not pushed up or down.
    /// </summary>
    public static Vector3 Crossing(GameObject opponent)
    {
        var from = PlayScene.Detector(opponent).Transform.Position;
        var to = PlayScene.Ai(opponent).Transform.Position;
        float t = (0f - from.Y) / (to.Y - from.Y);
        return from + (to - from) * t;
    }

    /// <summary>
    /// One frame of steering: push the stick sideways so the kite comes over the opponent's crossing, gently
    /// when close. Returns how far off the kite still is, sideways.
    /// </summary>
    public float SteerToward(GameObject opponent)
    {
        float off = Crossing(opponent).X - Kite.Transform.Position.X;
        Stick(Math.Clamp(off * 4f, -1f, 1f));
        BeforeEachFrame?.Invoke();
        Play.Step();
        return Crossing(opponent).X - Kite.Transform.Position.X;
    }

    /// <summary>
    /// Line up over the opponent's crossing, then hold Dheel (still steering) until a duel starts or the string
    /// is out past the crossing. Returns whether a duel started.
    /// </summary>
    public bool CrossStrings(GameObject opponent, double maxSeconds = 8)
    {
        int frames = (int)(maxSeconds / Play.Host.FrameSeconds);
        int i = 0;
        for (; i < frames && MathF.Abs(SteerToward(opponent)) > 0.15f; i++) { }
        Play.Scene.Dheel.Press();
        try
        {
            for (; i < frames && !Match.isPeecha; i++)
            {
                SteerToward(opponent);
                if (Kite.Transform.Position.Z > Crossing(opponent).Z + 2f) break;
            }
        }
        finally
        {
            Play.Scene.Dheel.Release(over: true);
            LetGoOfStick();
        }
        return Match.isPeecha;
    }

    /// <summary>Tap the Peecha button once a frame.</summary>
    public void Taps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Play.Scene.Peecha.Click();
            Play.Step();
        }
    }
}
