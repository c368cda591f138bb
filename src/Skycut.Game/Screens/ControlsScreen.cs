using Skycut.Game.Input;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The Controls screen: every action with its keys and its pad buttons. Choosing a cell waits for the next key
/// (or pad button) pressed and binds it to that action in place of the cell's old ones; a control that another
/// action also uses is named in a warning and both cells show it. Reset brings back the defaults. The bindings
/// are the run's own, so the change reaches the hints and the keys at once, and is kept for the next run.
/// <para>
/// While a cell waits, Escape (or a pad's B or Select) cancels the wait and is not taken; a control that would leave
/// Confirm, Back or Pause without one of their own is refused, and the cell waits on.
/// </para>
/// </summary>
public sealed class ControlsScreen : Behaviour
{
    public const string Waiting = "press a key…";
    public const string WaitingPad = "press a pad button…";

    public GameObject? panel;

    /// <summary>The keys cell of each action, in <see cref="GameActions.All"/> order.</summary>
    public Button[] keyCells = [];

    /// <summary>The pad cell of each action, in <see cref="GameActions.All"/> order.</summary>
    public Button[] padCells = [];

    /// <summary>The line that warns of a shared control, or says what to do.</summary>
    public Label? message;

    public AudioSource? buttonSound;

    public Color cellColor = Color.FromHex("#2b3d63");
    public Color clashColor = Color.FromHex("#b5523b");
    public Color waitingColor = Color.FromHex("#ff7a2f");

    /// <summary>Colour of the message line when it warns of a shared control.</summary>
    public Color warningColor = Color.FromHex("#ffb199");

    /// <summary>Colour of the message line when it warns of nothing.</summary>
    public Color messageColor = Color.FromHex("#bfe3ff");

    public const string Help = "Choose a cell, then press the new key or pad button. Escape (B or Select on a pad) cancels.";

    private (int Row, InputDevice Device)? _waiting;
    private int _shown = -1;

    private ControlBindings Bindings => ControlBindings.For(Runtime);

    /// <summary>Which cell waits for a control, if any.</summary>
    public (GameAction Action, InputDevice Device)? WaitingFor =>
        _waiting is { } w ? (GameActions.All[w.Row], w.Device) : null;

    public void Open()
    {
        buttonSound?.Play();
        Say(Help);
        panel?.SetActive(true);
        Refresh();
    }

    /// <summary>Done: stop waiting and close.</summary>
    public void BackButton()
    {
        StopWaiting();
        buttonSound?.Play();
        panel?.SetActive(false);
    }

    public void ResetButton()
    {
        StopWaiting();
        buttonSound?.Play();
        Bindings.ResetToDefaults();
        if (!SayUnsaved()) Say("Every control is back to the game's own.");
        Refresh();
    }

    /// <summary>Wait for a key for the action in row <paramref name="row"/>; chosen again, stop waiting.</summary>
    public void KeysButton(int row) => Choose(row, InputDevice.Keyboard);

    /// <summary>Wait for a pad button for the action in row <paramref name="row"/>; chosen again, stop waiting.</summary>
    public void PadButton(int row) => Choose(row, InputDevice.Pad);

    protected override void Update()
    {
        if (Bindings.Version != _shown) Refresh();
    }

    protected override void OnDisable() => StopWaiting();

    protected override void OnDestroy() => StopWaiting();

    private void Choose(int row, InputDevice device)
    {
        if (row < 0 || row >= GameActions.All.Length) return;
        buttonSound?.Play();
        bool same = _waiting == (row, device);
        StopWaiting();
        if (same)
        {
            Refresh();
            return;
        }
        _waiting = (row, device);
        Listen();
        Say($"{GameActions.Label(GameActions.All[row])}: {(device == InputDevice.Keyboard ? Waiting : WaitingPad)} (Escape, B or Select keeps it)");
        Refresh();
    }

    private void Listen() => Bindings.BeginCapture(Captured, Cancelled);

    private void Cancelled()
    {
        if (_waiting is not { } w) return;
        _waiting = null;
        Say($"{GameActions.Label(GameActions.All[w.Row])}: kept as it was.");
        Refresh();
    }

    private void Captured(InputControl control)
    {
        if (_waiting is not { } w) return;
        // A key for a pad cell (or the other way round) is not the answer: keep waiting.
        if (control.Device != w.Device)
        {
            Listen();
            return;
        }
        var action = GameActions.All[w.Row];
        // A way out of the screens is never left without a control that does only that: wait for another.
        if (Bindings.WouldStrand(action, control) is { } exit)
        {
            Listen();
            string kind = control.IsKey ? "key" : "pad button";
            Say($"Not {control.Label}: {GameActions.Label(exit)} needs a {kind} that does nothing else in the menus. Try another, or Escape.", warningColor);
            Refresh();
            return;
        }
        _waiting = null;
        Bindings.Rebind(action, control);
        var clashes = Bindings.Clashes(action, control);
        if (!SayUnsaved())
        {
            if (clashes.Count == 0) Say($"{GameActions.Label(action)}: {control.Label}.");
            else Say($"{control.Label} also does {string.Join(" and ", clashes.Select(GameActions.Label))}: it now does both.", warningColor);
        }
        Refresh();
    }

    /// <summary>The change holds for this run, but the file would not take it: the player is told so.</summary>
    public const string Unsaved = "This change could not be saved and lasts until Skycut closes.";

    private bool SayUnsaved()
    {
        if (Bindings.SaveProblem == null) return false;
        Say(Unsaved, warningColor);
        return true;
    }

    private void Say(string text, Color? color = null)
    {
        if (message == null) return;
        message.Text = text;
        message.Color = color ?? messageColor;
    }

    private void StopWaiting()
    {
        if (_waiting == null) return;
        _waiting = null;
        // The run's table outlives this screen; a capture left open would swallow the next key pressed.
        Bindings.CancelCapture();
    }

    private void Refresh()
    {
        var bindings = Bindings;
        _shown = bindings.Version;
        for (int row = 0; row < GameActions.All.Length; row++)
        {
            var action = GameActions.All[row];
            Show(row < keyCells.Length ? keyCells[row] : null, action, InputDevice.Keyboard, row);
            Show(row < padCells.Length ? padCells[row] : null, action, InputDevice.Pad, row);
        }
    }

    private void Show(Button? cell, GameAction action, InputDevice device, int row)
    {
        if (cell == null) return;
        var bindings = Bindings;
        if (_waiting == (row, device))
        {
            cell.Text = device == InputDevice.Keyboard ? Waiting : WaitingPad;
            cell.Color = waitingColor;
            return;
        }
        var text = bindings.Labels(action, device, most: 3);
        cell.Text = text.Length == 0 ? "–" : text;
        bool clash = bindings.Of(action).Any(c => c.Device == device && bindings.Clashes(action, c).Count > 0);
        cell.Color = clash ? clashColor : cellColor;
    }
}
