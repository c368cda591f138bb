using System.Runtime.CompilerServices;
using System.Text;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Files;
using Skycut.Platform.Input;

namespace Skycut.Game.Input;

/// <summary>
/// Which keys and pad buttons press which actions: the defaults with the player's own changes laid over them,
/// kept in <see cref="ControlsFile"/> in the data folder. One table per run for the game played alone and the menus
/// (<see cref="For(Runtime)"/>), read by the host's input, the Controls screen and every key hint, and one for each
/// versus player (<see cref="For(Runtime, PlayerSlot)"/>), each in a file of its own beside it (<see cref="BindingSet"/>).
/// <para>
/// A file that cannot be read (not JSON, an unknown name, larger than <see cref="ControlsFile.MaxBytes"/>, a
/// folder, a pipe or a device) gives the defaults and one log line, and is left as it is until the player changes
/// a binding; then the whole table is written, 0600, through a temporary file flushed to disk and renamed over it.
/// A file's bindings are laid over the defaults as the Controls screen would take them: one that would leave
/// Confirm, Back or Pause without a control of its own is refused with a log line. Without a data folder nothing
/// is written.
/// </para>
/// </summary>
public sealed class ControlBindings
{
    private static readonly ConditionalWeakTable<Runtime, ControlBindings> ByRuntime = new();
    private static readonly ConditionalWeakTable<Runtime, ControlBindings[]> PlayersByRuntime = new();

    private readonly Dictionary<GameAction, List<InputControl>> _table = new();
    private readonly ILog _log;
    private Action<InputControl>? _capture;
    private Action? _cancelled;

    public ControlBindings(string? folder, ILog log) : this(folder, log, BindingSet.Solo)
    {
    }

    public ControlBindings(string? folder, ILog log, BindingSet set)
    {
        _log = log;
        Set = set;
        FilePath = folder == null ? null : Path.Combine(folder, set.FileName);
        SetDefaults();
        if (FilePath == null) return;
        Dictionary<GameAction, List<InputControl>> read;
        try
        {
            // A pipe or a device is never read (the open does not wait), nor a file past the cap.
            if (OwnFile.Read(FilePath, ControlsFile.MaxBytes) is not { } bytes) return;
            // Parsed whole before any of it is taken, so a bad file leaves the defaults untouched.
            read = ControlsFile.Parse(Encoding.UTF8.GetString(bytes));
            foreach (var named in read.Keys)
                if (!set.Has(named)) throw new FormatException($"{set.Name} has no action named '{named}'");
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or InvalidDataException or DecoderFallbackException)
        {
            _log.Error($"Controls: {FilePath} could not be read ({e.Message}); playing with the default controls");
            return;
        }
        foreach (var action in set.Actions)
        {
            if (!read.TryGetValue(action, out var controls)) continue;
            foreach (var device in new[] { InputDevice.Keyboard, InputDevice.Pad })
            {
                var mine = controls.Where(c => c.Device == device).ToList();
                var others = Of(action).Where(c => c.Device != device);
                var after = device == InputDevice.Keyboard ? mine.Concat(others).ToList() : others.Concat(mine).ToList();
                // An empty list unbinds on purpose; a control shared with a way out is taken as the screen would take it.
                if (mine.Count > 0 && Strands(action, after, device) is { } exit)
                {
                    _log.Error($"Controls: {FilePath} gives {GameActions.Label(action)} {string.Join(", ", mine.Select(c => c.Label))}, " +
                               $"which would leave {GameActions.Label(exit)} without a {Kind(device)} of its own; {GameActions.Label(action)} keeps {string.Join(", ", Of(action).Where(c => c.Device == device).Select(c => c.Label))}");
                    continue;
                }
                _table[action] = after;
            }
        }
        _log.Info($"Controls: the player's bindings read from {FilePath}");
    }

    private static string Kind(InputDevice device) => device == InputDevice.Keyboard ? "key" : "pad button";

    /// <summary>
    /// The reason the bindings could not be kept on disk at the last change, or null when they were (or nothing
    /// changed yet); the Controls screen shows it.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>The run's bindings, read from its data folder on first use.</summary>
    public static ControlBindings For(Runtime runtime) => ByRuntime.GetValue(runtime, rt => new ControlBindings(rt.DataFolder, rt.Log));

    /// <summary>The run's bindings of one versus player, read from its data folder on first use.</summary>
    public static ControlBindings For(Runtime runtime, PlayerSlot slot) =>
        PlayersByRuntime.GetValue(runtime, rt => [.. Enum.GetValues<PlayerSlot>().Select(s => new ControlBindings(rt.DataFolder, rt.Log, BindingSet.Of(s)))])[(int)slot];

    /// <summary>Which table this is, with its actions and defaults.</summary>
    public BindingSet Set { get; }

    /// <summary>Where the bindings are kept; null when they live in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Goes up by one with every change, so what shows a binding knows when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>The controls bound to <paramref name="action"/>, keys first.</summary>
    public IReadOnlyList<InputControl> Of(GameAction action) => _table.TryGetValue(action, out var list) ? list : [];

    /// <summary>The first control of <paramref name="device"/> bound to <paramref name="action"/>, if any.</summary>
    public InputControl? First(GameAction action, InputDevice device)
    {
        foreach (var c in Of(action))
            if (c.Device == device) return c;
        return null;
    }

