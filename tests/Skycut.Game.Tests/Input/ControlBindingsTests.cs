/*
 * Checks how the controls bound to game actions are read from a file, changed, saved, and kept
 * from leaving a menu without a way out. Most tests build ControlBindings straight from a folder,
 * or from null when no file is wanted, and question it without running the game. Saving is judged
 * by building a second instance on the same folder, since the file is what links the two. One test
 * plays the scene instead, following a captured key to the kite's state and the on-screen hint.
 */
using Skycut.Game.Input;
using Skycut.Game.Kite;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Scenes.Play;
using Skycut.Platform.Device;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;
using Skycut.TestSupport;

namespace Skycut.Game.Tests.Input;

public sealed class ControlBindingsTests
{
    /// <summary>
    /// The numbers "6" and "90" and the list "Z, X" matter because .NET's enum parsing accepts such
    /// text, so a loader relying on that alone would let them through. The other rows break the
    /// JSON, its shape or a name.
    /// </summary>
    [Theory]
    [InlineData("{ \"Dheel\": { \"keys\": [\"Z\"] ")]
    [InlineData("[\"Z\"]")]
    [InlineData("{ \"Jump\": { \"keys\": [\"Z\"] } }")]
    [InlineData("{ \"6\": { \"keys\": [\"Z\"] } }")]
    [InlineData("{ \"Dheel\": { \"keys\": [\"Banana\"] } }")]
    [InlineData("{ \"Dheel\": { \"keys\": [\"90\"] } }")]
    [InlineData("{ \"Dheel\": { \"keys\": [\"Z, X\"] } }")]
    [InlineData("{ \"Dheel\": { \"keys\": \"Z\" } }")]
    [InlineData("{ \"Dheel\": { \"pad\": [\"Space\"] } }")]
    [InlineData("{ \"Dheel\": { \"mouse\": [] } }")]
    public void AFileThatCannotBeReadGivesTheDefaultsWithOneLogLineAndIsLeftAlone(string text)
    {
        using var folder = new TempFolder();
        var path = folder.File(ControlsFile.FileName);
        File.WriteAllText(path, text);
        var log = new MemoryLog();

        var bindings = new ControlBindings(folder.Path, log);

        Assert.True(bindings.AreDefaults);
        var line = Assert.Single(log.Errors);
        Assert.Contains(ControlsFile.FileName, line);
        // Falling back to the defaults must not write them out: the text on disk stays as it was
        // until a binding is changed.
        Assert.Equal(text, File.ReadAllText(path));

        // Changing a binding writes the whole table over it.
        bindings.Rebind(GameAction.Khench, InputControl.Of(Key.C));
        var again = new ControlBindings(folder.Path, new MemoryLog());
        // Rebinding to a key replaces the action's keyboard control and keeps its pad buttons, so
        // C joins the two triggers of Khench's pad side instead of displacing them.
        Assert.Equal([InputControl.Of(Key.C), InputControl.Of(PadButton.RightTrigger2), InputControl.Of(PadButton.RightFaceUp)], again.Of(GameAction.Khench));
        Assert.Equal(GameActions.Defaults(GameAction.Dheel), again.Of(GameAction.Dheel));
    }

