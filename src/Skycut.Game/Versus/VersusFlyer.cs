using System.Globalization;
using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Game.Versus;

/// <summary>
/// One player's side of a versus match: their seat's controls fly their kite (the aim turns their camera, the turn,
/// Dheel and Khench controls press the kite's own), tap in a duel and work the string there, and their half of the
/// screen shows the score, the duel's bar and their stance. To their kite it is the match: where the string runs
/// from, how far it may go out, whether a duel holds it and whether it has lost.
/// <para>
/// With the duel assist on, Peecha held in a duel taps by itself, as the single player's does: in the duel between the
/// players <see cref="Assists.DuelAssistTapsPerSecond"/> times a second, in a Skilled duel with a rival as fast as the
/// rival taps (the first a tap's time after the press), beside the tap the press makes.
/// </para>
/// </summary>
public sealed class VersusFlyer : Behaviour, IKiteHost
{
    /// <summary>Where a new round's kite hangs: as far out as the single player's.</summary>
    public float kiteDistance = 12f;

    /// <summary>The string collider's length at the start of a round.</summary>
    public float doorScale = 12.38f;

    public float longestString = 34f;

    public PlayerSlot slot;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public VersusMatch match;
    public KiteController kite;
    public TestCamera aim;

    /// <summary>Where the string leaves the player's hands.</summary>
    public GameObject hands;

    public Label score;
    public Label banner;

    /// <summary>The duel's bar on this half: its marker runs toward this player's end (the right) as they win.</summary>
    public GameObject contest;
    public Image contestMarker;
    public Image contestTime;
    public Label stanceText;
#pragma warning restore CS8618

    /// <summary>The line naming this player's controls, and what it lies on, shown out of a duel.</summary>
    public Label? controlsLine;

    public GameObject? controlsPanel;

    /// <summary>The caption at the other end of the duel's bar: the other player, or the rival fought.</summary>
    public Label? theirCaption;

    /// <summary>Half the width of the duel's bar, canvas units: how far its marker moves either way.</summary>
    public float contestReach = 200f;

    private static readonly (GameAction Action, Action<KiteController> Down, Action<KiteController> Up)[] Presses =
    [
        (GameAction.TurnLeft, static k => k.LeftRotateDown(), static k => k.LeftRotateUp()),
        (GameAction.TurnRight, static k => k.RightRotateDown(), static k => k.RightRotateUp()),
        (GameAction.Dheel, static k => k.DheelDown(), static k => k.DheelUp()),
        (GameAction.Khench, static k => k.KhenchDown(), static k => k.KhenchUp()),
    ];

    private readonly bool[] _pressed = new bool[Presses.Length];
    private float _bannerLeft;
    private float _held;

    /// <summary>Taps the duel assist has made for this player's held Peecha in this match.</summary>
    public int HeldTaps { get; private set; }

    private SlotInput Seat => PlayerSlots.For(Runtime)[slot];

    /// <summary>Where the string leaves the hands, in the world.</summary>
    public Vector3 Hands => hands.Transform.Position;

    public Vector3 KitePosition => kite.Transform.Position;

    /// <summary>The kite is on its string and in the air.</summary>
    public bool Flying => kite.enabled && kite.GameObject.ActiveInHierarchy;

    /// <summary>How the player works the string now: Dheel held lets out, Khench held pulls in, both or neither holds still.</summary>
    public Stance Stance => (Seat.Held(GameAction.Dheel), Seat.Held(GameAction.Khench)) switch
    {
        (true, false) => Stance.LetOut,
        (false, true) => Stance.PullIn,
        _ => Stance.Still,
    };

    protected override void Update()
    {
        var seat = Seat;
        bool free = !match.Holds(slot) && Flying;
        // A held kite's view holds too, so two strings in a duel stay crossed.
        if (aim.enabled != free) aim.enabled = free;
        for (int i = 0; i < Presses.Length; i++)
        {
            bool want = free && seat.Held(Presses[i].Action);
            if (want == _pressed[i]) continue;
            _pressed[i] = want;
            (want ? Presses[i].Down : Presses[i].Up)(kite);
        }
        if (InDuel && seat.WentDown(GameAction.Peecha)) match.Tap(slot);
        AssistTaps(seat);
        ShowHud();
    }

    /// <summary>Whether this player is in a duel, with the other player or with a rival.</summary>
    private bool InDuel => !match.Paused && (match.Phase == VersusPhase.Duel || match.Fight(slot) != null);

    /// <summary>The duel assist: Peecha held in a duel taps by itself, each hold waiting a tap's time before its first.</summary>
    private void AssistTaps(SlotInput seat)
    {
        if (!InDuel || !seat.Held(GameAction.Peecha) || !GameProgress.For(Runtime).DuelAssist)
        {
            _held = 0;
            return;
        }
        // Against a Skilled rival the held button keeps pace with it, so the string work decides, as in the single player's duel.
        float every = 1f / (match.Fight(slot)?.Hands?.TapsPerSecond ?? Assists.DuelAssistTapsPerSecond);
        _held += Time.DeltaTime;
        while (_held >= every && InDuel)
        {
            _held -= every;
            HeldTaps++;
            match.Tap(slot);
        }
    }

    /// <summary>Where the kite is, as the log says it: the view's turn (right and up positive), the string's length and the kite's roll.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{VersusMatch.Name(slot).ToLowerInvariant()} turned {aim.yaw:0}° and {-aim.pitch:0}° up, string {kite.dis:0.0}, roll {Roll():0}°");

    private float Roll()
    {
        var up = kite.Transform.Up;
        return MathF.Atan2(-Vector3.Dot(up, aim.Transform.Right), Vector3.Dot(up, aim.Transform.Up)) * 180f / MathF.PI;
    }

