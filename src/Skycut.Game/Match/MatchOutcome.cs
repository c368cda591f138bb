using Skycut.Game.Kite;
using Skycut.Platform.Core;
using Skycut.Platform.Physics;

namespace Skycut.Game.Match;

/// <summary>
/// Tells how the match ended, the first time it can: the target reached (which wins even in the frame the clock
/// runs out), the clock out in a festival match, or the player's kite cut. The answer is kept in the store under
/// <see cref="GameProgress.LastEnd"/> for the result screen, which says which, and is raised as <see cref="Ended"/>. A new match
/// clears it, so a result screen never reports an older match.
/// </summary>
public sealed class MatchOutcome : Behaviour
{
    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public GameManager manager;
#pragma warning restore CS8618

    private bool _festival;
    private bool _tournament;
    private GameObject? _kite;
    private KiteController? _controller;

    public MatchEnd End { get; private set; }

    public event Action<MatchEnd>? Ended;

    protected override void Start()
    {
        var progress = GameProgress.For(Runtime);
        var mode = progress.Mode;
        _festival = mode.HasFestival();
        _tournament = mode.HasTournament();
        progress.LastEnd = MatchEnd.None;
    }

    protected override void Update()
    {
        if (End != MatchEnd.None || !(_festival || _tournament)) return;
        var gm = manager;
        var end = MatchEnd.None;
        if (gm.totalLevelTarget > 0 && gm.totalTarget == gm.totalLevelTarget) end = MatchEnd.Won;
        else if (_festival && gm.timeON && gm.TotalTime <= 0f) end = MatchEnd.TimeUp;
        else if (PlayerKiteCut()) end = MatchEnd.KiteCut;
        if (end == MatchEnd.None) return;
        End = end;
        GameProgress.For(Runtime).LastEnd = end;
        Ended?.Invoke(end);
    }

    private bool PlayerKiteCut()
    {
        var kite = _festival ? manager.FestivalPlayerKite() : manager.TournamentPlayerKite();
        if (kite == null) return false;
        if (kite != _kite) (_kite, _controller) = (kite, kite.GetComponent<KiteController>());
        // The cut gives the kite its body, so that is looked for only once the kite's controller has stopped.
        return _controller is { enabled: false } && kite.GetComponent<Rigidbody>() != null;
    }
}
