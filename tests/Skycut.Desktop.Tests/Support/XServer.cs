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
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        _virtual = VirtualDisplay.Start(out var error) ?? throw new InvalidOperationException(
            "The window tests need Xvfb (Debian: xvfb xauth libgl1-mesa-dri) or a DISPLAY. " + error);
        Display = _virtual.Display;
    }

    public string Display { get; }

    public void Dispose() => _virtual?.Dispose();
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XServer>
{
    /// <summary>Window tests share one display and run one after another, so their windows never overlap.</summary>
    public const string Name = "window";
}
