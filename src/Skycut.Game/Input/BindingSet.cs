using Skycut.Platform.Input;

namespace Skycut.Game.Input;

/// <summary>
/// One table of bindings: the single player's, or a versus player's own. It names the actions the table holds, their
/// defaults, the file in the data folder that keeps it and whether it must keep the ways out of the screens.
/// </summary>
public sealed class BindingSet
{
    /// <summary>The bindings of the game played alone, which also drive every menu: <c>controls.json</c>.</summary>
    public static readonly BindingSet Solo = new("One player", ControlsFile.FileName, GameActions.All, GameActions.Defaults, keepsExits: true);

    private static readonly BindingSet[] Players =
    [
        new("Player 1", "controls-player1.json", VersusControls.Actions, a => VersusControls.Defaults(PlayerSlot.One, a), keepsExits: false),
        new("Player 2", "controls-player2.json", VersusControls.Actions, a => VersusControls.Defaults(PlayerSlot.Two, a), keepsExits: false),
    ];

    private readonly Func<GameAction, IReadOnlyList<InputControl>> _defaults;

    private BindingSet(string name, string fileName, GameAction[] actions, Func<GameAction, IReadOnlyList<InputControl>> defaults, bool keepsExits)
    {
        Name = name;
        FileName = fileName;
        Actions = actions;
        _defaults = defaults;
        KeepsExits = keepsExits;
    }

    /// <summary>The versus player's own table.</summary>
    public static BindingSet Of(PlayerSlot slot) => Players[(int)slot];

    /// <summary>What the Controls screen calls the table.</summary>
    public string Name { get; }

    /// <summary>The file in the data folder that keeps the table, in the format of <see cref="ControlsFile"/>.</summary>
    public string FileName { get; }

    /// <summary>The actions of the table, in the order the Controls screen lists them.</summary>
    public GameAction[] Actions { get; }

    /// <summary>
    /// Whether Confirm, Back and Pause must each keep a control of their own here: they do in the table that drives the
    /// menus; a versus player's table has none of them to keep.
    /// </summary>
    public bool KeepsExits { get; }

    public bool Has(GameAction action) => Array.IndexOf(Actions, action) >= 0;

    /// <summary>The game's own controls for <paramref name="action"/>, keys first; none for an action the table does not hold.</summary>
    public IReadOnlyList<InputControl> Defaults(GameAction action) => Has(action) ? _defaults(action) : [];
}
