using Skycut.Game.Input;
using Skycut.Game.Match;

namespace Skycut.Game.Versus;

/// <summary>
/// The duel between the two players when their strings cross: the Skilled challenge's tug of string
/// (<see cref="TugOfString"/>) between two people, player one its first side. Each Peecha tap pulls the bar a step
/// toward the tapper's end; the side whose end it reaches cuts the other; when the five seconds run out, the bar's
/// place decides, and near the middle both kites come free. Nothing of the scene is in it: the match feeds it the
/// taps and each side's work on the string, and reads who won.
/// <para>
/// Technique: the first player to work their string (hold Dheel or Khench) leads, and the other answers, as a rival
/// leads in a Skilled duel: the counter (letting out against a pull, pulling in against a let-out) gains, the same way
/// costs. Between two people the answerer has <see cref="ReadTime"/> to see the lead's hands change: for that long
/// after the lead turns, the counter to its stance before counts as well as the counter to the new one. The lead passes
/// to the other when the leader lets go.
/// </para>
/// </summary>
public sealed class VersusDuel
{
    /// <summary>A duel's time: the five seconds of the Peecha bar.</summary>
    public const float Seconds = 5f;

    /// <summary>Seconds after the lead turns in which the counter to its stance before still counts.</summary>
    public const float ReadTime = 0.3f;

    private readonly TugOfString _tug = new();
    private readonly Stance[] _stances = new Stance[2];
    private Stance _leadBefore;
    private float _leadTurnedAt = float.NegativeInfinity;
    private Stance _lastLeadStance;
    private float _clock;

    /// <summary>Where the bar stands: +1 at player one's end (player one has cut), −1 at player two's, 0 in the middle.</summary>
    public float Position => _tug.Position;

    /// <summary>Seconds left of the duel.</summary>
    public float TimeLeft { get; private set; } = Seconds;

    /// <summary>How the duel ended (<see cref="TugEnd.First"/>: player one cut player two), or <see cref="TugEnd.None"/> while it runs.</summary>
    public TugEnd End { get; private set; }

    public bool Running => End == TugEnd.None;

    /// <summary>The player who leads the string work now, if either does.</summary>
    public PlayerSlot? Lead { get; private set; }

    /// <summary>Each player's work on the string in the last step.</summary>
    public Stance StanceOf(PlayerSlot slot) => _stances[(int)slot];

    /// <summary>One Peecha tap by <paramref name="slot"/>'s player; nothing once the duel is decided.</summary>
    public void Tap(PlayerSlot slot)
    {
        if (!Running) return;
        _tug.Tap(Side(slot));
        End = _tug.End;
    }

    /// <summary>A head start: <paramref name="taps"/> taps of <paramref name="slot"/>'s already in when the duel begins.</summary>
    public void HeadStart(PlayerSlot slot, int taps)
    {
        for (int i = 0; i < taps && Running; i++) Tap(slot);
    }

    /// <summary><paramref name="dt"/> seconds of the duel: each player's work on the string counts, and the time runs.</summary>
    public void Step(float dt, Stance one, Stance two)
    {
        if (!Running || dt <= 0) return;
        _clock += dt;
        _stances[0] = one;
        _stances[1] = two;
        var leadBefore = Lead != null ? _lastLeadStance : Stance.Still;
        // The lead stays with whoever took it while they work their string; let go, it passes to the other.
        if (Lead is { } lead && StanceOf(lead) == Stance.Still) Lead = null;
        if (Lead == null)
        {
            if (one != Stance.Still) Lead = PlayerSlot.One;
            else if (two != Stance.Still) Lead = PlayerSlot.Two;
            leadBefore = Stance.Still;
            _leadTurnedAt = float.NegativeInfinity;
        }
        if (Lead is { } leader)
        {
            var now = StanceOf(leader);
            if (leadBefore != Stance.Still && now != leadBefore)
            {
                _leadBefore = leadBefore;
                _leadTurnedAt = _clock;
            }
            _lastLeadStance = now;
            var answerer = VersusMatch.Other(leader);
            var answer = StanceOf(answerer);
            // Just after the lead turns, answering its stance before is no mistake: the answerer is still seeing it.
            var against = _clock - _leadTurnedAt < ReadTime && TugOfString.Technique(answer, _leadBefore) > TugOfString.Technique(answer, now) ? _leadBefore : now;
            _tug.Work(dt, Side(answerer), answer, against);
            End = _tug.End;
        }
        else _lastLeadStance = Stance.Still;
        if (!Running) return;
        TimeLeft -= dt;
        if (TimeLeft > 0) return;
        TimeLeft = 0;
        End = _tug.Decide();
    }

    private static TugSide Side(PlayerSlot slot) => slot == PlayerSlot.One ? TugSide.First : TugSide.Second;
}
