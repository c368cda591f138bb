using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes.Play;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Input;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Scenes.Play;

public sealed class PlayMarkersTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheRingsMarkAsManyRivalsAsAreStillToCutTheNearestAndNoneOnceTheTargetIsReached(int level)
    {
        var play = PlayFixture.Festival(level);
        play.Host.Frames(2);
        var markers = play.Runtime.FindObjectOfType<PlayMarkers>()!;
        var screen = play.Runtime.Ui.ScreenSize;
        int target = LevelTable.Festival[level - 1].Target;
        // The beach's and the tournament's rivals never fly here; more of the city's fly than the level asks to cut.
        Assert.True(markers.rivals.Count(ai => ai.IsActiveAndEnabled) > target);
        var pilot = new FairPilot(play);
        for (int cut = 0; cut <= target; cut++)
        {
            var flying = markers.rivals.Where(ai => ai.IsActiveAndEnabled).ToList();
            var ringed = flying.Where(ai => markers.IsRinged(Array.IndexOf(markers.rivals, ai))).ToList();
            Assert.Equal(target - cut, ringed.Count);
            // The nearest to the player's kite, give or take the margin that keeps a ring from hopping.
            float Distance(OpponentAI ai) => Vector3.Distance(ai.Transform.Position, play.Kite.Transform.Position);
            if (ringed.Count > 0)
                Assert.True(ringed.Max(Distance) * (1 - PlayMarkers.RingStickiness) <= flying.Except(ringed).Min(Distance) + 1e-3f);
            for (int i = 0; i < markers.rivals.Length; i++)
            {
                var ai = markers.rivals[i];
                var p = markers.view.WorldToViewport(ai.Transform.Position, screen.X / screen.Y);
                bool inView = p.Z > 0 && p.X is >= 0 and <= 1 && p.Y is >= 0 and <= 1;
                Assert.Equal(ringed.Contains(ai) && inView, markers.rings[i].GameObject.ActiveSelf);
                if (markers.rings[i].GameObject.ActiveSelf)
                    Assert.True(Vector2.Distance(markers.rings[i].ScreenRect(screen).Center, new Vector2(p.X, p.Y) * screen) < 2, $"the ring of {ai.GameObject.Name} is not on its kite");
            }
            if (cut == target) break;

            Assert.True(pilot.CrossAString(30));
            var rival = play.Manager.opponent!.GetComponent<OpponentAI>()!;
            // The rival in the duel is one of those marked, whichever it is.
            play.Host.Step();
            Assert.True(markers.IsRinged(Array.IndexOf(markers.rivals, rival)));
            pilot.TapUntilDone();
            play.Host.Step();
            Assert.False(markers.rings[Array.IndexOf(markers.rivals, rival)].GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void ARivalTurnedOutOfViewGetsAnArrowAtTheEdgeOnItsSide()
    {
        var play = PlayFixture.Tournament(1, flag: 1);
        var hands = new Hands(play.Host);
        var markers = play.Runtime.FindObjectOfType<PlayMarkers>()!;
        hands.Frame();
        Assert.Null(markers.RivalOutOfView);
        Assert.False(markers.rivalArrow.GameObject.ActiveSelf);

        // Turning right until the one rival is left behind on the left.
        hands.Hold(Key.Right);
        for (int i = 0; i < 15 * 50 && markers.RivalOutOfView == null; i++) hands.Frame();
        Assert.NotNull(markers.RivalOutOfView);
        var screen = play.Runtime.Ui.ScreenSize;
        var arrow = markers.rivalArrow.ScreenRect(screen);
        Assert.True(arrow.Center.X < PlayMarkers.EdgeMargin + 1, $"the arrow stands at {arrow.Center}, not at the left edge");
        Assert.True(arrow.Y >= 0 && arrow.Y + arrow.Height <= screen.Y);
        Assert.All(markers.rings, r => Assert.False(r.GameObject.ActiveSelf));

        hands.Lift(Key.Right);
        hands.Hold(Key.Left);
        for (int i = 0; i < 15 * 50 && markers.RivalOutOfView != null; i++) hands.Frame();
        Assert.False(markers.rivalArrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePlayersKiteOutOfViewGetsAnArrowPointingTheWayToIt()
    {
        var play = PlayFixture.Festival(1);
        play.Host.Frames(2);
        var markers = play.Runtime.FindObjectOfType<PlayMarkers>()!;
        Assert.False(markers.PlayerOutOfView);
        // The kite is carried away beneath the view (as a fall would take it).
        var camera = markers.view.Transform;
        play.Kite.Transform.Position = camera.Position + camera.Forward * 4 - camera.Up * 30;
        play.Host.Step();
        Assert.True(markers.PlayerOutOfView);
        // Out of sight the arrow finds it; the marker over the kite is not drawn somewhere off the view.
        Assert.False(markers.PlayerMarked);
        var screen = play.Runtime.Ui.ScreenSize;
        var arrow = markers.playerArrow.ScreenRect(screen);
        Assert.True(arrow.Center.Y > screen.Y - PlayMarkers.EdgeMargin - 1, $"the arrow stands at {arrow.Center}, not at the bottom edge");
        // It points down: the arrowhead turned a quarter turn from the right.
        var pointer = markers.playerArrow.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.Same(markers.pointers[PlayMarkers.Directions / 4], pointer.Texture);
    }

    [Fact]
    public void TheMarkedRivalOutOfViewGetsAGoldArrowThoughOthersAreNearer()
    {
        var play = PlayFixture.Festival(1);
        var hands = new Hands(play.Host);
        var markers = play.Runtime.FindObjectOfType<PlayMarkers>()!;
        hands.Frame();
        // The rival farthest to the left, then a turn to the right until it is behind the view's left edge.
        var screen = play.Runtime.Ui.ScreenSize;
        var leftmost = markers.rivals.Where(a => a.IsActiveAndEnabled)
            .OrderBy(a => markers.view.WorldToViewport(a.Transform.Position, screen.X / screen.Y).X).First();
        play.Runtime.FindObjectOfType<FlightGuide>()!.Marked = leftmost;
        hands.Hold(Key.Right);
        for (int i = 0; i < 15 * 50 && markers.RivalOutOfView == null; i++) hands.Frame();

        Assert.Same(leftmost, markers.RivalOutOfView);
        Assert.Equal(markers.markedColor, markers.rivalArrow.Color);
        // Level 1 asks for one cut: the marked rival is the one the rings mark, and out of view only its arrow shows.
        Assert.True(markers.IsRinged(Array.IndexOf(markers.rivals, leftmost)));
        Assert.All(markers.rings, r => Assert.False(r.GameObject.ActiveSelf));
    }

    [Fact]
    public void ThePlayersKiteFlownFarOutGetsAMarkerJustAboveItUntilItComesBackIn()
    {
        var play = PlayFixture.Festival(4);
        var hands = new Hands(play.Host);
        var markers = play.Runtime.FindObjectOfType<PlayMarkers>()!;
        hands.Frame();
        // At the start the kite hangs close and large.
        Assert.False(markers.PlayerMarked);

        // Let out to the string's end, straight ahead: no rival's string lies there from level 4 on.
        hands.Hold(Key.Z);
        for (int i = 0; i < 3 * 50; i++) hands.Frame();
        hands.Lift(Key.Z);
        hands.Frame();
        Assert.False(play.Manager.isPeecha);
        Assert.True(markers.PlayerMarked);
        Assert.False(markers.PlayerOutOfView);
        var screen = play.Runtime.Ui.ScreenSize;
        var seen = markers.view.WorldToViewport(play.Kite.Transform.Position, screen.X / screen.Y);
        var kite = new Vector2(seen.X, seen.Y) * screen;
        var marker = markers.playerMarker.ScreenRect(screen);
        Assert.InRange(kite.X - marker.Center.X, -1f, 1f);
        Assert.True(marker.Y + marker.Height < kite.Y && marker.Y + marker.Height > kite.Y - 60, $"the marker stands at {marker}, the kite at {kite}");

        // Far out and behind the view (as a cut kite's fall could carry it), the edge arrow finds it instead.
        var camera = markers.view.Transform;
        var held = play.Kite.Transform.Position;
        play.Kite.Transform.Position = camera.Position - camera.Forward * 30;
        play.Host.Step();
        Assert.True(markers.PlayerOutOfView);
        Assert.False(markers.PlayerMarked);
        play.Kite.Transform.Position = held;

        // Pulled back in, the kite is big enough to find by itself.
        hands.Hold(Key.X);
        for (int i = 0; i < 3 * 50; i++) hands.Frame();
        Assert.False(markers.PlayerMarked);
    }
}
