
/*
 * Checks how the ads switch gets its value from a settings document and what is logged when that
 * fails. Rig hosts two empty scenes; a test adds a switch object with a source, lets Settle step
 * the host until no fetch is in flight, then reads SwitchOn and the lines starting "Remote
 * settings:". The sources range over files, a local HTTP server, refused addresses and the default
 * locations. Later tests cover having no source, bypassing the fetch, and switch objects that come
 * and go with their scenes.
 */
using Skycut.Game.Services;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.TestSupport;

namespace Skycut.Game.Tests.Services;

public class RemoteSwitchTests
{
    /// <summary>
    /// The documents in the tests spell this name out literally, so the two must change together.
    /// </summary>
    private const string Key = "ads_enabled";

    private sealed class Rig
    {
        public Rig(string? dataFolder = null)
        {
            // Log is already set here, because property initialisers run before the constructor's
            // body.
            Host = new GameHost(new RuntimeServices { Log = Log, DataFolder = dataFolder });
            Host.Runtime.Scenes.Add("First", _ => { });
            // A second scene gives a test somewhere to go, so that the objects of the first are
            // destroyed.
            Host.Runtime.Scenes.Add("Second", _ => { });
            Host.Load("First");
        }

        public MemoryLog Log { get; } = new();

        public GameHost Host { get; }

        public Runtime Runtime => Host.Runtime;

        public bool SwitchOn => AdsSwitch.IsOn(Runtime);

        public RemoteSettings Remote => RemoteSettings.For(Runtime);

        public AdsOnOff AddSwitch(bool useRemote = true, string? source = null, float timeout = 5)
        {
            // Null keeps the source set earlier, which lets a later switch object fetch from the
            // same place. Source and time-out are set before the component exists, so its fetch
            // finds them.
            if (source != null) Remote.settingsSource = source;
            Remote.timeoutSeconds = timeout;
            // The fields are set in the callback, not after the call returns: with the plugin off,
            // the switch is expected on straight after this method, with no step between.
            return Runtime.Create("AdsOnOff").AddComponent<AdsOnOff>(a =>
            {
                a.UseThisPlugin = useRemote;
                a.adsOnOffString = Key;
            });
        }

        /// <summary>Step until every fetch has completed and been applied.</summary>
        public void Settle()
        {
            var stepper = new AdsRigPump(Host);
            Assert.True(stepper.Until(() => Remote.FetchesInFlight == 0), "the fetch never completed");
            // One step beyond the last completed fetch, so its answer has been applied when the
            // caller asserts.
            Host.Step();
        }

        /// <summary>
        /// Filters out the host's other log lines, so tests can demand exactly one line, or none,
        /// about the fetch.
        /// </summary>
        public IEnumerable<string> RemoteLines => Log.Lines.Where(l => l.StartsWith("Remote settings:", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null failure means no line may be logged. A missing key is silently off, while a value of
    /// the wrong type is also off but reported. The last document starts with a byte order mark and
    /// must still be read.
    /// </summary>
    [Theory]
    [InlineData("{\"ads_enabled\": true}", true, null)]
    [InlineData("{\"ads_enabled\": false, \"other\": true}", false, null)]
    [InlineData("{\"other\": true}", false, null)]
    [InlineData("{\"ads_enabled\": \"yes\"}", false, "is a string, not true or false; it counts as absent")]
    [InlineData("{\"ads_enabled\": 1}", false, "is a number, not true or false; it counts as absent")]
    [InlineData("{\"ads_enabled\": tru", false, "not valid JSON")]
    [InlineData("[true]", false, "not a JSON object")]
    [InlineData("", false, "not valid JSON")]
    [InlineData("\uFEFF{\"ads_enabled\": true}", true, null)]
    public void TheSwitchComesFromAFile(string document, bool on, string? failure)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), document);
        var rig = new Rig();
        rig.AddSwitch(source: folder.File("settings.json"));
        // Off before any step, so a switch found on after settling got its value from the
        // document.
        Assert.False(rig.SwitchOn);
        rig.Settle();

        Assert.Equal(on, rig.SwitchOn);
        if (failure == null) Assert.Empty(rig.RemoteLines);
        else Assert.Contains(failure, Assert.Single(rig.RemoteLines));
    }

    /// <summary>
    /// The 500 row carries a body that says true, yet the switch must stay off: the status decides
    /// before the body. In the last row the answer takes 3 s against a time-out of 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"ads_enabled\": true}", 0, true, null)]
    [InlineData(200, "{\"ads_enabled\": false}", 0, false, null)]
    [InlineData(500, "{\"ads_enabled\": true}", 0, false, "500")]
    [InlineData(404, "", 0, false, "404")]
    [InlineData(200, "<html>", 0, false, "not valid JSON")]
    [InlineData(200, "{\"ads_enabled\": true}", 3000, false, "no answer within 0.3 s")]
    public void TheSwitchComesFromAnHttpAddress(int status, string body, int delayMs, bool on, string? failure)
    {
        using var server = new LocalServer(status, body, delayMs);
        var rig = new Rig();
        // Only the slow server is meant to run out the time-out; the others get room for a busy machine.
        rig.AddSwitch(source: server.Url, timeout: delayMs > 0 ? 0.3f : 5f);
        rig.Settle();

        // On a busy machine the server's accept loop may count the request only after the client gave up on it.
        SpinWait.SpinUntil(() => server.Requests > 0, TimeSpan.FromSeconds(5));
        // One request in the failing rows too: an error status or a time-out is not followed by
        // another try.
        Assert.Equal(1, server.Requests);
        Assert.Equal(on, rig.SwitchOn);
        if (failure == null) Assert.Empty(rig.RemoteLines);
        else Assert.Contains(failure, Assert.Single(rig.RemoteLines));
    }