    /// <summary>The short text of the controls of <paramref name="device"/> bound to <paramref name="action"/>, as "Z / Shift"; "" when none.</summary>
    public string Labels(GameAction action, InputDevice device, int most = 2)
    {
        var labels = Of(action).Where(c => c.Device == device).Take(most).Select(c => c.Label);
        return string.Join(" / ", labels);
    }

    /// <summary>Whether <paramref name="control"/> presses <paramref name="action"/>.</summary>
    public bool Presses(InputControl control, GameAction action) => Of(action).Contains(control);

    /// <summary>The other actions <paramref name="control"/> is bound to besides <paramref name="action"/>.</summary>
    public IReadOnlyList<GameAction> Clashes(GameAction action, InputControl control) =>
        Set.Actions.Where(a => a != action && Presses(control, a)).ToList();

    /// <summary>
    /// Bind <paramref name="control"/> to <paramref name="action"/> in place of the action's controls of the same
    /// kind (a key replaces its keys, a pad button its pad buttons), and keep the table. Other actions bound to the
    /// same control keep it; <see cref="Clashes"/> says which.
    /// </summary>
    public void Rebind(GameAction action, InputControl control)
    {
        _table[action] = Replaced(Of(action), control);
        Changed();
    }

    /// <summary>
    /// The way out that binding <paramref name="control"/> to <paramref name="action"/> would take away, if any: the
    /// first of <see cref="GameActions.Exits"/> that has a control of its own of that kind now (one that does
    /// nothing else on a menu, see <see cref="GameActions.MenuRole"/>) and would have none after. A control shared
    /// with another menu action is no way out: pressed, it does both.
    /// </summary>
    public GameAction? WouldStrand(GameAction action, InputControl control) => Strands(action, Replaced(Of(action), control), control.Device);

    /// <summary>
    /// The way out that giving <paramref name="action"/> the controls <paramref name="after"/> would leave without a
    /// <paramref name="device"/> control of its own, if any.
    /// </summary>
    private GameAction? Strands(GameAction action, IReadOnlyList<InputControl> after, InputDevice device)
    {
        if (!Set.KeepsExits) return null;
        IReadOnlyList<InputControl> After(GameAction a) => a == action ? after : Of(a);
        foreach (var exit in GameActions.Exits)
            if (HasOwn(Of, exit, device) && !HasOwn(After, exit, device)) return exit;
        return null;
    }

    private static bool HasOwn(Func<GameAction, IReadOnlyList<InputControl>> of, GameAction exit, InputDevice device)
    {
        foreach (var action in GameActions.All)
        {
            if (GameActions.MenuRole(action) != exit) continue;
            foreach (var c in of(action))
                if (c.Device == device && GameActions.All.All(other => GameActions.MenuRole(other) is null || GameActions.MenuRole(other) == exit || !of(other).Contains(c)))
                    return true;
        }
        return false;
    }

    /// <summary>The action's controls with <paramref name="control"/> in place of those of its kind; keys stay before pad buttons.</summary>
    private static List<InputControl> Replaced(IReadOnlyList<InputControl> controls, InputControl control)
    {
        var list = controls.Where(c => c.Device != control.Device).ToList();
        list.Insert(control.IsKey ? 0 : list.Count, control);
        return list;
    }

    public void ResetToDefaults()
    {
        SetDefaults();
        Changed();
    }

    /// <summary>Whether every action has its default controls.</summary>
    public bool AreDefaults => Set.Actions.All(a => Of(a).SequenceEqual(Set.Defaults(a)));

    /// <summary>True while the next control pressed goes to a capture instead of to any action.</summary>
    public bool IsCapturing => _capture != null;

    /// <summary>
    /// Hand the next key or pad button pressed to <paramref name="onPressed"/> (once), pressing no action with it;
    /// one that cancels a wait (<see cref="GameActions.CancelsWait"/>) ends it with <paramref name="onCancelled"/> instead.
    /// </summary>
    public void BeginCapture(Action<InputControl> onPressed, Action? onCancelled = null)
    {
        _capture = onPressed;
        _cancelled = onCancelled;
    }

    public void CancelCapture()
    {
        _capture = null;
        _cancelled = null;
    }

    /// <summary>A control pressed while capturing: it goes to the capture (or cancels it), which ends. False if there was none.</summary>
    public bool Offer(InputControl control)
    {
        var capture = _capture;
        var cancelled = _cancelled;
        if (capture == null) return false;
        CancelCapture();
        if (GameActions.CancelsWait(control)) cancelled?.Invoke();
        else capture(control);
        return true;
    }

    private void SetDefaults()
    {
        foreach (var action in Set.Actions) _table[action] = Set.Defaults(action).ToList();
    }

    private void Changed()
    {
        Version++;
        if (FilePath == null) return;
        try
        {
            // Written beside the file and moved over it, so a crash mid-write never leaves half a file, and never
            // through a link: one in the file's place is replaced, not followed.
            OwnFile.Replace(FilePath, Encoding.UTF8.GetBytes(ControlsFile.Write(Of, Set.Actions)));
            SaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (SaveProblem == null) _log.Error($"Controls: could not keep the bindings in {FilePath} ({e.Message}); they last until the game closes");
            SaveProblem = e.Message;
        }
    }
}
