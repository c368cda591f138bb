using Skycut.Game.Input;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The Controls screen: every action with its keys and its pad buttons, for the game played alone (which also drives
/// the menus) or, on its own tab, for each versus player. Choosing a cell waits for the next key (or pad button)
/// pressed and binds it to that action in place of the cell's old ones; a control that another action also uses (in
/// the same table, or the other versus player's) is named in a warning and both cells show it. Reset brings back the
/// defaults of the table shown. The bindings are the run's own, so the change reaches the hints and the keys at once,
/// and is kept for the next run.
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

    /// <summary>The tables the tabs show, in order: one player, then each versus player.</summary>
    public static readonly BindingSet[] Tables = [BindingSet.Solo, BindingSet.Of(PlayerSlot.One), BindingSet.Of(PlayerSlot.Two)];

    /// <summary>The tab the screen first opens on (of <see cref="Tables"/>): the one player's, or player 1's in a versus match.</summary>
    public int firstTable;

    /// <summary>The tab of each table, in <see cref="Tables"/> order.</summary>
    public Button[] tabs = [];

    /// <summary>The strip of each action's row, in <see cref="GameActions.All"/> order: a table without the action hides it.</summary>
    public GameObject[] rows = [];

    /// <summary>Where each row stands in the full table; a shorter table's rows take the first places in order.</summary>
    public (Placement Landscape, Placement? Portrait)[] rowPlaces = [];

    /// <summary>The name of each action's row, in <see cref="GameActions.All"/> order.</summary>
    public Label[] rowLabels = [];

    /// <summary>The keys cell of each action, in <see cref="GameActions.All"/> order.</summary>
    public Button[] keyCells = [];

    /// <summary>The pad cell of each action, in <see cref="GameActions.All"/> order.</summary>
    public Button[] padCells = [];

    /// <summary>The line that warns of a shared control, or says what to do.</summary>
    public Label? message;

    public Color cellColor = Color.FromHex("#2b3d63");
    public Color tabColor = Color.FromHex("#2b3d63");
    public Color shownTabColor = Color.FromHex("#ff7a2f");
    public Color clashColor = Color.FromHex("#b5523b");
    public Color waitingColor = Color.FromHex("#ff7a2f");

    /// <summary>Colour of the message line when it warns of a shared control.</summary>
    public Color warningColor = Color.FromHex("#ffb199");

    /// <summary>Colour of the message line when it warns of nothing.</summary>
    public Color messageColor = Color.FromHex("#bfe3ff");

    public const string Help = "Choose a cell, then press the new key or pad button. Escape (B or Select on a pad) cancels.";

    private (int Row, InputDevice Device)? _waiting;
    private int _shown = -1;
    private int _table = -1;

    /// <summary>The menus' table: its capture takes the next control pressed, whichever table it is for.</summary>
    private ControlBindings Menus => ControlBindings.For(Runtime);

    /// <summary>The table shown.</summary>
    public ControlBindings Bindings => Table(Math.Max(_table, 0));

    private ControlBindings Table(int index) =>
        index == 0 ? Menus : ControlBindings.For(Runtime, (PlayerSlot)(index - 1));

    /// <summary>The other versus player's table while one player's is shown; null for the one-player table.</summary>
    private ControlBindings? Partner => _table switch
    {
        1 => Table(2),
        2 => Table(1),
        _ => null,
    };

    /// <summary>Which cell waits for a control, if any.</summary>
    public (GameAction Action, InputDevice Device)? WaitingFor =>
        _waiting is { } w ? (GameActions.All[w.Row], w.Device) : null;

    public void Open()
    {
        if (_table < 0) ShowTable(Math.Clamp(firstTable, 0, Tables.Length - 1));
        Say(TableHelp(_table));
        panel?.SetActive(true);
        Refresh();
    }

    /// <summary>Show the table of tab <paramref name="index"/> (see <see cref="Tables"/>).</summary>
    public void TableButton(int index)
    {
        if (index < 0 || index >= Tables.Length) return;
        StopWaiting();
        ShowTable(index);
        Say(TableHelp(index));
        Refresh();
    }

    private static string TableHelp(int index) =>
        index == 0 ? Help : $"{Tables[index].Name} in versus: choose a cell, then press the new key or pad button. Escape cancels.";

    private void ShowTable(int index)
    {
        _table = index;
        _shown = -1;
        var set = Tables[index];
        int place = 0;
        for (int row = 0; row < GameActions.All.Length && row < rows.Length; row++)
        {
            var action = GameActions.All[row];
            bool has = set.Has(action);
            rows[row].SetActive(has);
            if (!has) continue;
            if (place < rowPlaces.Length && rows[row].GetComponent<Widget>() is { } strip)
            {
                strip.Landscape = rowPlaces[place].Landscape;
                strip.Portrait = rowPlaces[place].Portrait;
            }
            place++;
            if (row < rowLabels.Length) rowLabels[row].Text = index == 0 ? GameActions.Label(action) : VersusControls.Label(action);
        }
        for (int i = 0; i < tabs.Length; i++) tabs[i].Color = i == index ? shownTabColor : tabColor;
    }

    /// <summary>Done: stop waiting and close.</summary>
    public void BackButton()
    {
        StopWaiting();
        panel?.SetActive(false);
    }

    public void ResetButton()
    {
        StopWaiting();
        Bindings.ResetToDefaults();
        if (!SayUnsaved()) Say("Every control is back to the game's own.");
        Refresh();
    }

    /// <summary>Wait for a key for the action in row <paramref name="row"/> (a row of <see cref="GameActions.All"/>); chosen again, stop waiting.</summary>
    public void KeysButton(int row) => Choose(row, InputDevice.Keyboard);

    /// <summary>Wait for a pad button for the action in row <paramref name="row"/>; chosen again, stop waiting.</summary>
    public void PadButton(int row) => Choose(row, InputDevice.Pad);

    protected override void Update()
    {
        if (Version != _shown) Refresh();
    }

    /// <summary>Changes to the table shown, and to the other player's, whose clashes it shows.</summary>
    private int Version => Bindings.Version + (Partner?.Version ?? 0);

    protected override void OnDisable() => StopWaiting();

    protected override void OnDestroy() => StopWaiting();

    private void Choose(int row, InputDevice device)
    {
        if (row < 0 || row >= GameActions.All.Length || !Bindings.Set.Has(GameActions.All[row])) return;
        bool same = _waiting == (row, device);
        StopWaiting();
        if (same)
        {
            Refresh();
            return;
        }
        _waiting = (row, device);
        Listen();
        Say($"{Label(GameActions.All[row])}: {(device == InputDevice.Keyboard ? Waiting : WaitingPad)} (Escape, B or Select keeps it)");
        Refresh();
    }

    private void Listen() => Menus.BeginCapture(Captured, Cancelled);

    private void Cancelled()
    {
        if (_waiting is not { } w) return;
        _waiting = null;
        Say($"{Label(GameActions.All[w.Row])}: kept as it was.");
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
        var partner = Partner is { } other ? other.Set.Actions.Where(a => other.Presses(control, a)).ToList() : [];
        if (!SayUnsaved())
        {
            if (clashes.Count > 0) Say($"{control.Label} also does {string.Join(" and ", clashes.Select(Label))}: it now does both.", warningColor);
            else if (partner.Count > 0)
                Say($"{control.Label} is {Partner!.Set.Name}'s {string.Join(" and ", partner.Select(VersusControls.Label))} too: on one keyboard both would answer to it.", warningColor);
            else Say($"{Label(action)}: {control.Label}.");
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
        Menus.CancelCapture();
    }

    private string Label(GameAction action) => _table > 0 ? VersusControls.Label(action) : GameActions.Label(action);

    private void Refresh()
    {
        var bindings = Bindings;
        _shown = Version;
        for (int row = 0; row < GameActions.All.Length; row++)
        {
            var action = GameActions.All[row];
            if (!bindings.Set.Has(action)) continue;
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
        // Two versus players' keys on one keyboard clash; their pads are their own.
        var partner = device == InputDevice.Keyboard ? Partner : null;
        bool clash = bindings.Of(action).Any(c => c.Device == device &&
            (bindings.Clashes(action, c).Count > 0 || (partner != null && partner.Set.Actions.Any(a => partner.Presses(c, a)))));
        cell.Color = clash ? clashColor : cellColor;
    }
}
