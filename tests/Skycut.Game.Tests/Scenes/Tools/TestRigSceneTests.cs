/*
 * Runs the tool scene headless and checks what its tools do to transforms, labels, the store, the
 * log and the recorded events. Open puts TestRigScene into the fixture's scene table and loads it;
 * the tests then find objects by name, give input or clicks, let time run and read the results
 * back. Each test opens a fixture of its own, so they share no state and can run in any order.
 */
using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Scenes.Tools;
using Skycut.Game.Services;
using Skycut.Game.Services.Networks;
using Skycut.Game.Tests.Input;
using Skycut.Game.Tests.Screens;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Scenes.Tools;

/// <summary>The test rig as the window opens it: each tool in it does its work.</summary>
public class TestRigSceneTests
{
    private static MenuFixture Open()
    {
        var f = new MenuFixture(gameTable: true);
        // The scene is opened by name, so it has to be in the table first.
        TestRigScene.AddTo(f.Runtime.Scenes);
        f.Open(TestRigScene.Name);
        return f;
    }

    [Fact]
    public void TheOpponentRigWandersItsArmWithinItsLimitsAndTurnsTheKite()
    {
        var f = Open();
        var arm = f.Object("OpponentRig");
        var kite = f.Object("WanderingKite");
        f.Advance(1.5);
        // Taken after 1.5 seconds, so the check compares two moments of the wandering, not the
        // wandering with the pose at the start.
        var before = arm.Transform.Rotation;
        f.Advance(3);

        Assert.NotEqual(before, arm.Transform.Rotation);
        // DeltaAngle gives the signed turn from 0: a yaw of 350 counts as -10 and lies within the
        // limits.
        float yaw = Angles.DeltaAngle(0, arm.Transform.EulerAngles.Y);
        Assert.InRange(yaw, -12f, 12f);
        // Its top leans the way of the last half step, so the kite lies on its side.
        Assert.Equal(0f, Vector3.Dot(kite.Transform.Up, Vector3.UnitY), 3);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void TheStickFliesOneKiteAroundItsPivotAndCarriesTheOtherAroundTheCamera()
    {
        var f = Open();
        var pivotKite = f.Object("PivotKite").Transform;
        var carried = f.Object("CarriedKite").Transform;
        var pivot = TestRigScene.PivotPosition;
        var start = (Pivot: pivotKite.Position, Carried: carried.Position);

        f.Runtime.Input.SetSource("test", new Vector2(1, 0));
        f.Advance(2);

        // Sideways flight keeps the kite's height and its distance from the pivot's vertical line.
        static float Around(Vector3 p, Vector3 c) => new Vector2(p.X - c.X, p.Z - c.Z).Length();
        Assert.Equal(start.Pivot.Y, pivotKite.Position.Y, 3);
        Assert.Equal(Around(start.Pivot, pivot), Around(pivotKite.Position, pivot), 3);
        Assert.True(pivotKite.Position.X > start.Pivot.X + 1, $"the pivot kite stayed at {pivotKite.Position}");
        // Length measures from the world's origin, so this holds only while the carried kite
        // circles that point.
        Assert.Equal(start.Carried.Length(), carried.Position.Length(), 3);
        Assert.True(carried.Position.X > start.Carried.X + 1, $"the carried kite stayed at {carried.Position}");
        // The stick's direction is reported through the error log, so an entry reading exactly
        // "Right" is wanted here.
        Assert.Contains("Right", f.Log.Errors);
    }

    [Fact]
    public void TheButtonsReachTheAdManagerAnalyticsAndTheMainMenu()
    {
        var f = Open();
        var ads = f.Runtime.Single<myAdManager>()!;
        ads.AdsSwitchOn = true;
        f.Advance(1);

        f.Click("Ad0");
        f.Click("Ad2");
        Assert.True(ads.BannerShown && ads.BigBannerShown);
        f.Click("Ad1");
        f.Click("Ad3");
        // Both flags must be down: either banner still showing fails this.
        Assert.False(ads.BannerShown || ads.BigBannerShown);

        Assert.Equal("Level: 0", f.Object("AnalyticsLevel").GetComponent<Label>()!.Text);
        f.Click("NextLevel");
        Assert.Equal("Level: 1", f.Object("AnalyticsLevel").GetComponent<Label>()!.Text);
        Assert.Equal(1, f.Store.GetInt(StoredKeys.AnalyticsLevel));
        Assert.Contains(f.Events, e => e.Name == "mission1_completed");

        f.Click("MainMenu");
        // The scene change gets one step to happen before the active scene is read.
        f.Step();
        Assert.Equal(SceneNames.MainMenu, f.ActiveScene);
    }

    [Fact]
    public void TheArrowKeysDriveTheRigsStickRatherThanMovingAFocusOverItsButtons()
    {
        var f = Open();
        var hands = new Hands(f.Host);
        hands.Hold(Key.Right);
        hands.Frame();
        Assert.Equal(new Vector2(1, 0), f.Runtime.Input.Value);
        Assert.Null(f.Runtime.Ui.Focus.Current);
    }
}
