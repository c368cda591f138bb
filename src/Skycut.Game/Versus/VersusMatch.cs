using System.Globalization;
using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Versus;

/// <summary>
/// The referee of a versus match: two players, each on their own half of the screen, fly from the same roof; when
/// their strings cross, the tug of string (<see cref="VersusDuel"/>) decides whose kite is cut. The cut kite falls,
/// the other player takes the round, and both kites come back for the next; the first to the lineup's cuts wins, and
/// the result card offers a rematch or the menu. The match pauses for the pause menu, for the window losing the
/// focus, and while a player's pad is pulled out. It stores only the versus tally.
/// <para>
/// With rivals on, a rival whose string crosses a player's fights that player (<see cref="RivalFight"/>) while the other
/// flies on: the rival cut falls and stays down for the match, a player cut by a rival gives the round to the other.
/// Under the Skilled sky the rivals hunt (<see cref="RivalHunt"/>): now and then the free rival nearest a free player's
/// kite goes for that player's string.
/// </para>
/// <para>
/// Strings cross where, seen from above, the two strings (from each player's hands to their kite) meet, their heights
/// there within <see cref="CrossingHeight"/>; after both kites come free, the strings must part before they can
/// cross again.
/// </para>
/// </summary>
public sealed class VersusMatch : Behaviour, IRivalMatch, IHuntGround
{
    /// <summary>Seconds from a cut to the next round, or to the result card.</summary>
    public const float AfterCut = 3f;

    /// <summary>Seconds at the start of a round before the strings can cross, so two kites brought back do not meet at once.</summary>
    public const float Grace = 1.5f;

    /// <summary>How far apart in height two strings may pass where they cross and still touch.</summary>
    public const float CrossingHeight = 2.5f;

    /// <summary>Seconds the loading overlay shows before the match leaves.</summary>
    public const float LeaveDelay = 2f;

    /// <summary>How near the winner's string must pass the falling kite to catch it.</summary>
    public const float CatchReach = 0.9f;

    /// <summary>How far a cut kite must drop before the winner's string can catch it.</summary>
    public const float CatchDrop = 1.5f;

    /// <summary>The catch's bonus: the catcher's next duel starts this many taps their way.</summary>
    public const int CatchHeadStart = 2;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    /// <summary>Player one's side, then player two's.</summary>
    public VersusFlyer[] flyers = [];

    public GameObject pausePanel;
    public Label pauseNotice;
    public Button resumeButton;
    public GameObject resultPanel;
    public Label resultTitle;
    public Label resultRounds;
    public Label resultTally;
    public GameObject loading;

    /// <summary>The sparks where the strings rub in a duel.</summary>
    public GameObject sparks;
#pragma warning restore CS8618

    /// <summary>Played for each cut.</summary>
    public AudioSource? cutSound;

    /// <summary>The music and the banners around the match, as the scene gives them; none in a bare match.</summary>
    public IMatchSurroundings? surroundings;

    private readonly List<VersusRound> _rounds = new();
    private readonly int[] _cuts = new int[2];
    private float _roundClock;
    private bool _apart = true;
    private bool _leaving;
    private bool _counted;
    private bool _paused;
    private PlayerSlot? _beaten;
    private VersusLineup? _lineup;

    public VersusPhase Phase { get; private set; } = VersusPhase.Flying;

    /// <summary>The running duel, or the last one.</summary>
    public VersusDuel? Duel { get; private set; }

    /// <summary>The rounds decided so far, in order: each ended with a cut.</summary>
    public IReadOnlyList<VersusRound> Rounds => _rounds;

    /// <summary>Cuts won by <paramref name="slot"/>'s player.</summary>
    public int Cuts(PlayerSlot slot) => _cuts[(int)slot];

    /// <summary>Cuts that win this match.</summary>
    public int CutsToWin => Lineup.CutsToWin;

    /// <summary><paramref name="slot"/>'s duel with a rival, while one runs.</summary>
    public RivalFight? Fight(PlayerSlot slot) => _fights[(int)slot];

    /// <summary>Rivals <paramref name="slot"/>'s player has cut.</summary>
    public int RivalsCut(PlayerSlot slot) => _rivalsCut[(int)slot];

    private readonly RivalFight?[] _fights = new RivalFight?[2];
    private readonly int[] _rivalsCut = new int[2];
    private int _fightsStarted;

    /// <summary>The round being flown, from 1.</summary>
    public int RoundNumber => _rounds.Count + 1;