    /// <summary>Put a line across the top of this half for a few seconds.</summary>
    public void Say(string text)
    {
        banner.Text = text;
        banner.GameObject.SetActive(true);
        _bannerLeft = 2.5f;
    }

    /// <summary>A new round: the kite back on its string, ahead of a view turned straight ahead again.</summary>
    public void Relaunch()
    {
        for (int i = 0; i < _pressed.Length; i++) _pressed[i] = false;
        aim.yaw = aim.pitch = 0;
        aim.lastH = aim.lastV = 0;
        aim.Transform.Rotation = Quaternion.Identity;
        kite.Relaunch(kiteDistance, doorScale);
    }

    private void ShowHud()
    {
        var other = VersusMatch.Other(slot);
        score.Text = $"You {match.Cuts(slot).ToString(CultureInfo.InvariantCulture)} – {match.Cuts(other).ToString(CultureInfo.InvariantCulture)} {VersusMatch.Name(other)}";
        if (_bannerLeft > 0)
        {
            _bannerLeft -= Time.UnscaledDeltaTime;
            if (_bannerLeft <= 0) banner.GameObject.SetActive(false);
        }
        var duel = match.Duel;
        var fight = match.Fight(slot);
        bool on = fight != null || (match.Phase == VersusPhase.Duel && duel != null);
        if (contest.ActiveSelf != on) contest.SetActive(on);
        if (controlsLine != null)
        {
            var panel = controlsPanel ?? controlsLine.GameObject;
            if (panel.ActiveSelf == on) panel.SetActive(!on);
            if (Seat.Bindings.Version + (Seat.Device?.Pad ?? -2) * 1000003 != _controlsShown) ShowControls();
        }
        if (!on) return;
        if (fight != null)
        {
            Show(fight.Position, fight.TimeLeft, FightLine(fight), "RIVAL");
            return;
        }
        Show(slot == PlayerSlot.One ? duel!.Position : -duel!.Position, duel.TimeLeft, StanceLine(duel), VersusMatch.Name(other).ToUpperInvariant());
    }

    private void Show(float mine, float timeLeft, string line, string theirs)
    {
        contestMarker.AnchoredPosition = new Vector2(mine * contestReach, contestMarker.AnchoredPosition.Y);
        contestTime.FillAmount = timeLeft / VersusDuel.Seconds;
        if (stanceText.Text != line) stanceText.Text = line;
        if (theirCaption != null && theirCaption.Text != theirs) theirCaption.Text = theirs;
    }

    /// <summary>What a duel with a rival asks of this player: the taps still to make, or the answer to the rival's string work.</summary>
    private string FightLine(RivalFight fight)
    {
        if (fight.Hands is not { } hands)
            return string.Create(CultureInfo.InvariantCulture, $"Tap {Key(GameAction.Peecha)}! {fight.TapsLeft} taps to cut the rival");
        var counter = hands.Stance == Stance.PullIn ? GameAction.Dheel : GameAction.Khench;
        return $"The rival {Doing(hands.Stance)}: answer with {Key(counter)}";
    }

    private string Key(GameAction action)
    {
        var device = Seat.Device is { IsPad: true } ? InputDevice.Pad : InputDevice.Keyboard;
        return Seat.Bindings.Labels(action, device, 1) is { Length: > 0 } k ? k : action.ToString();
    }

    private int _controlsShown = int.MinValue;

    private void ShowControls()
    {
        var seat = Seat;
        _controlsShown = seat.Bindings.Version + (seat.Device?.Pad ?? -2) * 1000003;
        var device = seat.Device is { IsPad: true } ? InputDevice.Pad : InputDevice.Keyboard;
        string Of(GameAction a) => seat.Bindings.Labels(a, device, 1) is { Length: > 0 } k ? k : "–";
        string aim = device == InputDevice.Pad ? "stick" : $"{Of(GameAction.AimUp)} {Of(GameAction.AimLeft)} {Of(GameAction.AimDown)} {Of(GameAction.AimRight)}";
        controlsLine!.Text = $"Aim {aim} · turn {Of(GameAction.TurnLeft)} {Of(GameAction.TurnRight)} · Dheel {Of(GameAction.Dheel)} · " +
                             $"Khench {Of(GameAction.Khench)} · Peecha {Of(GameAction.Peecha)}";
    }

    /// <summary>What the duel's string work says to this player: who leads and what answers it.</summary>
    private string StanceLine(VersusDuel duel)
    {
        var other = VersusMatch.Name(VersusMatch.Other(slot));
        if (duel.Lead is not { } lead) return $"Tap {Key(GameAction.Peecha)}! Hold {Key(GameAction.Dheel)} or {Key(GameAction.Khench)} to work the string";
        if (lead == slot) return $"You lead, {Doing(duel.StanceOf(slot))}: {other} must answer";
        var theirs = duel.StanceOf(lead);
        var counter = theirs == Stance.PullIn ? GameAction.Dheel : GameAction.Khench;
        return $"{other} {Doing(theirs)}: answer with {Key(counter)}";
    }

    private static string Doing(Stance stance) => stance switch
    {
        Stance.PullIn => "pulls in",
        Stance.LetOut => "lets out",
        _ => "holds",
    };

    Vector3 IKiteHost.Eye => aim.Transform.Position;

    float IKiteHost.LongestString => longestString;

    bool IKiteHost.HoldsStill => match.Holds(slot);

    bool IKiteHost.Beaten => match.IsBeaten(slot);

    void IKiteHost.Lost() => match.KiteCut(slot, "in the tug");
}