    /// <summary>
    /// The first two rows are refused for their scheme, the rest for what is at the path. "a pipe"
    /// is a marker that the test replaces with the path of a pipe it makes.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/settings.json", "only http and https")]
    [InlineData("file:///etc/hostname", "only http and https")]
    [InlineData("/no/such/folder/settings.json", "no such file")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("a pipe", "not a regular file")]
    public void OtherSourcesFailWithOneLine(string source, string failure)
    {
        using var folder = new TempFolder();
        if (source == "a pipe")
        {
            // Opening a pipe waits for a writer; none ever comes.
            source = folder.File("settings.json");
            // The pipe must exist before the fetch, or the failure would be "no such file".
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [source]);
            mkfifo.WaitForExit();
        }
        var rig = new Rig();
        rig.AddSwitch(source: source);
        rig.Settle();
        Assert.False(rig.SwitchOn);
        Assert.Contains(failure, Assert.Single(rig.RemoteLines));
    }

    [Fact]
    public void AnOversizedDocumentIsRefused()
    {
        using var folder = new TempFolder();
        // The document is valid and says true, so if it were read the switch would be on; only its
        // size, over 70,000 characters, keeps it off.
        File.WriteAllText(folder.File("big.json"), "{\"ads_enabled\": true, \"pad\": \"" + new string('x', 70_000) + "\"}");
        var rig = new Rig();
        rig.AddSwitch(source: folder.File("big.json"));
        rig.Settle();
        Assert.False(rig.SwitchOn);
        Assert.Contains("larger than", Assert.Single(rig.RemoteLines));
    }

    [Fact]
    public void TheDataFolderFileIsTheDefaultSource()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(RemoteSettings.DefaultFileName), "{\"ads_enabled\": true}");
        // Only the data folder is given and no source is set, so the file has to be found by its
        // default name.
        var rig = new Rig(folder.Path);
        rig.AddSwitch();
        rig.Settle();
        Assert.True(rig.SwitchOn);
    }

    /// <summary>
    /// With false in the data folder the switch is off; with no file there it is on. The shipped
    /// file beside the test binaries must therefore turn ads on, or the two rows could not be told
    /// apart.
    /// </summary>
    [Theory]
    [InlineData("{\"ads_enabled\": false}", false)]
    [InlineData(null, true)]
    public void TheShippedSettingsServeUntilTheDataFolderHasItsOwn(string? ownDocument, bool on)
    {
        using var folder = new TempFolder();
        if (ownDocument != null) File.WriteAllText(folder.File(RemoteSettings.DefaultFileName), ownDocument);
        var rig = new Rig(folder.Path);
        rig.AddSwitch();
        rig.Settle();
        Assert.Equal(on, rig.SwitchOn);
        // Confirms that the value came from the program's own folder.
        if (ownDocument == null)
            Assert.Equal(Path.Combine(AppContext.BaseDirectory, RemoteSettings.DefaultFileName), rig.Remote.CurrentSource());
    }

    [Fact]
    public void WithNoSourceTheSwitchStaysOffAndNoAdShows()
    {
        var rig = new AdsRig();
        rig.Runtime.Create("AdsOnOff").AddComponent<AdsOnOff>(a =>
        {
            a.UseThisPlugin = true;
            a.adsOnOffString = Key;
        });
        rig.Scene(1);
        rig.Advance(2);
        rig.Ads.showBanner();
        rig.Ads.showBothInterstitial();
        rig.Ads.showRewardedVideo();
        rig.Advance(1);

        Assert.False(rig.Ads.AdsSwitchOn);
        Assert.False(rig.Ads.Banner!.IsVisible);
        Assert.Null(rig.Card);
        // Logged once for the whole run, although three kinds of ad were asked for.
        Assert.Equal(1, rig.Log.Count("Remote settings: no source to fetch from; the ads switch stays as it is"));
    }

    [Fact]
    public void WithoutThePluginAdsAreSwitchedOnAtOnce()
    {
        var rig = new Rig();
        var a = rig.AddSwitch(useRemote: false);
        // No settling first: the switch must be on as soon as the object is added, without waiting
        // for a fetch.
        Assert.True(rig.SwitchOn);
        Assert.True(a.adsOnOffBool);
    }

    [Fact]
    public void EachNewSwitchObjectFetchesAgainAndADestroyedOneHearsNothing()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, "{\"ads_enabled\": true}");
        var rig = new Rig();
        rig.AddSwitch(source: path);
        rig.Settle();
        Assert.True(rig.SwitchOn);

        // The next scene's copy fetches again and takes the new value.
        File.WriteAllText(path, "{\"ads_enabled\": false}");
        rig.Host.Load("Second");
        // No source is passed; the one set for the first object outlives the scene change.
        rig.AddSwitch();
        rig.Settle();
        Assert.False(rig.SwitchOn);

        // A copy gone before its answer lands leaves the switch alone.
        File.WriteAllText(path, "{\"ads_enabled\": true}");
        rig.AddSwitch();
        // Leaving the scene before settling destroys the object while its fetch is still
        // unanswered.
        rig.Host.Load("First");
        rig.Settle();
        Assert.False(rig.SwitchOn);
        // The settings did receive the new true, as the fallback here is false. So the answer
        // arrived, and the switch stayed off only because its object was gone.
        Assert.True(rig.Remote.GetBool(Key, false));
    }
}
