using System.Numerics;
using Skycut.Desktop.Demo;
using Skycut.Desktop.Hosting;
using Skycut.Platform.Core;
using Skycut.Platform.Hosting;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Desktop.Tests.Support;

/// <summary>
/// The demo scene built without a window, to find where things should appear: widget rectangles from the
/// runtime's layout, and world points seen through the scene's camera with a plain left-handed pinhole model.
/// </summary>
internal sealed class DemoLayout
{
    public DemoLayout()
    {
        Host = new GameHost();
        SceneCatalog.Default().AddTo(Host.Runtime.Scenes);
        Host.Load(DemoScene.Name);
    }

    public GameHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public T Widget<T>(string name) where T : Widget =>
        Runtime.FindObjectsOfType<T>().Single(w => w.GameObject.Name == name);

    public UiRect ScreenRect(string widget, Vector2 screen) => Widget<Widget>(widget).ScreenRect(screen);

    public GameObject Object(string name) => Runtime.Scenes.Active.RootObjects.First(g => g.Name == name);

    /// <summary>Where a world point lands in a window of <paramref name="screen"/> pixels.</summary>
    public Vector2 Project(Vector3 world, Vector2 screen)
    {
        var cam = Runtime.FindObjectOfType<Camera>()!;
        var t = cam.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        Assert.True(local.Z > 0, "The point is behind the camera");
        float f = screen.Y / 2 / MathF.Tan(cam.FieldOfView * MathF.PI / 360);
        return new Vector2(screen.X / 2 + f * local.X / local.Z, screen.Y / 2 - f * local.Y / local.Z);
    }
}
