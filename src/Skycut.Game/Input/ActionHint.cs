using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Game.Input;

/// <summary>
/// Writes the key (or pad button) bound to an action into the label on its object, and writes it again when the
/// player changes the binding, so a hint never names a key that no longer does the job. With no control of that
/// kind bound, the label is left empty.
/// </summary>
public sealed class ActionHint : Behaviour
{
    public GameAction action;

    public InputDevice device = InputDevice.Keyboard;

    /// <summary>The text around the control's name: "{0}" stands for it.</summary>
    public string format = "{0}";

    /// <summary>How many of the action's controls to name.</summary>
    public int most = 1;

    private int _shown = -1;

    protected override void Awake() => Refresh();

    protected override void Update()
    {
        if (ControlBindings.For(Runtime).Version != _shown) Refresh();
    }

    private void Refresh()
    {
        var bindings = ControlBindings.For(Runtime);
        _shown = bindings.Version;
        var label = GetComponent<Label>();
        if (label == null) return;
        var names = bindings.Labels(action, device, most);
        label.Text = names.Length == 0 ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, names);
    }
}
