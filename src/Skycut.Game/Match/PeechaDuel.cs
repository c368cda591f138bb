using Skycut.Game.Opponents;
using Skycut.Platform.Core;

namespace Skycut.Game.Match;

/// <summary>
/// The Peecha duel of one match, owned by its <see cref="GameManager"/>: a rival's contact with the player's string
/// starts it, the Peecha button's taps fight it, and the rival's cut or the player's ends it. It keeps the duel's
/// state and alone switches the duel's parts of the screen: the controls swapped for the Peecha button, the sparks
/// at the crossing, the time bar. What a tap does, how the bar runs and who is beaten are its <see cref="Rules"/>.
/// <para>
/// The contact detectors start it, the rival's frame step and the player's kite controller each ask whether their
/// side is beaten and then call its cut; the match runs its bar every frame.
/// </para>
/// </summary>
public sealed class PeechaDuel
{
    private readonly GameManager _match;

    internal PeechaDuel(GameManager match, DuelRules rules)
    {
        _match = match;
        Rules = rules;
    }

    /// <summary>The match the duel belongs to.</summary>
    public GameManager Match => _match;

    /// <summary>Dheel and Khench, which stay on the screen in a duel whose rules have the player work the string.</summary>
    public GameObject[] StringControls { get; set; } = [];

    /// <summary>What the duel sounds like as it runs (the scene's sources); none in a scene without them.</summary>
    public DuelSounds? Sounds { get; set; }

    /// <summary>The rival's health when the running (or latest) duel started: what the taps are counted against.</summary>
    public float StrengthAtStart { get; private set; }

    /// <summary>While set no contact starts a duel (the guided first match holds them until its lesson on the duel).</summary>
    public bool Held { get; set; }

    /// <summary>While set the running duel's bar, and all that it runs, waits (the guide's card on the duel is read first).</summary>
    public bool BarHeld { get; set; }

    /// <summary>Raised for each tap of the Peecha button in a running duel.</summary>
    public event Action? Tapped;

    /// <summary>Raised when a duel starts, with its rival.</summary>
    public event Action<OpponentAI>? Started;

    /// <summary>Raised when the player has cut the rival, with the rival.</summary>
    public event Action<OpponentAI>? RivalCut;

    /// <summary>Raised when the rival has cut the player's kite.</summary>
    public event Action? PlayerCut;

    /// <summary>Raised when a duel ends in a draw and both kites fly free, with the rival.</summary>
    public event Action<OpponentAI>? Freed;

    /// <summary>What decides the duel; chosen with the match, before its first contact.</summary>
    public DuelRules Rules { get; set; }

    /// <summary>A duel runs: from the contact until either kite is cut.</summary>
    public bool Running { get; private set; }

    /// <summary>The time bar has been put on the screen for the running duel.</summary>
    public bool BarShown { get; private set; }

    /// <summary>The rival of the latest duel; it stays named after the duel ends, until another contact.</summary>
    public OpponentAI? Rival { get; private set; }

    /// <summary>The bar's fill, 0 to 1: what is left of the duel's time.</summary>
    public float Fill
    {
        get => _match.p_TimeBar.FillAmount;
        set => _match.p_TimeBar.FillAmount = value;
    }

    /// <summary>The bar's fill in the last frame of the latest duel: what the duel had left when it was decided.</summary>
    public float FillLeft { get; private set; }

    /// <summary>
    /// A contact may start a duel: none runs and the match is still being played. The last cut decides a won match
    /// at once (the controls go a frame later); a lost duel and the clock running out take the controls away.
    /// </summary>
    public bool CanStart => !Running && !Held && _match.totalTarget < _match.totalLevelTarget && (_match.canvas == null || _match.canvas.ActiveSelf);

