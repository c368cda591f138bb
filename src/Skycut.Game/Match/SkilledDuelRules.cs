using Skycut.Game.Kite;
using Skycut.Game.Opponents;

namespace Skycut.Game.Match;

/// <summary>
/// The Skilled duel: a tug of string. The contest bar starts in the middle; each Peecha tap pulls it the player's
/// way, the rival's own taps (<see cref="ChallengeRules.RivalTapsPerSecond"/>) pull it back, and both sides' work on
/// the string counts too — the rival pulls in or lets out, and the player holding Dheel or Khench against it gains
/// when it is the counter (the opposite) and loses when it is the same. The side that reaches its end cuts the other.
/// The five-second time bar still runs: when it is empty the bar's place decides, and near the middle both kites
/// fly free. With the duel assist on, a held Peecha taps as fast as the rival does, so the string work decides.
/// </summary>
public sealed class SkilledDuelRules : DuelRules
{
    private readonly int _grade;
    private readonly int _seed;
    private TugEnd _decided;
    private int _duels;

    public SkilledDuelRules(int grade, int seed)
    {
        _grade = grade;
        _seed = seed;
    }

    /// <summary>The tug of the running (or latest) duel; null before the first.</summary>
    public TugOfString? Tug { get; private set; }

    /// <summary>The rival's side of the running (or latest) duel.</summary>
    public RivalHands? Hands { get; private set; }

    /// <summary>How the latest duel was decided; <see cref="TugEnd.None"/> while it runs.</summary>
    public TugEnd Decided => _decided;

    /// <summary>Raised for each of the rival's taps.</summary>
    public event Action? RivalTapped;

    public override bool WorksStrings => true;

    /// <summary>How the player works the string now: Dheel held lets out, Khench held pulls in, both or neither holds still.</summary>
    public static Stance PlayerStance(KiteController? kite) => kite switch
    {
        { isDheelPressing: true, isKeenchPressing: false } => Stance.LetOut,
        { isDheelPressing: false, isKeenchPressing: true } => Stance.PullIn,
        _ => Stance.Still,
    };

    /// <summary>How fast a rival of <paramref name="health"/> taps in a Skilled duel of <paramref name="grade"/>, a second.</summary>
    public static float TapsPerSecond(int grade, float health) =>
        ChallengeRules.RivalTapsPerSecond(grade, ChallengeRules.SkilledStrength(grade, health));

    /// <summary>The strength a rival shows: how fast it taps, as a whole number.</summary>
    public static int Strength(float tapsPerSecond) => (int)MathF.Round(tapsPerSecond);

    public override void Begin(PeechaDuel duel)
    {
        _duels++;
        _decided = TugEnd.None;
        Tug = new TugOfString(ChallengeRules.TugReach(_grade));
        Hands = new RivalHands(TapsPerSecond(_grade, duel.Rival?.health ?? 8f), unchecked(_seed * 31 + _duels * 7907), _grade);
    }

    public override void Tap(PeechaDuel duel) => Tug?.Tap(TugSide.First);

    /// <summary>How far the contest bar stands toward the player's end: 0 in the middle or on the rival's side, 1 at the end.</summary>
    public override float Lead(PeechaDuel duel) => Math.Max(0f, Tug?.Position ?? 0f);

    public override float AssistTapsPerSecond(PeechaDuel duel) => Hands?.TapsPerSecond ?? base.AssistTapsPerSecond(duel);

    public override void RunBar(PeechaDuel duel, float dt)
    {
        duel.Fill -= GameManager.DuelBarDrain * dt;
        if (Tug == null || Hands == null || _decided != TugEnd.None) return;
        int taps = Hands.Step(dt);
        for (int i = 0; i < taps; i++)
        {
            Tug.Tap(TugSide.Second);
            RivalTapped?.Invoke();
        }
        Tug.Work(dt, TugSide.First, PlayerStance(PlayerKite(duel.Match)), Hands.Stance);
        if (Tug.End != TugEnd.None) _decided = Tug.End;
        else if (duel.Fill <= 0f) _decided = Tug.Decide();
        if (_decided == TugEnd.Draw) duel.Free();
    }

    public override bool RivalBeaten(PeechaDuel duel, OpponentAI rival) => _decided == TugEnd.First && rival == duel.Rival;

    public override bool PlayerBeaten(PeechaDuel duel) => _decided == TugEnd.Second;

    public override void ResetBar(PeechaDuel duel) => duel.Fill = 1f;

    private static KiteController? PlayerKite(GameManager match)
    {
        var kite = match.FestivalPlayerKite() is { ActiveSelf: true } f ? f : match.TournamentPlayerKite();
        return kite?.GetComponent<KiteController>();
    }
}
