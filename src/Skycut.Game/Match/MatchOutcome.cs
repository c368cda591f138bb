using Skycut.Game.Kite;
using Skycut.Platform.Core;
using Skycut.Platform.Physics;
using Skycut.Platform.Storage;

namespace Skycut.Game.Match;

/// <summary>
/// Tells how the match ended, the first time it can: the target reached (which wins even in the frame the clock
/// runs out), the clock out in a festival match, or the player's kite cut. The answer is kept in the store under
/// <see cref="StoreKey"/> for the result screen, which says which, and is raised as <see cref="Ended"/>. A new match
/// clears it, so a result screen never reports an older match.
/// </summary>
public sealed class MatchOutcome : Behaviour
{
    /// <summary>The store key of the last match's end: "Won", "KiteCut", "TimeUp", or empty while none is known.</summary>
    public const string StoreKey = StoredKeys.LastMatchEnd;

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

    /// <summary>The end kept in <paramref name="prefs"/> by the last match, or <see cref="MatchEnd.None"/>.</summary>
    public static MatchEnd Stored(IPreferenceStore prefs) => prefs.GetString(StoreKey) switch
    {
        nameof(MatchEnd.Won) => MatchEnd.Won,
        nameof(MatchEnd.KiteCut) => MatchEnd.KiteCut,
        nameof(MatchEnd.TimeUp) => MatchEnd.TimeUp,
        _ => MatchEnd.None,
    };

    protected override void Start()
    {
        _festival = Prefs.GetInt(StoredKeys.Mode1) == 1;
        _tournament = Prefs.GetInt(StoredKeys.Mode2) == 1;
        if (Prefs.GetString(StoreKey).Length > 0) Prefs.SetString(StoreKey, "");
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
        Prefs.SetString(StoreKey, end.ToString());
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
