using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// A cut you feel: the moment a kite is cut the view punches in and settles back, and the match drops to slow motion
/// for a short while, both timed in real seconds; with reduced motion neither happens. Slow motion slows everything
/// alike, the clock too, so the clock still counts the game's own time and gives the player no more of it. A Classic
/// match slows only at the cut that decides it (its last rival, or the player's kite), when nothing is left to change
/// its outcome: every cut before that plays out frame for frame as it always did, so its records stand beside those
/// set before. A Skilled match slows at every cut.
/// <para>
/// It lets go of the time scale only where it set it: a pause opened in the slow motion, whose way out sets normal
/// speed again, ends it.
/// </para>
/// </summary>
public sealed class CutFeel : Behaviour
{
    /// <summary>How slow, of normal speed, and for how many real seconds.</summary>
    public const float SlowScale = 0.3f, SlowSeconds = 0.45f;

    /// <summary>How far the view's angle closes at the punch, in degrees, and the real seconds it takes to settle.</summary>
    public const float Punch = 7f, PunchSeconds = 0.35f;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public GameManager manager;
    public Camera view;
#pragma warning restore CS8618

    private float _slowLeft, _punchLeft, _fieldOfView;

    /// <summary>Cuts felt in this match, for the tests.</summary>
    public int Felt { get; private set; }

    protected override void Start()
    {
        _fieldOfView = view.FieldOfView;
        manager.Duel.RivalCut += OnCut;
        manager.Duel.PlayerCut += () => OnCut(null);
    }

    private void OnCut(OpponentAI? rival)
    {
        Felt++;
        if (GameProgress.For(Runtime).ReducedMotion) return;
        _punchLeft = PunchSeconds;
        bool decides = rival == null || manager.totalTarget >= manager.totalLevelTarget;
        if ((decides || manager.Duel.Rules is SkilledDuelRules) && Time.TimeScale == 1f)
        {
            Time.TimeScale = SlowScale;
            _slowLeft = SlowSeconds;
        }
    }

    /// <summary>Whether the match runs slow now for a cut.</summary>
    public bool Slowed => _slowLeft > 0;

    protected override void Update()
    {
        float real = Time.UnscaledDeltaTime;
        if (_slowLeft > 0)
        {
            _slowLeft -= real;
            // A pause took the time scale over; its way out gives normal speed back.
            if (Time.TimeScale != SlowScale) _slowLeft = 0;
            else if (_slowLeft <= 0) Time.TimeScale = 1f;
        }
        if (_punchLeft > 0)
        {
            _punchLeft = MathF.Max(0, _punchLeft - real);
            float share = _punchLeft / PunchSeconds;
            view.FieldOfView = _fieldOfView - Punch * share * share;
        }
    }

    protected override void OnDestroy()
    {
        // Leaving the scene in the slow motion leaves no slow game behind.
        if (_slowLeft > 0 && Time.TimeScale == SlowScale) Time.TimeScale = 1f;
    }
}
