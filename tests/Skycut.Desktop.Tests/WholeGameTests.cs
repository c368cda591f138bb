using Skycut.Desktop.Tests.Support;
using Skycut.Platform.Device;
using Skycut.Platform.Storage;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests;

/// <summary>
/// The game as a player runs it, through the parts a build can lose: a match with its sound, and the result
/// screen paying into the settings file. Run against a published build (SKYCUT_GAME), this is what shows the
/// trimmed program still has everything it calls.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WholeGameTests(XServer x)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void A_festival_match_plays_with_sound_and_its_win_is_paid_into_the_settings_file()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        using (var store = Store(data))
        {
            store.SetInt("Mode1", 1);
            store.SetInt("Level", 1);
            store.SetInt("UnlockedLevel", 1);
        }

        // Not muted: the sound card is opened (or the game says it runs silent), and every clip is made and played.
        using (var match = GameRun.Start(x.Display, data, "--scene", "GamePlay", "--frames", "300", "--seed", "5"))
        {
            int code = match.Wait(Limit);
            Assert.True(code == 0, $"exit {code}: {match.Error}\n{match.Log}");
            Assert.Contains("Skycut started: scene 'GamePlay'", match.Log);
            Assert.DoesNotContain(" error ", match.Log);
        }

        using (var store = Store(data)) store.SetString("GameOver", "LevelComplete");
        using (var result = GameRun.Start(x.Display, data, "--scene", "GameOver", "--frames", "30", "--mute"))
        {
            int code = result.Wait(Limit);
            Assert.True(code == 0, $"exit {code}: {result.Error}\n{result.Log}");
            Assert.DoesNotContain(" error ", result.Log);
        }
        using (var store = Store(data))
        {
            Assert.Equal(100, store.GetInt("TotalEarning"));
            Assert.Equal(2, store.GetInt("UnlockedLevel"));
        }
    }

    private static SqlitePreferenceStore Store(string data) => new(Path.Combine(data, "prefs.db"), new MemoryLog());
}
