/*
 * Starts the built game on the test X server with HOME and the XDG variables pointed into a
 * temporary folder, lets it draw three frames, and inspects which files it left where. The log of
 * an earlier build is planted first, so the same run also shows that old lines move to the new
 * place.
 */
using Skycut.Desktop.Tests.Support;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests;

/// <summary>Where the game, started as a player starts it, keeps its files.</summary>
[Collection(WindowCollection.Name)]
public sealed class FolderTests(XServer x)
{
    [WindowFact]
    public void Without_a_data_folder_the_progress_goes_to_the_data_home_and_the_log_to_the_state_home()
    {
        using var dir = new TempFolder();
        var data = Path.Combine(dir.File("share"), "skycut");
        var state = Path.Combine(dir.File("state"), "skycut");
        // A player coming from a build that kept the log beside the settings.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "skycut.log"), "2020-01-01 00:00:00.000 info from the earlier build\n");
        var env = new Dictionary<string, string>
        {
            ["HOME"] = dir.File("home"),
            ["XDG_DATA_HOME"] = dir.File("share"),
            ["XDG_STATE_HOME"] = dir.File("state"),
        };

        // The null stands where other runs name a data folder, so the game has to work out its
        // folders from the environment.
        using var game = GameRun.Start(x.Display, null, env, "--frames", "3", "--mute", "--scene", "MainMenu");
        int code = game.Wait(TimeSpan.FromSeconds(60));

        Assert.True(code == 0, $"exit {code}: {game.Error}");
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        Assert.False(File.Exists(Path.Combine(data, "skycut.log")));
        var log = File.ReadAllText(Path.Combine(state, "skycut.log"));
        Assert.Contains("from the earlier build", log);
        Assert.Contains("Skycut started", log);
        // The test never creates this folder, so its mere existence would mean that something was
        // written there.
        Assert.False(Directory.Exists(dir.File("home")), "nothing is written under HOME when the XDG folders are set");
    }
}
