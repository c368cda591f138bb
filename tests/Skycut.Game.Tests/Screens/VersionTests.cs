/*
 * Checks that the main menu shows the version set in the repository, on screen and overlapping
 * nothing else, once for each window shape in WindowShapes. The expected number is read from the
 * build properties on disk, so raising the version needs no change here.
 */
using System.Numerics;
using System.Xml.Linq;
using Skycut.Game.Match;
using Skycut.Game.Services;
using Skycut.Game.Services.Networks;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Screens;

public class VersionTests
{
    public static TheoryData<int, int> Shapes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in WindowShapes.All) data.Add(w, h);
        return data;
    }

    /// <summary>The main menu's corner shows the version, clear of every button, text and badge and of the banner.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_main_menu_shows_the_version_the_build_is_given_out_of_everything_elses_way(int width, int height)
    {
        var size = new Vector2(width, height);
        var f = new MenuFixture();
        // The size is set before the menu opens, and the same size is passed to each ScreenRect
        // call below, so the rectangles can be compared.
        f.Runtime.Ui.ScreenSize = size;
        f.Open(SceneNames.MainMenu);
        var ads = f.Runtime.Single<myAdManager>()!;
        ads.AdsSwitchOn = true;
        // The banner has to be up before the widgets are gathered, or it would be missing from the
        // overlap check.
        ads.showBanner();
        f.Advance(1);

        var version = f.Object("VersionText").GetComponent<Label>()!;
        Assert.True(version.IsShown);
        Assert.Equal("v" + RepositoryVersion(), version.Text);
        var at = version.ScreenRect(size);
        Assert.True(WindowShapes.OnScreen(at, size), "the version is off the screen");
        var banners = f.Runtime.Single<AdStage>()!.BannerLayer;
        var others = f.Runtime.Ui.DrawOrder()
            .Where(w => w != version && (w is Button or Label || w.GameObject.Name == "StarBadge" || w.Transform.Parent == banners));
        foreach (var w in others)
            Assert.False(WindowShapes.Overlap(at, w.ScreenRect(size)), $"the version lies over {w.GameObject.Name}");
    }

    /// <summary>The one place the version is set: Version in the repository's Directory.Build.props.</summary>
    private static string RepositoryVersion()
    {
        // Climbs from the test binaries towards the drive's root. Both files must sit in the same
        // folder, so a Directory.Build.props in a nested folder without Skycut.slnx is passed
        // over. Single throws if Version is absent or given twice.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props) && File.Exists(Path.Combine(dir.FullName, "Skycut.slnx")))
                return XDocument.Load(props).Descendants("Version").Single().Value;
        }
        throw new InvalidOperationException("The tests run outside the repository: no Directory.Build.props beside Skycut.slnx above " + AppContext.BaseDirectory);
    }
}
