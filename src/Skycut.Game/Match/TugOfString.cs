namespace Skycut.Game.Match;

/// <summary>
/// The tug of string at the heart of a Skilled duel, with nothing of the scene in it: two sides pull one bar from
/// the middle toward their own end, each tap pulling a set step. One side leads with its work on the string, pulling
/// in or letting out; the other answers it, and its answer adds to its taps when it is the counter (the opposite)
/// and costs it when it is the same. The side whose end the bar reaches cuts the other; when the duel's time runs out
/// first, the bar's place decides, and near the middle it is a draw. Either side may be a player or a rival, and
/// either may lead: the sums are the same.
/// </summary>
public sealed class TugOfString
{
    /// <summary>Taps, net of the other side's, that carry the bar from the middle to one end, unless a tug is given its own.</summary>
    public const float Reach = 10f;

    public TugOfString(float tapsToEnd = Reach) => TapsToEnd = Math.Max(tapsToEnd, 1f);

    /// <summary>Taps, net of the other side's, that carry this bar from the middle to one end.</summary>
    public float TapsToEnd { get; }

    /// <summary>
    /// What a side's string work is worth, in taps a second, while it is the counter to the other side's: letting out
    /// while the other pulls in, or pulling in while it lets out.
    /// </summary>
    public const float CounterPull = 6f;

    /// <summary>What it costs, in taps a second, to work the string the same way as the other side: the wrong counter.</summary>
    public const float ClashCost = 8f;

    /// <summary>Within this distance of the middle (of the bar's half-length 1) when time runs out, neither side has it.</summary>
    public const float DrawBand = 0.1f;

    /// <summary>Where the bar stands: −1 at the second side's end, 0 in the middle, +1 at the first side's end.</summary>
    public float Position { get; private set; }

    /// <summary>The side that reached its end, once one has; <see cref="TugEnd.None"/> until then.</summary>
    public TugEnd End { get; private set; }

    /// <summary>One tap by <paramref name="side"/>; nothing once the bar has reached an end.</summary>
    public void Tap(TugSide side) => Pull(side == TugSide.First ? 1f : -1f);

    /// <summary>
    /// <paramref name="seconds"/> of string work: <paramref name="answering"/> works its string as
    /// <paramref name="answer"/> against the other side's <paramref name="lead"/>.
    /// </summary>
    public void Work(float seconds, TugSide answering, Stance answer, Stance lead)
    {
        if (seconds <= 0) return;
        float gain = Technique(answer, lead) * seconds;
        Pull(answering == TugSide.First ? gain : -gain);
    }

    /// <summary>
    /// What the answering side working its string as <paramref name="own"/> gains, in taps a second, against a lead of
    /// <paramref name="other"/>: the opposite way gains <see cref="CounterPull"/>, the same way costs
    /// <see cref="ClashCost"/>, and holding still (or meeting a lead that holds still) neither gains nor costs.
    /// </summary>
    public static float Technique(Stance own, Stance other)
    {
        if (own == Stance.Still || other == Stance.Still) return 0f;
        return own == other ? -ClashCost : CounterPull;
    }

    /// <summary>The stance that counters <paramref name="other"/>: the opposite one.</summary>
    public static Stance Counter(Stance other) => other switch
    {
        Stance.PullIn => Stance.LetOut,
        Stance.LetOut => Stance.PullIn,
        _ => Stance.Still,
    };

    /// <summary>The duel's time ran out: the end already reached, or the side the bar leans to, or a draw near the middle.</summary>
    public TugEnd Decide()
    {
        if (End != TugEnd.None) return End;
        if (Position > DrawBand) return TugEnd.First;
        if (Position < -DrawBand) return TugEnd.Second;
        return TugEnd.Draw;
    }

    private void Pull(float taps)
    {
        if (End != TugEnd.None) return;
        Position = Math.Clamp(Position + taps / TapsToEnd, -1f, 1f);
        if (Position >= 1f) End = TugEnd.First;
        else if (Position <= -1f) End = TugEnd.Second;
    }
}
