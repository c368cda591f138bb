/*
 * Runs GameProgress over a MemoryPreferenceStore and compares its typed values with the raw keys
 * beneath. One theory stores raw flags and reads the mode, another makes a typed write and reads
 * the raw keys back, and the last test counts store writes while the last match end is cleared.
 */
using System.Globalization;
using Skycut.Game.Match;
using Skycut.Platform.Storage;

namespace Skycut.Game.Tests.Match;

/// <summary>The typed progress reads and writes the very keys and numbers that stores of earlier versions hold.</summary>
public class GameProgressTests
{
    /// <summary>
    /// The flags are judged separately: a flag other than 1 counts as unset, so 1 and -1 give
    /// Festival, while two flags at 1 give Both rather than one winning over the other.
    /// </summary>
    [Theory]
    [InlineData(0, 0, PlayMode.None)]
    [InlineData(1, 0, PlayMode.Festival)]
    [InlineData(0, 1, PlayMode.Tournament)]
    [InlineData(1, 1, PlayMode.Both)]
    [InlineData(2, 1, PlayMode.Tournament)] // only 1 chooses a mode
    [InlineData(1, -1, PlayMode.Festival)]
    public void TheModeIsReadFromBothFlagsAtOnce(int mode1, int mode2, PlayMode mode)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Mode1", mode1);
        store.SetInt("Mode2", mode2);

        Assert.Equal(mode, new GameProgress(store).Mode);
    }

    /// <summary>
    /// A row holds a label for the failure message, the write to make, and the expected pairs.
    /// Pairs are split at spaces and at "=", so a key or value here can contain neither. Two rows
    /// show limits being applied on writing: 500 becomes 200 for the interface scale, and 10
    /// becomes 50 for the render scale.
    /// </summary>
    public static TheoryData<string, Action<GameProgress>, string> Writes => new()
    {
        { "festival", p => p.Mode = PlayMode.Festival, "Mode1=1 Mode2=0" },
        { "tournament", p => p.Mode = PlayMode.Tournament, "Mode1=0 Mode2=1" },
        { "no mode", p => p.Mode = PlayMode.None, "Mode1=0 Mode2=0" },
        { "leave the tournament", p => p.LeaveTournament(), "Mode1=1 Mode2=0" },
        { "sound off", p => p.Sound = Choice.Off, "Sound=2" },
        { "music on", p => p.Music = Choice.On, "Music=1" },
        { "guide skipped", p => p.Guide = GuideState.Skipped, "FirstFlightGuide=2" },
        { "guide finished", p => p.Guide = GuideState.Finished, "FirstFlightGuide=1" },
        { "won", p => p.Result = MatchResult.LevelComplete, "GameOver=LevelComplete" },
        { "lost", p => p.Result = MatchResult.LevelFailed, "GameOver=LevelFailed" },
        { "cut", p => p.LastEnd = MatchEnd.KiteCut, "LastMatchEnd=KiteCut" },
        { "kite 5 bought", p => p.SetPaidFor(5), "Kite5Purchsed=1" },
        { "kite 12 owned", p => p.SetOwned(12), "Kite12=1" },
        { "fight", p => p.Fight = 4, "T_Level=4" },
        { "fights open", p => p.UnlockedFight = 3, "T_UnlockedLevel=3" },
        { "champion", p => p.Champion = 2, "T_Champion=2" },
        { "money", p => p.Earn(250), "TotalEarning=350" },
        { "assist", p => p.DuelAssist = true, "DuelAssist=1" },
        { "motion", p => p.ReducedMotion = true, "ReducedMotion=1" },
        { "a scale past the top", p => p.InterfaceScale = 500, "InterfaceScale=200" },
        { "a detail under the least", p => p.RenderScale = 10, "RenderScale=50" },
        { "analytics", p => p.AnalyticsLevel = 7, "level=7" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void EachValueIsWrittenUnderItsKeyAsBefore(string what, Action<GameProgress> write, string stored)
    {
        // The starting values make overwriting visible: choosing the tournament has to turn Mode1
        // from 1 back to 0, and earning 250 has to add to the stored 100, giving 350.
        var store = new MemoryPreferenceStore();
        store.SetInt("Mode1", 1);
        store.SetInt("TotalEarning", 100);

        write(new GameProgress(store));

        foreach (var pair in stored.Split(' '))
        {
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            // The kind of the key decides which getter is used, since results are stored as text
            // and the rest as whole numbers.
            string actual = StoredKeys.KindOf(key) == StoredKind.Text ? store.GetString(key) : store.GetInt(key).ToString(CultureInfo.InvariantCulture);
            Assert.True(value == actual, $"{what}: \"{key}\" holds {actual}, not {value}");
        }
    }

    [Fact]
    public void ANewMatchClearsTheLastEndOnlyWhenOneIsStored()
    {
        var store = new MemoryPreferenceStore();
        var progress = new GameProgress(store);

        // Clearing an end that was not stored must cost no write, so the count stays at 0. Once
        // TimeUp is stored, the same assignment has to empty the key.
        progress.LastEnd = MatchEnd.None;
        Assert.Equal(0, store.Writes);

        progress.LastEnd = MatchEnd.TimeUp;
        progress.LastEnd = MatchEnd.None;
        Assert.Equal("", store.GetString("LastMatchEnd"));
        Assert.Equal(MatchEnd.None, progress.LastEnd);
    }
}
