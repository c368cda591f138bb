using System.Numerics;
using Skycut.Desktop.Hosting;
using Skycut.Platform.Core;
using Skycut.Platform.Hosting;
using Skycut.Platform.Ui;

namespace Skycut.Desktop.Tests.Support;

/// <summary>A scene of the game built without a window, to find where its widgets are drawn.</summary>
internal sealed class SceneLayout
{
    private readonly GameHost _host = new();

    public SceneLayout(string scene)
    {
        SceneCatalog.Default().AddTo(_host.Runtime.Scenes);
        _host.Load(scene);
    }

    /// <summary>Where the widget named <paramref name="name"/> (beneath the object named <paramref name="under"/>, when given) lies on the screen.</summary>
    public UiRect ScreenRect(string name, Vector2 screen, string? under = null)
    {
        var widgets = _host.Runtime.FindObjectsOfType<Widget>(includeInactive: true).Where(w => w.GameObject.Name == name);
        if (under != null) widgets = widgets.Where(w => Ancestors(w.Transform).Any(t => t.GameObject.Name == under));
        return widgets.Single().ScreenRect(screen);
    }

    private static IEnumerable<Transform> Ancestors(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent) yield return p;
    }
}
