using System.Collections;
using System.Globalization;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Services;
using Skycut.Game.Versus;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Rendering;
using Skycut.Platform.Timing;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The versus join screen: a card for each player's seat, the match's choices (place, length, rivals and the sky's
/// rules) and
/// Fly. A player takes a seat with their Peecha (their own key on the shared keyboard, or A on a pad of their own),
/// changes kite with their turn controls and leaves the seat with their Back; anything not in a seat drives the
/// menu as usual, and the seated players' aims and Peecha move and press it too. Fly opens the match once both seats
/// are taken.
/// </summary>
public sealed class VersusJoin : Behaviour
{
    /// <summary>What a seated player's controls do here rather than in the menu: change kite and leave.</summary>
    public static readonly GameAction[] SeatActions = [GameAction.TurnLeft, GameAction.TurnRight, GameAction.Back];

    /// <summary>Seconds between Fly (or back) and the next scene.</summary>
    public const float Wait = 2f;

    /// <summary>Each seat's card, player 1 first.</summary>
    public Image[] cards = [];

    /// <summary>What each seat plays with.</summary>
    public Label[] devices = [];

    /// <summary>Each seat's kite.</summary>
    public Image[] kiteIcons = [];

    public Label[] kiteNames = [];

    /// <summary>Under each seat's kite: the controls that change it.</summary>
    public Label[] kiteHints = [];

    /// <summary>The arrows beside each seat's kite, for the mouse: previous then next, player 1's first.</summary>
    public Button[] kiteArrows = [];

    /// <summary>How to join, or how to leave.</summary>
    public Label[] states = [];

    /// <summary>The picture of each shop kite, in shop order.</summary>
    public Texture[] kiteTextures = [];

    public Button? placeButton;
    public Button? lengthButton;
    public Button? rivalsButton;
    public Button? skyButton;
    public Button? flyButton;

    /// <summary>The line under Fly: who is still to come.</summary>
    public Label? status;

    public GameObject? loading;

    public AudioSource? buttonSound;

    public Color freeCard = Color.FromHex("#1d2a44cc");
    public Color[] seatedCards = [Color.FromHex("#2f6fb5ee"), Color.FromHex("#d9632bee")];

    private bool _leaving;
    private bool _wasFull;
    private int _shown = -1;

    private PlayerSlots Slots => PlayerSlots.For(Runtime);

    private VersusLineup Lineup => VersusLineup.For(Runtime);

    protected override void Start()
    {
        SoundSettings.Apply(Runtime, buttonSound);
        var ads = Runtime.Single<myAdManager>();
        if (ads != null)
        {
            ads.hideBigBanner();
            ads.showBanner();
        }
        Listen();
        Refresh();
    }

    protected override void Update()
    {
        if (!_leaving)
        {
            Listen();
            foreach (var seat in Slots.All)
            {
                if (!seat.Joined) continue;
                // A seat's own keys press no button, so they click here (the buttons click by the game's rule).
                if (seat.WentDown(GameAction.TurnLeft)) KeyStep(seat.Slot, -1);
                if (seat.WentDown(GameAction.TurnRight)) KeyStep(seat.Slot, 1);
                if (seat.WentDown(GameAction.Back))
                {
                    buttonSound?.Play();
                    Slots.Leave(seat.Slot);
                }
            }
        }
        if (Version != _shown) Refresh();
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    public void PreviousKite(int slot) => ArrowKite(slot, -1);

    public void NextKite(int slot) => ArrowKite(slot, 1);

    public void PlaceButton() => Choose(Lineup.NextPlace);

    public void LengthButton() => Choose(Lineup.NextLength);

    public void RivalsButton() => Choose(Lineup.ToggleRivals);

    public void SkyButton() => Choose(Lineup.NextSky);

    /// <summary>Both seats taken: the match opens after the loading overlay.</summary>
    public void FlyButton()
    {
        if (_leaving || !Slots.Full) return;
        Leave(SceneNames.VersusPlay);
    }

    /// <summary>Back to the main menu; the seats stay as they are for next time.</summary>
    public void BackButton()
    {
        if (_leaving) return;
        Leave(SceneNames.MainMenu);
    }

    private void Leave(string scene)
    {
        _leaving = true;
        StopListening();
        loading?.SetActive(true);
        StartRoutine(Open(scene));
    }

    private IEnumerator Open(string scene)
    {
        yield return new WaitForSeconds(Wait);
        Runtime.Scenes.Load(scene);
    }

    private void Listen()
    {
        Slots.Joining = true;
        Slots.Claimed = SeatActions;
    }

    private void StopListening()
    {
        Slots.Joining = false;
        Slots.Claimed = [];
    }

    private void ArrowKite(int slot, int by)
    {
        if (_leaving || slot < 0 || slot > 1) return;
        StepKite((PlayerSlot)slot, by);
    }

    private void KeyStep(PlayerSlot slot, int by)
    {
        buttonSound?.Play();
        StepKite(slot, by);
    }

    private void StepKite(PlayerSlot slot, int by) => Lineup.StepKite(slot, by, kiteTextures.Length);

    private void Choose(Action change)
    {
        if (_leaving) return;
        change();
    }

    /// <summary>Everything the screen shows depends on: the seats, the choices and both players' bindings.</summary>
    private int Version => Slots.Version + Lineup.Version + Slots[PlayerSlot.One].Bindings.Version + Slots[PlayerSlot.Two].Bindings.Version;

    private void Refresh()
    {
        _shown = Version;
        foreach (var seat in Slots.All)
        {
            int i = (int)seat.Slot;
            var b = seat.Bindings;
            if (i < cards.Length) cards[i].Color = seat.Joined ? seatedCards[Math.Min(i, seatedCards.Length - 1)] : freeCard;
            if (i < devices.Length) devices[i].Text = seat.Device is { } d ? DeviceText(d, b) : "";
            int kite = Lineup.Kite(seat.Slot);
            if (i < kiteIcons.Length && kite < kiteTextures.Length) kiteIcons[i].Texture = kiteTextures[kite];
            if (i < kiteNames.Length) kiteNames[i].Text = "Kite " + (kite + 1).ToString(CultureInfo.InvariantCulture);
            if (i < kiteHints.Length)
                kiteHints[i].Text = seat.Joined ? $"{Control(b, GameAction.TurnLeft, seat.Device)} ←  kite  → {Control(b, GameAction.TurnRight, seat.Device)}" : "";
            if (i < states.Length) states[i].Text = seat.Joined ? $"In! {Control(b, GameAction.Back, seat.Device)} leaves the seat" : JoinText(b);
        }
        if (placeButton != null) placeButton.Text = Lineup.Place == VersusPlace.City ? "Over the city" : "On the beach";
        if (lengthButton != null) lengthButton.Text = $"Best of {Lineup.Length.ToString(CultureInfo.InvariantCulture)} cuts";
        if (rivalsButton != null) rivalsButton.Text = Lineup.Rivals ? "Rivals: on" : "Rivals: off";
        if (skyButton != null) skyButton.Text = Lineup.Sky == Challenge.Skilled ? "Skilled sky" : "Classic sky";
        if (flyButton != null)
        {
            flyButton.Interactable = Slots.Full && !_leaving;
            // Once both are in, the next Peecha (or Confirm) from anyone flies.
            if (Slots.Full && !_wasFull && Runtime.Ui.Focus.Focus(flyButton)) Runtime.Ui.Focus.Show();
        }
        _wasFull = Slots.Full;
        if (status != null) status.Text = StatusText();
    }

    private string StatusText()
    {
        var free = Slots.All.Where(s => !s.Joined).Select(s => s.Slot == PlayerSlot.One ? "player 1" : "player 2").ToList();
        return free.Count switch
        {
            0 => $"Both in: Fly! First to {Lineup.CutsToWin.ToString(CultureInfo.InvariantCulture)} cuts wins.",
            1 => $"Waiting for {free[0]}.",
            _ => "Waiting for two players.",
        };
    }

    /// <summary>How a free seat is taken: its player's Peecha key, or A (or Start) on a pad.</summary>
    private static string JoinText(ControlBindings b)
    {
        var key = b.Labels(GameAction.Peecha, InputDevice.Keyboard, 1);
        var pad = b.Labels(GameAction.Peecha, InputDevice.Pad, 1);
        if (key.Length == 0) return $"Press {(pad.Length == 0 ? "Start" : pad)} on a pad to join";
        return $"Press {key} to join, or {(pad.Length == 0 ? "Start" : pad)} on a pad";
    }

    private static string DeviceText(SlotDevice device, ControlBindings b)
    {
        if (device.IsPad) return device.Label;
        string aim = string.Join(" ", new[] { GameAction.AimUp, GameAction.AimLeft, GameAction.AimDown, GameAction.AimRight }
            .Select(a => b.Labels(a, InputDevice.Keyboard, 1)));
        return $"Keys · aim {aim} · Peecha {b.Labels(GameAction.Peecha, InputDevice.Keyboard, 1)}";
    }

    private static string Control(ControlBindings b, GameAction action, SlotDevice? device)
    {
        var text = b.Labels(action, device is { IsPad: true } ? InputDevice.Pad : InputDevice.Keyboard, 1);
        return text.Length == 0 ? "–" : text;
    }
}
