/*
 * Compares the level, fight and kite tables with one another and with the rivals, places and kites
 * of a play scene built by PlayFixture. A table edited without its scene, or the reverse, fails
 * here rather than in a match. The messages name the row at fault, since one test walks a whole
 * table.
 */
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Scenes.Play;
using Skycut.Game.Screens;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Core;

namespace Skycut.Game.Tests.Match;

/// <summary>Where the tables of levels, fights and kites must agree with each other and with the scenes built from them.</summary>
public class ContentTablesTests
{
    [Fact]
    public void EachFestivalLevelTunesEveryRivalOfItsPlaceAndLeavesRoomOutsideItsLane()
    {
        var play = PlayFixture.Festival(1);
        // Counted from the built scene rather than written down, so that adding a rival there
        // forces the table to follow.
        var rivals = new Dictionary<LevelEnvironment, int>
        {
            [LevelEnvironment.City] = play.Manager.cityEnvOpponents.Length,
            [LevelEnvironment.Beach] = play.Manager.beachEnvOpponents.Length,
        };
        var rows = LevelTable.Festival;
        // Levels must run 1, 2, 3 and so on in row order. The look-back below depends on it: level
        // 3 is at index 2, so rows[3 - 2] is level 2.
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.Level));
        foreach (var row in rows)
        {
            // Move times must match the rivals one for one, while the health list may be shorter
            // but not longer.
            Assert.True(row.TimeToMove.Count == rivals[row.Environment], $"level {row.Level} times {row.TimeToMove.Count} of its {rivals[row.Environment]} rivals");
            Assert.True(row.Health.Count <= rivals[row.Environment], $"level {row.Level} gives health to rivals it does not have");
            Assert.True(row.Lane >= 0 && row.Lane + RivalPlaces.LaneGap < RivalPlaces.Widest, $"level {row.Level}'s lane of {row.Lane} leaves its rivals no room");
            // The Skilled challenge asks no fewer kites than Classic, nor than the level before.
            Assert.True(row.SkilledTarget >= row.Target, $"Skilled level {row.Level} asks fewer kites than Classic");
            if (row.Level > 1)
                Assert.True(row.SkilledTarget >= rows[row.Level - 2].SkilledTarget, $"Skilled level {row.Level} asks fewer kites than the level before");
        }
        // The level list opens at most this many: a level beyond it could never be played.
        Assert.True(rows.Count <= LevelSelection.MaxButtons, $"{rows.Count} levels, but the level list opens only {LevelSelection.MaxButtons}");
    }

    [Fact]
    public void TheTournamentHasAFightForEveryFlagWithItsRivalInItsPlace()
    {
        var play = PlayFixture.Tournament(1, 2);
        var gm = play.Manager;
        var rows = LevelTable.Tournament;
        Assert.Equal(Enumerable.Range(1, Flags.Count), rows.Select(r => r.Level));
        foreach (var row in rows)
        {
            // OpponentKite is used as an index here, so a value outside the list fails the test by
            // throwing.
            var rival = gm.opponentKites[row.OpponentKite];
            var place = row.Environment == LevelEnvironment.City ? gm.m2_cityEnv : gm.m2_beachEnv;
            Assert.True(Within(rival, place), $"fight {row.Level}'s rival stands outside its {row.Environment}");
        }
        // As many different rivals as rows means that no two fights share one.
        Assert.Equal(rows.Count, rows.Select(r => r.OpponentKite).Distinct().Count());
    }

    [Fact]
    public void TheFirstKiteIsFreeAndEveryKiteHasANameOfItsOwnAndAKiteToFly()
    {
        Assert.Equal(0, KiteTable.All[0].Price);
        Assert.Equal(KiteTable.Count, KiteTable.All.Select(k => k.Name).Distinct().Count());
        Assert.All(KiteTable.All.Skip(1), k => Assert.True(k.Price > 0, $"{k.Name} is free"));
        Assert.Equal(KiteTable.Count, PlayFixture.Festival(1).Manager.kites.Length);
    }

    /// <summary>
    /// Climbs the parents from the one above inner, at whatever depth, so an object does not count
    /// as standing within itself. Running out of parents gives false.
    /// </summary>
    private static bool Within(GameObject inner, GameObject outer)
    {
        for (var t = inner.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject == outer) return true;
        return false;
    }
}
