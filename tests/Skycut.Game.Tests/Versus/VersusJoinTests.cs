using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Versus;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Versus;

public sealed class VersusJoinTests
{
    private static Button Button(VersusFixture f, string name) =>
        f.Runtime.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == name);

    [Fact]
    public void FromTheModesEachPlayerTakesASeat_ChoosesAKite_MayLeave_AndFlyOpensTheMatchWithTheirKites()
    {
        var f = new VersusFixture().Open(SceneNames.Selection);
        Button(f, "VersusButton").Click();
        Assert.True(f.Until(() => f.ActiveScene == SceneNames.Versus, 3));
        var join = f.Runtime.FindObjectOfType<VersusJoin>()!;
        var fly = Button(f, "FlyButton");
        Assert.False(fly.Interactable);
        Assert.Equal("Press Space to join, or A on a pad", join.states[0].Text);

        // Player 2 takes a seat with Enter, which is also the menus' Confirm: the press goes to the seat alone.
        f.Couch.Tap(Key.Enter);
        Assert.Equal(SlotDevice.Keys, f.Slots[PlayerSlot.Two].Device);
        Assert.Equal("In! Backspace leaves the seat", join.states[1].Text);
        Assert.False(f.Runtime.Ui.Focus.Shown);
        f.Couch.Tap(Key.Space);
        Assert.True(fly.Interactable);
        Assert.Equal(0, fly.ClickCount);
        Assert.Equal("Both in: Fly! First to 2 cuts wins.", join.status!.Text);

        // Each turns through the kites with their own turn keys, never onto the other's.
        Assert.Equal((0, 4), (f.Lineup.Kite(PlayerSlot.One), f.Lineup.Kite(PlayerSlot.Two)));
        for (int i = 0; i < 4; i++) f.Couch.Tap(Key.E);
        Assert.Equal(5, f.Lineup.Kite(PlayerSlot.One));
        f.Couch.Tap(Key.PageDown);
        Assert.Equal(6, f.Lineup.Kite(PlayerSlot.Two));
        f.Couch.Tap(Key.Q);
        Assert.Equal(4, f.Lineup.Kite(PlayerSlot.One));

        // Player 2 backs out, and Fly waits for them again.
        f.Couch.Tap(Key.Backspace);
        Assert.False(f.Slots[PlayerSlot.Two].Joined);
        Assert.False(fly.Interactable);
        Assert.Equal(SceneNames.Versus, f.ActiveScene);

        // A pad takes the free seat; a second pad, with no seat left, drives the menu: both in, its A flies.
        f.Couch.Plug(1);
        f.Couch.Plug(3);
        f.Couch.Tap(1, PadButton.RightFaceDown);
        Assert.Equal(SlotDevice.PadAt(1), f.Slots[PlayerSlot.Two].Device);
        Assert.Equal("Pad 2", join.devices[1].Text);
        Button(f, "PlaceButton").Click();
        Assert.Equal(VersusPlace.Beach, f.Lineup.Place);
        f.Couch.Tap(3, PadButton.RightFaceDown);
        Assert.Equal(1, fly.ClickCount);
        Assert.True(f.Until(() => f.ActiveScene == SceneNames.VersusPlay, 3));
        Assert.Contains(f.Runtime.Scenes.Active.RootObjects, o => o.Name == "BeachEnv" && o.ActiveSelf);
        Assert.Equal("VersusKite5", f.Flyer(PlayerSlot.One).kite.GetComponent<Skycut.Platform.Rendering.MeshRenderer>()!.Mesh!.Name);
        Assert.Equal("VersusKite7", f.Flyer(PlayerSlot.Two).kite.GetComponent<Skycut.Platform.Rendering.MeshRenderer>()!.Mesh!.Name);
    }
}