    /// <summary>Duels that ended with both kites free.</summary>
    public int Draws { get; private set; }

    /// <summary>The match's winner, once it is over.</summary>
    public PlayerSlot? Winner { get; private set; }

    public bool Paused => _paused;

    /// <summary>The player whose pad is pulled out, if any: the match waits for them.</summary>
    public PlayerSlot? Waiting { get; private set; }

    private VersusLineup Lineup => _lineup ??= VersusLineup.For(Runtime);

    private PlayerSlots Slots => PlayerSlots.For(Runtime);

    public VersusFlyer Flyer(PlayerSlot slot) => flyers[(int)slot];

    protected override void Awake()
    {
        // A match opened on its own seats both players on the keyboard, player 1 on the left keys, player 2 on the right.
        foreach (var seat in Slots.All)
            if (!seat.Joined) Slots.Join(seat.Slot, SlotDevice.Keys);
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        var music = GameProgress.For(Runtime).Music;
        if (music is Choice.On or Choice.Off) surroundings?.SetMusic(music == Choice.On);
        // Two players on one screen need all of it: no banner over either half.
        surroundings?.HideBanners();
        Slots.Joining = false;
        pausePanel.SetActive(false);
        resultPanel.SetActive(false);
        sparks.SetActive(false);
        BeginRound();
    }

    protected override void OnEnable() => Runtime.FocusChanged += FocusChanged;

    protected override void OnDisable() => Runtime.FocusChanged -= FocusChanged;

    protected override void OnDestroy()
    {
        Slots.Claimed = [];
        Time.TimeScale = 1f;
    }

    protected override void Update()
    {
        WatchPads();
        // The players' controls are theirs while the match is flown; paused or over, every device drives the menus.
        Slots.Claimed = _paused || Phase == VersusPhase.Over || _leaving ? [] : VersusControls.Actions;
        if (_paused) return;
        float dt = Time.DeltaTime;
        _roundClock += dt;
        if (Phase == VersusPhase.Duel) RunDuel(dt);
        for (int i = 0; i < _fights.Length; i++) RunFight(i, dt);
    }

    protected override void FixedUpdate()
    {
        if (_paused) return;
        if (Phase == VersusPhase.Cut) TryCatch();
        if (Phase != VersusPhase.Flying) return;
        bool crossing = Crossing(out var at);
        if (!crossing)
        {
            _apart = true;
            return;
        }
        if (!_apart || _roundClock < Grace) return;
        StartDuel(at);
    }

    /// <summary>Whether the two strings cross now, and where.</summary>
    public bool Crossing(out Vector3 at)
    {
        at = default;
        if (flyers.Length < 2) return false;
        var a = flyers[0];
        var b = flyers[1];
        if (!a.Flying || !b.Flying || _fights[0] != null || _fights[1] != null) return false;
        return StringsCross(a.Hands, a.KitePosition, b.Hands, b.KitePosition, CrossingHeight, out at);
    }

