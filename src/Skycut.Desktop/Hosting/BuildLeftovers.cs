using System.Runtime;

namespace Skycut.Desktop.Hosting;

/// <summary>
/// Hands back to the system what building a scene leaves behind. A scene is made in code: its gathered scenery
/// before it is cut into parts, the pictures and sounds being painted, the builders' lists. That is tens of
/// megabytes, much of it on the large object heap, which an ordinary collection leaves committed for the next
/// large arrays; the match then holds it for as long as it runs. One aggressive collection after a scene is built
/// returns it, before the new scene's first frame puts its meshes and pictures on the graphics card. The first
/// scene is tidied only after its first frame is shown, so the game's start is not held up for it.
/// </summary>
internal sealed class BuildLeftovers
{
    private bool _shown;
    private bool _pending;

    /// <summary>A scene has just been built.</summary>
    public void SceneBuilt()
    {
        if (_shown) Collect();
        else _pending = true;
    }

    /// <summary>A frame has been shown.</summary>
    public void FrameShown()
    {
        _shown = true;
        if (!_pending) return;
        _pending = false;
        Collect();
    }

    private static void Collect()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