    /// <summary>
    /// A rival's string has crossed the player's: the rival holds still for the duel, the controls give way to the
    /// Peecha button, and the sparks light up where the strings meet.
    /// </summary>
    public void Start(OpponentAI rival)
    {
        var m = _match;
        m.Runtime.Log.Info("PeechaStart");
        m.Runtime.Device.Vibrate();
        rival.peechStart = true;
        Running = true;
        bool working = Rules.WorksStrings;
        foreach (var button in m.ButtonsOff)
            if (!(working && Array.IndexOf(StringControls, button) >= 0)) button.SetActive(false);
        m.peechaButton.SetActive(true);
        m.fuseParticle.Transform.Position = m.fuseParticlePoint.Transform.Position;
        m.fuseParticle.Transform.Rotation = m.fuseParticlePoint.Transform.Rotation;
        m.R_FuseParticle.SetActive(true);
        m.L_FuseParticle.SetActive(true);
        Rival = rival;
        StrengthAtStart = rival.health;
        Rules.Begin(this);
        Sounds?.Crossed();
        Started?.Invoke(rival);
    }

    /// <summary>One tap of the Peecha button.</summary>
    public void Tap()
    {
        Rules.Tap(this);
        if (!Running) return;
        Sounds?.Tapped(Rules.Lead(this));
        Tapped?.Invoke();
    }

    /// <summary>The match's frame step of a running duel: the bar is shown once, then runs.</summary>
    public void RunBar(float dt)
    {
        if (!Running) return;
        if (!BarShown)
        {
            _match.peechaTimeBar.SetActive(true);
            BarShown = true;
        }
        if (!BarHeld) Rules.RunBar(this, dt);
        if (Running && !BarHeld) Sounds?.Bar(Fill / GameManager.DuelBarDrain);
        // The cut makes the bar ready for the next duel; what it held until then is what this duel left.
        FillLeft = Fill;
    }

    /// <summary>Whether <paramref name="rival"/>, in its duel hold, has lost: then it is to be cut.</summary>
    public bool RivalBeaten(OpponentAI rival) => Rules.RivalBeaten(this, rival);

    /// <summary>Whether the running duel is lost by the player: then the player's kite is to be cut.</summary>
    public bool PlayerBeaten => Running && Rules.PlayerBeaten(this);

    /// <summary>
    /// The player won against <paramref name="rival"/>: the cheer, the sparks out, one more kite cut for the match,
    /// the Peecha button and the bar away, the bar made ready for the next duel and the controls back. The rival's
    /// own fall is its own.
    /// </summary>
    public void CutRival(OpponentAI rival)
    {
        var m = _match;
        m.booSound.Play();
        Sounds?.Ended();
        SparksOff();
        Running = false;
        BarShown = false;
        m.CountCut();
        m.peechaButton.SetActive(false);
        m.peechaTimeBar.SetActive(false);
        Rules.ResetBar(this);
        foreach (var button in m.ButtonsOff) button.SetActive(true);
        RivalCut?.Invoke(rival);
    }

    /// <summary>
    /// The duel's time ran out with neither side ahead: the sparks out, the Peecha button and the bar away, the bar
    /// made ready, the controls back, and the rival flying free again. Its detector waits for the strings to part.
    /// </summary>
    public void Free()
    {
        if (!Running || Rival is not { } rival) return;
        var m = _match;
        Sounds?.Ended();
        SparksOff();
        Running = false;
        BarShown = false;
        m.peechaButton.SetActive(false);
        m.peechaTimeBar.SetActive(false);
        Rules.ResetBar(this);
        foreach (var button in m.ButtonsOff) button.SetActive(true);
        rival.peechStart = false;
        rival.freed = true;
        Freed?.Invoke(rival);
    }

    /// <summary>
    /// The player lost: the groan, the sparks out, and the match lost a little later. The player's kite's own fall
    /// is the kite's.
    /// </summary>
    public void CutPlayer()
    {
        _match.oooSound.Play();
        Sounds?.Ended();
        SparksOff();
        Running = false;
        _match.LoseByCut();
        PlayerCut?.Invoke();
    }

    private void SparksOff()
    {
        _match.R_FuseParticle.SetActive(false);
        _match.L_FuseParticle.SetActive(false);
    }
}