    /// <summary>
    /// Whether string a0–a1 and string b0–b1 cross: seen from above they meet, and where they do their heights differ by
    /// less than <paramref name="height"/>. <paramref name="at"/> is the point between them there.
    /// </summary>
    public static bool StringsCross(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1, float height, out Vector3 at)
    {
        at = default;
        var r = new Vector2(a1.X - a0.X, a1.Z - a0.Z);
        var s = new Vector2(b1.X - b0.X, b1.Z - b0.Z);
        float den = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(den) < 1e-6f) return false;
        var q = new Vector2(b0.X - a0.X, b0.Z - a0.Z);
        float t = (q.X * s.Y - q.Y * s.X) / den;
        float u = (q.X * r.Y - q.Y * r.X) / den;
        if (t < 0 || t > 1 || u < 0 || u > 1) return false;
        var onA = Vector3.Lerp(a0, a1, t);
        var onB = Vector3.Lerp(b0, b1, u);
        if (MathF.Abs(onA.Y - onB.Y) >= height) return false;
        at = (onA + onB) / 2;
        return true;
    }

    /// <summary>
    /// Whether <paramref name="slot"/>'s kite is held still: in a duel, and once the match is decided; after a cut the
    /// winner flies on (to catch the falling kite) until the next round.
    /// </summary>
    public bool Holds(PlayerSlot slot) => _paused || Phase switch
    {
        VersusPhase.Flying => _fights[(int)slot] != null,
        VersusPhase.Cut => _falling != Other(slot) || _caught,
        _ => true,
    };

    /// <summary>Catches each player has made, and so the head start each has in hand for their next duel.</summary>
    public int Catches(PlayerSlot slot) => _catches[(int)slot];

    private readonly int[] _catches = new int[2];
    private readonly int[] _headStart = new int[2];
    private PlayerSlot? _falling;
    private bool _caught;
    private float _cutAtY;

    /// <summary>
    /// The winner's string through the falling kite catches it, a bonus for their next duel: once the kite has dropped
    /// <see cref="CatchDrop"/> below where it was cut, the winner has until the next round to steer the string down
    /// onto it (or keep it there).
    /// </summary>
    private void TryCatch()
    {
        if (_falling is not { } cut || _caught) return;
        var winner = Flyer(Other(cut));
        var kite = Flyer(cut).KitePosition;
        if (kite.Y > _cutAtY - CatchDrop || !winner.Flying || DistanceToSegment(kite, winner.Hands, winner.KitePosition) > CatchReach) return;
        _caught = true;
        var slot = winner.slot;
        _catches[(int)slot]++;
        _headStart[(int)slot] += CatchHeadStart;
        Flyer(cut).kite.GameObject.SetActive(false);
        if (_rounds.Count > 0) _rounds[^1] = _rounds[^1] with { How = _rounds[^1].How + " and caught the kite" };
        winner.Say($"Caught! Your next duel starts {CatchHeadStart.ToString(CultureInfo.InvariantCulture)} taps up");
        Flyer(cut).Say($"{Name(slot)} caught your kite");
    }

    /// <summary>How far <paramref name="p"/> lies from the segment <paramref name="a"/>–<paramref name="b"/>.</summary>
    public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-8f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>Whether <paramref name="slot"/>'s kite has lost and is to be cut now.</summary>
    public bool IsBeaten(PlayerSlot slot) => _beaten == slot || _fights[(int)slot] is { End: TugEnd.Second };

    /// <summary><paramref name="slot"/>'s player tapped Peecha.</summary>
    public void Tap(PlayerSlot slot)
    {
        if (_paused) return;
        if (_fights[(int)slot] is { } fight) fight.Tap();
        else if (Phase == VersusPhase.Duel) Duel?.Tap(slot);
    }

    /// <summary><paramref name="slot"/>'s kite has been cut: the other player takes the round.</summary>
    public void KiteCut(PlayerSlot slot, string how)
    {
        if (Phase is VersusPhase.Cut or VersusPhase.Over) return;
        if (_fights[(int)slot] != null) how = "by a rival";
        EndFights();
        _beaten = null;
        sparks.SetActive(false);
        cutSound?.Play();
        var winner = Other(slot);
        _cuts[(int)winner]++;
        _rounds.Add(new VersusRound(RoundNumber, winner, how, _roundClock));
        Phase = VersusPhase.Cut;
        _falling = slot;
        _caught = false;
        _cutAtY = Flyer(slot).KitePosition.Y;
        bool over = _cuts[(int)winner] >= CutsToWin;
        foreach (var f in flyers)
            f.Say(over ? $"{Name(winner)} wins the match!" : f.slot == winner ? $"Bo Kaata! You cut {Name(slot)}" : $"Cut! {Name(winner)} takes the round");
        Invoke(over ? nameof(EndMatch) : nameof(BeginRound), AfterCut);
    }

    /// <summary>The next round: both kites back on their strings, both views straight ahead.</summary>
    public void BeginRound()
    {
        if (Phase == VersusPhase.Over) return;
        _roundClock = 0;
        _beaten = null;
        _apart = true;
        _falling = null;
        Duel = null;
        Phase = VersusPhase.Flying;
        foreach (var f in flyers)
        {
            f.kite.GameObject.SetActive(true);
            f.Relaunch();
            f.Say(RoundNumber == 1 ? $"First to {CutsToWin.ToString(CultureInfo.InvariantCulture)} cuts: cross their string!" : $"Round {RoundNumber.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>The match is won: the result card, and the tally kept once.</summary>
    public void EndMatch()
    {
        Winner = _cuts[0] >= _cuts[1] ? PlayerSlot.One : PlayerSlot.Two;
        Phase = VersusPhase.Over;
        if (!_counted)
        {
            _counted = true;
            GameProgress.For(Runtime).CountVersus(Winner.Value);
        }
        ShowResult();
    }

    public void PauseButton()
    {
        if (Phase == VersusPhase.Over || _leaving) return;
        Log.Info($"Versus paused in round {RoundNumber.ToString(CultureInfo.InvariantCulture)}: {Flyer(PlayerSlot.One).Describe()}; {Flyer(PlayerSlot.Two).Describe()}");
        _paused = true;
        Time.TimeScale = 0f;
        pausePanel.SetActive(true);
        ShowPauseNotice();
    }

    public void ResumeButton()
    {
        if (Waiting != null) return;
        _found = null;
        _paused = false;
        Time.TimeScale = 1f;
        pausePanel.SetActive(false);
    }

    /// <summary>The same match again: the same players, kites and choices.</summary>
    public void RematchButton() => Leave(SceneNames.VersusPlay);

    /// <summary>Back to the join screen, the players still in their seats.</summary>
    public void MenuButton() => Leave(SceneNames.Versus);

    private void Leave(string scene)
    {
        if (_leaving) return;
        _leaving = true;
        Time.TimeScale = 1f;
        loading.SetActive(true);
        _next = scene;
        Invoke(nameof(Open), LeaveDelay);
    }

    private string _next = SceneNames.Versus;

    public void Open() => Runtime.Scenes.Load(_next);

    private void StartDuel(Vector3 at)
    {
        Phase = VersusPhase.Duel;
        _apart = false;
        Duel = new VersusDuel();
        // A catch's head start goes into the catcher's next duel.
        for (int i = 0; i < 2; i++)
        {
            Duel.HeadStart((PlayerSlot)i, _headStart[i]);
            _headStart[i] = 0;
        }
        Device.Vibrate();
        Log.Info("PeechaStart");
        sparks.Transform.Position = at;
        sparks.SetActive(true);
        foreach (var f in flyers) f.Say("Strings crossed: tap Peecha!");
    }

    bool IRivalMatch.CanDuel(OpponentAI rival, GameObject playerString) =>
        FlyerOf(playerString) is { } f && Phase == VersusPhase.Flying && !_paused && f.Flying && _fights[(int)f.slot] == null;

    void IRivalMatch.StartDuel(OpponentAI rival, GameObject playerString)
    {
        if (FlyerOf(playerString) is not { } f) return;
        Log.Info("PeechaStart");
        Device.Vibrate();
        rival.peechStart = true;
        _fights[(int)f.slot] = new RivalFight(rival, f.slot, Lineup.Sky, unchecked(Runtime.Seed * 31 + ++_fightsStarted * 7907));
        f.Say("A rival's string! Tap Peecha");
    }

    bool IRivalMatch.RivalBeaten(OpponentAI rival)
    {
        foreach (var fight in _fights)
            if (fight?.Rival == rival && fight.End == TugEnd.First) return true;
        return false;
    }

    void IRivalMatch.CutRival(OpponentAI rival)
    {
        for (int i = 0; i < _fights.Length; i++)
        {
            if (_fights[i]?.Rival != rival) continue;
            _fights[i] = null;
            _rivalsCut[i]++;
            cutSound?.Play();
            Flyer((PlayerSlot)i).Say("Bo Kaata! A rival down");
        }
    }

    // Under the Skilled sky the rivals hunt, at the grade they fight at, while the round is flown; a player in a duel
    // (with the other or with a rival) is left alone meanwhile.
    bool IHuntGround.Hunts => Lineup.Rivals && Lineup.Sky == Challenge.Skilled;

    int IHuntGround.HuntGrade => RivalFight.SkilledGrade;

    bool IHuntGround.HuntMayStart => Phase == VersusPhase.Flying && !_paused && !_leaving;

    bool IHuntGround.HuntGoesOn => Phase != VersusPhase.Over && !_leaving;

    int IHuntGround.QuarryCount => flyers.Length;

    Transform? IHuntGround.Quarry(int index) =>
        Phase == VersusPhase.Flying && flyers[index] is { Flying: true } f && _fights[index] == null ? f.kite.Transform : null;

    /// <summary>A rival sets off for <paramref name="slot"/>'s string: that player is told.</summary>
    public void Hunted(PlayerSlot slot) => Flyer(slot).Say("A rival comes for your string!");

    /// <summary>The side whose string <paramref name="playerString"/> (its collider) is.</summary>
    private VersusFlyer? FlyerOf(GameObject playerString)
    {
        foreach (var f in flyers)
            if (f.kite.doorCollider == playerString) return f;
        return null;
    }

    private void RunFight(int i, float dt)
    {
        if (_fights[i] is not { } fight) return;
        var flyer = flyers[i];
        fight.Step(dt, flyer.Stance);
        if (fight.End != TugEnd.Draw) return;
        // Neither has it: both fly free, and the rival's detector waits for the strings to part.
        fight.Rival.peechStart = false;
        fight.Rival.freed = true;
        _fights[i] = null;
        flyer.Say("Free of the rival: fly on");
    }

    /// <summary>A round is decided: every duel with a rival ends, the rivals flying free again.</summary>
    private void EndFights()
    {
        for (int i = 0; i < _fights.Length; i++)
        {
            if (_fights[i] is not { } fight) continue;
            fight.Rival.peechStart = false;
            fight.Rival.freed = true;
            _fights[i] = null;
        }
    }

    private void RunDuel(float dt)
    {
        if (Duel is not { } duel) return;
        duel.Step(dt, flyers[0].Stance, flyers[1].Stance);
        switch (duel.End)
        {
            case TugEnd.First:
                _beaten = PlayerSlot.Two;
                break;
            case TugEnd.Second:
                _beaten = PlayerSlot.One;
                break;
            case TugEnd.Draw:
                sparks.SetActive(false);
                Draws++;
                Phase = VersusPhase.Flying;
                foreach (var f in flyers) f.Say("Both strings free: part them and cross again");
                break;
        }
    }

    /// <summary>A player whose pad is pulled out stops the match until it (or another free pad) answers for them.</summary>
    private void WatchPads()
    {
        PlayerSlot? waiting = null;
        foreach (var seat in Slots.All)
            if (seat.PadMissing)
            {
                waiting = seat.Slot;
                break;
            }
        if (waiting == Waiting) return;
        _found = Waiting;
        Waiting = waiting;
        if (waiting != null && !_paused) PauseButton();
        ShowPauseNotice();
    }

    private PlayerSlot? _found;

    private void ShowPauseNotice()
    {
        // Still pressable while it waits, so the pause key never falls through to the menu's way back.
        resumeButton.Text = Waiting == null ? "Resume" : "Waiting for the pad…";
        pauseNotice.Text = Waiting is { } w ? $"{Name(w)}'s pad is unplugged: plug it back in, or press A on another pad."
            : _found is { } back ? $"{Name(back)}'s pad is back: resume when you are ready."
            : "Both players wait. Escape, P or Start resumes.";
    }

    private void FocusChanged(bool focused)
    {
        if (focused || _paused || Phase == VersusPhase.Over || _leaving) return;
        PauseButton();
    }

    private void ShowResult()
    {
        var winner = Winner ?? PlayerSlot.One;
        resultTitle.Text = $"{Name(winner)} wins {Cuts(winner).ToString(CultureInfo.InvariantCulture)} – {Cuts(Other(winner)).ToString(CultureInfo.InvariantCulture)}";
        resultRounds.Text = string.Join("\n", _rounds.Select(RoundLine));
        var progress = GameProgress.For(Runtime);
        int played = progress.VersusPlayed(PlayerSlot.One);
        resultTally.Text = (Lineup.Rivals
                               ? $"Rivals cut: Player 1 {RivalsCut(PlayerSlot.One).ToString(CultureInfo.InvariantCulture)}, Player 2 {RivalsCut(PlayerSlot.Two).ToString(CultureInfo.InvariantCulture)}. "
                               : "") + $"On this machine: Player 1 has won {progress.VersusWon(PlayerSlot.One).ToString(CultureInfo.InvariantCulture)}, " +
                           $"Player 2 {progress.VersusWon(PlayerSlot.Two).ToString(CultureInfo.InvariantCulture)} of {played.ToString(CultureInfo.InvariantCulture)} " +
                           (played == 1 ? "match" : "matches");
        resultPanel.SetActive(true);
    }

    private static string RoundLine(VersusRound r)
    {
        string when = r.Seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
        return r.Winner is { } w
            ? $"Round {r.Number.ToString(CultureInfo.InvariantCulture)}: {Name(w)} cut {Name(Other(w))} {r.How}, {when}"
            : $"Round {r.Number.ToString(CultureInfo.InvariantCulture)}: {r.How}, {when}";
    }

    public static PlayerSlot Other(PlayerSlot slot) => slot == PlayerSlot.One ? PlayerSlot.Two : PlayerSlot.One;

    public static string Name(PlayerSlot slot) => slot == PlayerSlot.One ? "Player 1" : "Player 2";
}
