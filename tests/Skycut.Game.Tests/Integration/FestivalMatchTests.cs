using Skycut.Game.Tests.Fixtures;

namespace Skycut.Game.Tests.Integration;

public class FestivalMatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void LevelOneIsWonByFlyingAcrossAStringAndTapping(int seed)
    {
        var play = PlayFixture.Started(PlayOptions.Festival(1) with { Seed = seed });
        var pilot = new Pilot(play);
        var scene = play.Scene;
        Assert.True(scene.Dheel.IsShown);
        Assert.Equal("0 / 1", scene.Counter.Text);

        // Steer over the kite straight ahead and let string out across its string.
        var target = scene.CityOpponents[3];
        Assert.True(pilot.CrossStrings(target));
        Assert.Same(PlayScene.Ai(target).GameObject, play.Manager.opponent);
        Assert.True(scene.Peecha.IsShown);
        Assert.False(scene.Dheel.IsShown);

        // Tap for as long as the Peecha button shows.
        int taps = 0;
        for (; taps < 50 && scene.Peecha.IsShown; taps++)
        {
            scene.Peecha.Click();
            play.Frames(3);
        }
        // A level 1 city rival takes the scene's 8 taps.
        Assert.Equal(8, taps);
        Assert.Equal("1 / 1", scene.Counter.Text);
        Assert.False(scene.CanvasObject.ActiveSelf);
        Assert.True(play.Manager.TotalTime > 0);

        Assert.True(play.Host.RunUntil(() => play.ActiveScene == "GameOver", 4.5));
        Assert.Equal("LevelComplete", play.Prefs.GetString("GameOver"));
        Assert.Equal(1, play.Log.Count("PeechaStart"));
    }
}
