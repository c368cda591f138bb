using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// The big words across the sky: "Bo Kaata!" with its call each time a rival kite is cut, for
/// <see cref="ShowSeconds"/> of game time (for good when it wins the match), and what ended a lost match, which
/// stays until the result screen comes. It lies on a canvas of its own, so it stays when the controls go.
/// </summary>
public sealed class MatchBanner : Behaviour
{
    public const float ShowSeconds = 2f;
    public const string CutTitle = "Bo Kaata!";
    public const string WonLine = "Every kite cut: the level is won!";
    public const string TargetReachedLine = "Target reached: the level is won!";
    public const string DuelWonLine = "Their kite is cut: the duel is won!";
    public const string KiteCutTitle = "Your kite is cut!";
    public const string KiteCutLine = "The rival's string held out";
    public const string TimeUpTitle = "Time's up!";
    public const string TimeUpLine = "The clock ran out";

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public GameManager manager;
    public MatchOutcome outcome;
    public GameObject banner;
    public Label title;
    public Label subtitle;

    /// <summary>The call of a cut.</summary>
    public AudioSource call;
#pragma warning restore CS8618

    /// <summary>Every rival of the scene; those still flying when the target is reached make the win a target reached, not every kite cut.</summary>
    public OpponentAI[] rivals = [];

    public Color cutColor = Color.FromHex("#ffcc33");
    public Color lostColor = Color.FromHex("#ff8a7a");

    private int _cuts;
    private double _hideAt = double.MaxValue;
    private double _shownAt;

    /// <summary>Times the "Bo Kaata!" banner went up.</summary>
    public int CutsShown { get; private set; }

    protected override void Start()
    {
        _cuts = manager.totalTarget;
        outcome.Ended += Ended;
        banner.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (outcome != null) outcome.Ended -= Ended;
    }

    protected override void Update()
    {
        if (manager.totalTarget > _cuts)
        {
            _cuts = manager.totalTarget;
            bool won = manager.totalLevelTarget > 0 && _cuts >= manager.totalLevelTarget;
            Show(CutTitle, won ? WinLine() : $"{_cuts} of {manager.totalLevelTarget} cut", cutColor, won ? double.MaxValue : ShowSeconds);
            CutsShown++;
            call.Play();
        }
        if (!banner.ActiveSelf) return;
        if (Time.Time >= _hideAt)
        {
            banner.SetActive(false);
            return;
        }
        // A quick pop: from a little larger down to its size.
        float k = (float)Math.Clamp((Time.Time - _shownAt) / 0.18, 0, 1);
        float scale = 1.25f - 0.25f * k;
        banner.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    /// <summary>What the winning cut did: a duel won, the target reached with rivals still flying, or every kite cut.</summary>
    private string WinLine()
    {
        if (manager.IsTournament) return DuelWonLine;
        foreach (var ai in rivals)
            if (ai.IsActiveAndEnabled) return TargetReachedLine;
        return WonLine;
    }

    private void Ended(MatchEnd end)
    {
        if (end == MatchEnd.KiteCut) Show(KiteCutTitle, KiteCutLine, lostColor, double.MaxValue);
        else if (end == MatchEnd.TimeUp) Show(TimeUpTitle, TimeUpLine, lostColor, double.MaxValue);
    }

    private void Show(string heading, string line, Color color, double seconds)
    {
        title.Text = heading;
        title.Color = color;
        subtitle.Text = line;
        _shownAt = Time.Time;
        _hideAt = seconds == double.MaxValue ? double.MaxValue : Time.Time + seconds;
        banner.SetActive(true);
    }
}
