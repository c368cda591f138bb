using Skycut.Desktop.Tests.Support;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SoundCardTests(XServer x)
{
    [WindowFact]
    public void Muted_the_game_does_not_reach_for_a_sound_card()
    {
        using var dir = new TempFolder();
        var noCards = dir.File("no-sound-cards.conf");
        File.WriteAllText(noCards, "");
        // A machine whose every sound card is out of reach: opening one would fail and say so in the log.
        var env = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = noCards, ["PULSE_SERVER"] = "unix:" + dir.File("no-server") };

        using var game = GameRun.Start(x.Display, dir.File("data"), env, "--frames", "3", "--mute", "--scene", "MainMenu");
        int code = game.Wait(TimeSpan.FromSeconds(60));

        Assert.True(code == 0, $"exit {code}: {game.Error}");
        Assert.Contains("Skycut started", game.Log);
        Assert.DoesNotContain("audio", game.Log, StringComparison.OrdinalIgnoreCase);
    }
}