    [Fact]
    public void AFileThatNamesSomeActionsLeavesTheOthersAtTheirDefaults()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(ControlsFile.FileName), "{ \"Peecha\": { \"keys\": [\"J\"], \"pad\": [] }, \"Pause\": { \"pad\": [\"MiddleLeft\"] } }");
        var log = new MemoryLog();

        var bindings = new ControlBindings(folder.Path, log);

        Assert.Empty(log.Errors);
        Assert.Equal([InputControl.Of(Key.J)], bindings.Of(GameAction.Peecha));
        // The file gives Pause no "keys" list, and the result holds the pad button alone: once an
        // action is named, a list left out counts as empty and is not filled from the defaults.
        Assert.Equal([InputControl.Of(PadButton.MiddleLeft)], bindings.Of(GameAction.Pause));
        Assert.Equal(GameActions.Defaults(GameAction.Dheel), bindings.Of(GameAction.Dheel));
    }

    [Fact]
    public void ARebindingSurvivesARestartAndItsHintFollows()
    {
        using var folder = new TempFolder();
        var first = PlayFixture.Festival(1, dataFolder: folder.Path);
        var hands = new Hands(first.Host);
        ControlBindings.For(first.Runtime).BeginCapture(c => ControlBindings.For(first.Runtime).Rebind(GameAction.Dheel, c));
        // A frame with nothing held comes first, so C is a new press when the tap begins and the
        // capture passes it to Rebind.
        hands.Frame();
        hands.Tap(Key.C);
        Assert.Equal("C", DheelHint(first));

        var second = PlayFixture.Festival(1, dataFolder: folder.Path);
        var kite = second.Kite.GetComponent<KiteController>()!;
        var again = new Hands(second.Host);
        // Z is Dheel's default key. Holding it without effect shows that the saved C replaced it
        // in the second run, rather than being added beside it.
        again.Hold(Key.Z);
        again.Frame();
        Assert.False(kite.isDheelPressing);
        again.Hold(Key.C);
        again.Frame();
        Assert.True(kite.isDheelPressing);
        Assert.Equal("C", DheelHint(second));
    }

    [Fact]
    public void ABindingSharedWithAnotherActionIsAClashAndResetUndoesEveryChange()
    {
        var bindings = new ControlBindings(null, new MemoryLog());
        bindings.Rebind(GameAction.TurnLeft, InputControl.Of(Key.Z));
        bindings.Rebind(GameAction.TurnLeft, InputControl.Of(PadButton.RightFaceDown));

        // TurnLeft itself now holds Z, yet the answer names only Dheel: the action being asked
        // about is left out of its own clashes.
        Assert.Equal([GameAction.Dheel], bindings.Clashes(GameAction.TurnLeft, InputControl.Of(Key.Z)));
        Assert.Equal([GameAction.Peecha], bindings.Clashes(GameAction.TurnLeft, InputControl.Of(PadButton.RightFaceDown)));
        Assert.Empty(bindings.Clashes(GameAction.TurnLeft, InputControl.Of(Key.Q)));
        Assert.Equal([InputControl.Of(Key.Z), InputControl.Of(PadButton.RightFaceDown)], bindings.Of(GameAction.TurnLeft));

        bindings.ResetToDefaults();
        Assert.True(bindings.AreDefaults);
    }

    /// <summary>
    /// Reads the hint as the player sees it, from the label that shares an object with the
    /// ActionHint under the Dheel button.
    /// </summary>
    private static string DheelHint(PlayFixture play)
    {
        var dheel = play.Control(GameAction.Dheel);
        return dheel.GameObject.GetComponentInChildren<ActionHint>()!.GetComponent<Label>()!.Text;
    }

    [Theory]
    // A way out keeps a control that does nothing else in the menus: a clash that shares its last one is refused.
    [InlineData(GameAction.Pause, "key:Space", GameAction.Pause)] // Space is Peecha, which confirms in the menus
    [InlineData(GameAction.Back, "key:Enter", GameAction.Back)]
    [InlineData(GameAction.Confirm, "key:Backspace", GameAction.Back)] // Confirm keeps Space; Back would lose its only key
    [InlineData(GameAction.AimUp, "key:Backspace", GameAction.Back)]
    [InlineData(GameAction.Peecha, "key:Up", null)] // Enter still confirms alone
    [InlineData(GameAction.Back, "pad:RightFaceDown", GameAction.Confirm)] // A is the pad's only way to confirm
    [InlineData(GameAction.Peecha, "pad:MiddleRight", GameAction.Confirm)] // A goes, and Start would both pause and confirm
    [InlineData(GameAction.AimLeft, "pad:MiddleRight", GameAction.Pause)]
    // Shared with a match action, or moved to a control of its own, it is still a way out.
    [InlineData(GameAction.Dheel, "key:Enter", null)]
    [InlineData(GameAction.Back, "key:Q", null)]
    [InlineData(GameAction.Pause, "key:P", null)]
    [InlineData(GameAction.Back, "pad:RightFaceUp", null)]
    [InlineData(GameAction.Confirm, "pad:RightFaceLeft", null)]
    public void NoBindingLeavesAWayOutWithoutAControlOfItsOwn(GameAction action, string control, GameAction? stranded)
    {
        var bindings = new ControlBindings(null, new MemoryLog());
        var parts = control.Split(':');
        // Attribute arguments must be constants, so a control arrives as text: "key:Space" splits
        // into the enum to use and the name to parse in it.
        var c = parts[0] == "key" ? InputControl.Of(Enum.Parse<Key>(parts[1])) : InputControl.Of(Enum.Parse<PadButton>(parts[1]));
        // The answer is the way out that would lose its last control of its own, which need not be
        // the action being rebound: moving AimUp to Backspace strands Back. Null means the change
        // may go ahead.
        Assert.Equal(stranded, bindings.WouldStrand(action, c));
    }

    [Fact]
    public void AWayOutAlreadyLostInTheFileDoesNotStopOtherChanges()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(ControlsFile.FileName), "{ \"Back\": { \"keys\": [] } }");
        var bindings = new ControlBindings(folder.Path, new MemoryLog());
        // The same move is refused in the rows above, where Back still has a control to lose. Here
        // the file left it none, so nothing more is lost and the answer is null.
        Assert.Null(bindings.WouldStrand(GameAction.Back, InputControl.Of(Key.Enter)));
        // Once it has one again, it keeps it.
        bindings.Rebind(GameAction.Back, InputControl.Of(Key.B));
        // B is now Back's only control, so AimUp may not share it.
        Assert.Equal(GameAction.Back, bindings.WouldStrand(GameAction.AimUp, InputControl.Of(Key.B)));
    }
}
