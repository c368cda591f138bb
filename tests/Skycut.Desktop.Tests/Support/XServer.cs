using System.Globalization;
using Skycut.TestSupport;

namespace Skycut.Desktop.Tests.Support;

/// <summary>
/// The display the window tests draw on: the one already set, or a virtual X server started for the run.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly VirtualDisplay? _virtual;

    public XServer()
    {
        Display = VirtualDisplay.SetOrStart(out _virtual, out var error) ?? throw new InvalidOperationException(
            "The window tests need Xvfb (Debian: xvfb xauth libgl1-mesa-dri) or a DISPLAY. " + error);
    }

    public string Display { get; }

    /// <summary>Runs xdotool on this display and returns what it printed; it must succeed within 20 seconds.</summary>
    public string Xdotool(params string[] args)
    {
        var run = Tools.Run(Programs.Find("xdotool") ?? throw new InvalidOperationException("xdotool is not installed"), args,
            new Dictionary<string, string> { ["DISPLAY"] = Display }, TimeSpan.FromSeconds(20))
            ?? throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        Assert.True(run.Code == 0, $"xdotool {string.Join(' ', args)}: {run.Err}");
        return run.Out;
    }

    /// <summary>The game's window, once it shows: the first visible window of its process.</summary>
    internal string WindowOf(GameRun game) =>
        Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];

    public void Dispose() => _virtual?.Dispose();
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XServer>, ICollectionFixture<WinePrefix>
{
    /// <summary>
    /// Window tests share one display and run one after another, so their windows never overlap; the Windows
    /// build's tests share one Wine prefix too (booted by the first of them).
    /// </summary>
    public const string Name = "window";
}
