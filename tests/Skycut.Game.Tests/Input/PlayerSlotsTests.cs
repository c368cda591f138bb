/*
 * Checks how two player seats share one keyboard and several pads with the menus. Screen builds a
 * bare host with two shortcut buttons and a Couch, whose Frame runs the DeviceRouter and then
 * steps the host. Tests change what is held or plugged in, run frames, and read the seats through
 * Slots; the buttons' ClickCount and IsPressed tell what got through to the menus. The last test
 * leaves the couch aside and checks the binding files in a temporary folder.
 */
using System.Numerics;
using Skycut.Game.Input;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;
using Skycut.TestSupport;

namespace Skycut.Game.Tests.Input;

public sealed class PlayerSlotsTests
{
    /// <summary>A bare screen with a menu button for Peecha (the menus' confirm) and one for Dheel, to see what reaches the menus.</summary>
    private static (Couch Couch, Button Peecha, Button Dheel) Screen()
    {
        // Leaves the join screen open and the players' actions claimed, with both seats empty.
        // Tests that need either setting otherwise change it themselves.
        var host = new GameHost();
        var canvas = host.Runtime.Create("Canvas");
        // Keys press its buttons by their actions; the focus has no business here.
        canvas.AddComponent<Canvas>(c => c.TakesFocus = false);
        Button Add(string name, GameAction action, float x) => host.Runtime.Create(name, canvas.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(100, 100));
            b.Shortcut = action;
        });
        var peecha = Add("Peecha", GameAction.Peecha, -200);
        var dheel = Add("Dheel", GameAction.Dheel, 200);
        var couch = new Couch(host);
        couch.Slots.Joining = true;
        couch.Slots.Claimed = VersusControls.Actions;
        // An idle frame, so the router has read the couch with nothing held before a test presses
        // its first key.
        couch.Frame();
        return (couch, peecha, dheel);
    }

    [Fact]
    public void EachPlayersPeechaKeyTakesTheirSeat_APadTakesTheFirstFreeOne_AndNoJoinPressReachesTheMenus()
    {
        var (couch, peecha, _) = Screen();
        var slots = couch.Slots;
        // Being plugged in takes no seat; a pad has to press for one.
        couch.Plug(0);
        couch.Plug(1);

        // Enter belongs to player 2, so it takes seat two although seat one is free. Pad 1 then
        // gets seat one, the first free one, whatever its own number.
        couch.Tap(Key.Enter);
        Assert.Equal(SlotDevice.Keys, slots[PlayerSlot.Two].Device);
        Assert.False(slots[PlayerSlot.One].Joined);
        couch.Tap(1, PadButton.RightFaceDown);
        Assert.Equal(SlotDevice.PadAt(1), slots[PlayerSlot.One].Device);
        // Player 1's keys have no seat left to take: Space stays the menus' (Peecha confirms there).
        couch.Tap(Key.Space);
        Assert.Equal(SlotDevice.PadAt(1), slots[PlayerSlot.One].Device);
        // A count of 1 comes from Space alone: the joining presses of Enter and pad 1 would have
        // raised it had they reached the menus.
        Assert.Equal(1, peecha.ClickCount);
        // Both seats taken, pad 0 drives the menus; the seated pad's own A does not.
        couch.Tap(0, PadButton.RightFaceDown);
        couch.Tap(1, PadButton.RightFaceDown);
        // Up by one after two taps, which is pad 0's press without pad 1's.
        Assert.Equal(2, peecha.ClickCount);

        slots.Leave(PlayerSlot.Two);
        // The middle button joins as well, and this press too is kept from the menus, so the count
        // stays at 2.
        couch.Tap(0, PadButton.MiddleRight);
        Assert.Equal(SlotDevice.PadAt(0), slots[PlayerSlot.Two].Device);
        Assert.Equal(2, peecha.ClickCount);

        // With the join screen closed, a press takes no seat.
        slots.Leave(PlayerSlot.Two);
        slots.Joining = false;
        couch.Tap(Key.Enter);
        Assert.False(slots[PlayerSlot.Two].Joined);
    }

    [Fact]
    public void SixKeysHeldAtOnceOnOneKeyboard_EachSeatReadsItsOwnAndTheMenusNone()
    {
        var (couch, _, dheel) = Screen();
        var slots = couch.Slots;
        // Seats both players on the keyboard. Each tap ends with the key up, so holding Space and
        // Enter below is a new press.
        couch.Tap(Key.Space);
        couch.Tap(Key.Enter);
        var one = slots[PlayerSlot.One];
        var two = slots[PlayerSlot.Two];

        // Three keys for each player: W, Left Shift and Space for one, Left, Right Control and
        // Enter for two.
        couch.Hold(Key.W, Key.LeftShift, Key.Space, Key.Left, Key.RightControl, Key.Enter);
        couch.Frame();
        // Filters the action list, so the result is in that list's order and not in the order the
        // keys were pressed; the expected arrays depend on it.
        GameAction[] Held(SlotInput s) => [.. VersusControls.Actions.Where(s.Held)];
        Assert.Equal([GameAction.AimUp, GameAction.Dheel, GameAction.Peecha], Held(one));
        Assert.Equal([GameAction.AimLeft, GameAction.Khench, GameAction.Peecha], Held(two));
        Assert.Equal(new Vector2(0, 1), one.Aim);
        Assert.Equal(new Vector2(-1, 0), two.Aim);
        // WentDown is true in the frame the press starts and false in the next, although Space is
        // still held.
        Assert.True(one.WentDown(GameAction.Peecha));
        couch.Frame();
        Assert.False(one.WentDown(GameAction.Peecha));
        // Left Shift is the menus' Dheel too, but here it is player 1's alone; Z is nobody's.
        Assert.False(dheel.IsPressed);
        // Pressing the same button with an unclaimed key shows that it can be pressed, and so that
        // the seat's claim was what held Left Shift back.
        couch.Hold(Key.Z);
        couch.Frame();
        Assert.True(dheel.IsPressed);

        // Letting go of one player's keys must leave the other's hold as it was.
        couch.Lift(Key.W, Key.LeftShift, Key.Space);
        couch.Frame();
        Assert.Empty(Held(one));
        Assert.Equal([GameAction.AimLeft, GameAction.Khench, GameAction.Peecha], Held(two));
    }

    [Fact]
    public void AKeyHeldWhenItsSeatStopsClaimingItPressesNoMenuButtonUntilLetGo()
    {
        var (couch, _, dheel) = Screen();
        couch.Tap(Key.Space);
        couch.Hold(Key.LeftShift);
        couch.Frame();
        // The claim ends while Left Shift is down. From now on the key is the menus' again, but
        // the hold begun for the seat must not turn into a menu press, even after several frames.
        couch.Slots.Claimed = [];
        couch.Frames(3);
        Assert.False(dheel.IsPressed);
        // A release and a fresh press are what hand the key over.
        couch.Lift(Key.LeftShift);
        couch.Frame();
        couch.Hold(Key.LeftShift);
        couch.Frame();
        Assert.True(dheel.IsPressed);
    }

    [Fact]
    public void APulledOutPadLeavesItsSeatWaiting_UntilItIsPluggedBackOrAFreePadAnswersForIt()
    {
        var (couch, _, _) = Screen();
        var seat = couch.Slots[PlayerSlot.One];
        couch.Plug(2);
        couch.Tap(2, PadButton.RightFaceDown);
        // A half-pushed stick arrives as it is, neither rounded nor stretched to full length.
        couch.Hold(2, PadButton.LeftTrigger2);
        couch.Push(2, new Vector2(0.5f, 0));
        couch.Frame();
        Assert.True(seat.Held(GameAction.Dheel));
        Assert.Equal(new Vector2(0.5f, 0), seat.Aim);

        // Unplugging makes Couch clear the pad's buttons but not its stick, which stays at (0.5,
        // 0). The zero aim below therefore shows that the seat stops reading a missing pad.
        couch.Plug(2, plugged: false);
        couch.Frame();
        Assert.True(seat.PadMissing);
        Assert.True(seat.Joined);
        Assert.False(seat.Held(GameAction.Dheel));
        Assert.Equal(Vector2.Zero, seat.Aim);

        // The same pad gets its seat back by being plugged in, with no press needed.
        couch.Plug(2);
        couch.Frame();
        Assert.False(seat.PadMissing);
        Assert.Equal(SlotDevice.PadAt(2), seat.Device);

        // Pulled out again, a pad at another place may stand in for it (the join screen is closed by now).
        couch.Slots.Joining = false;
        couch.Plug(2, plugged: false);
        couch.Plug(3);
        couch.Frame();
        // A Dheel press from the other pad does not claim the waiting seat; its Peecha button
        // does, even with joining closed.
        couch.Tap(3, PadButton.LeftTrigger2);
        Assert.True(seat.PadMissing);
        couch.Tap(3, PadButton.RightFaceDown);
        Assert.False(seat.PadMissing);
        Assert.Equal(SlotDevice.PadAt(3), seat.Device);
    }

    [Fact]
    public void ReadingTheCouchEveryFrameAllocatesNothing()
    {
        var (couch, _, _) = Screen();
        couch.Plug(0);
        // Space gives player 1 the keys and pad 0 then takes the second seat, so both kinds of
        // device are read in the measured loop.
        couch.Tap(Key.Space);
        couch.Tap(0, PadButton.RightFaceDown);
        couch.Hold(0, PadButton.LeftTrigger2);
        // Player 1's aim and Dheel, and Z, which presses the menus' Dheel.
        var keys = new HashSet<Key> { Key.W, Key.LeftShift, Key.Z };
        // Made once, because converting the method to a delegate on each call would itself
        // allocate.
        Func<Key, bool> keyDown = keys.Contains;
        // Warms up the router. It is called without stepping the host, so that what the runtime
        // allocates stays out of the count.
        for (int i = 0; i < 200; i++) couch.Devices.Update(keyDown, couch);
        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 1200; i++) couch.Devices.Update(keyDown, couch);
        });

        Assert.Equal(0, allocated);
        // The pad's held trigger still reaches seat two, so the measured updates were reading real
        // input.
        Assert.True(couch.Slots[PlayerSlot.Two].Held(GameAction.Dheel));
    }

    [Fact]
    public void EachPlayersBindingsAreKeptInAFileOfTheirOwn_AndTheSinglePlayersFileIsLeftAsItWas()
    {
        using var folder = new TempFolder();
        var solo = folder.File(ControlsFile.FileName);
        // The single player's file binds Peecha to J. Player 2 must still start from the defaults
        // for that seat, not from this file.
        File.WriteAllText(solo, "{ \"Peecha\": { \"keys\": [\"J\"] } }");
        var two = new ControlBindings(folder.Path, new MemoryLog(), BindingSet.Of(PlayerSlot.Two));
        Assert.Equal(VersusControls.Defaults(PlayerSlot.Two, GameAction.Peecha), two.Of(GameAction.Peecha));

        two.Rebind(GameAction.Peecha, InputControl.Of(Key.K));

        // The text is compared whole, so even rewriting the file with the same bindings in another
        // layout would fail.
        Assert.Equal("{ \"Peecha\": { \"keys\": [\"J\"] } }", File.ReadAllText(solo));
        Assert.Equal([InputControl.Of(Key.J)], new ControlBindings(folder.Path, new MemoryLog()).Of(GameAction.Peecha));
        // A second object over the same folder shows that the rebinding was written to disk. K
        // took the place of the key, and the pad button was kept.
        var again = new ControlBindings(folder.Path, new MemoryLog(), BindingSet.Of(PlayerSlot.Two));
        Assert.Equal([InputControl.Of(Key.K), InputControl.Of(PadButton.RightFaceDown)], again.Of(GameAction.Peecha));
        // Player 2's change leaves player 1 on the defaults, since the two sets have different
        // files.
        Assert.True(new ControlBindings(folder.Path, new MemoryLog(), BindingSet.Of(PlayerSlot.One)).AreDefaults);

        // A player's file that names an action no player has is not read.
        File.WriteAllText(folder.File(BindingSet.Of(PlayerSlot.One).FileName), "{ \"Pause\": { \"keys\": [\"K\"] } }");
        var log = new MemoryLog();
        // The file is valid JSON but names an action players don't have, so the defaults stand and
        // exactly one error is logged.
        Assert.True(new ControlBindings(folder.Path, log, BindingSet.Of(PlayerSlot.One)).AreDefaults);
        Assert.Contains("Player 1 has no action named 'Pause'", Assert.Single(log.Errors));
    }
}
