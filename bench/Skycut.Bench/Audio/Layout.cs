using System.Numerics;
using Skycut.Game.Scenes;
using Skycut.Game.Screens;
using Skycut.Platform.Core;
using Skycut.Platform.Hosting;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Bench.Audio;

/// <summary>Where the game's buttons are in a 1280×720 window, found in the scenes the game builds, opened headless on the same stored values.</summary>
internal static class Layout
{
    public static readonly Vector2 Window = new(1280, 720);

    /// <summary>
    /// The centre of the shown button named <paramref name="name"/> (the first one whose object's name matches and
    /// <paramref name="accept"/> allows) in <paramref name="scene"/> opened on <paramref name="store"/>'s values.
    /// </summary>
    public static Vector2 Centre(string scene, string name, Action<IPreferenceStore>? store = null, Func<Button, bool>? accept = null, bool shownOnly = true)
    {
        var prefs = new MemoryPreferenceStore();
        store?.Invoke(prefs);
        var host = new GameHost(new RuntimeServices { Prefs = prefs });
        host.Runtime.Ui.ScreenSize = Window;
        GameScenes.AddTo(host.Runtime.Scenes);
        host.Load(scene);
        host.Frames(3);
        foreach (var b in host.Runtime.FindObjectsOfType<Button>(includeInactive: !shownOnly))
        {
            if (b.GameObject.Name != name || (shownOnly && !b.IsShown) || !(accept?.Invoke(b) ?? true)) continue;
            return b.ScreenRect(Window).Center;
        }
        throw new InvalidOperationException($"No button '{name}' is shown in {scene}");
    }

    /// <summary>The name of the first shown, enabled button whose name starts with <paramref name="prefix"/>.</summary>
    public static string FirstOpen(string scene, string prefix, Action<IPreferenceStore> store)
    {
        var prefs = new MemoryPreferenceStore();
        store(prefs);
        var host = new GameHost(new RuntimeServices { Prefs = prefs });
        GameScenes.AddTo(host.Runtime.Scenes);
        host.Load(scene);
        host.Frames(3);
        return host.Runtime.FindObjectsOfType<Button>().First(b => b.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal) && b.IsShown && b.Interactable).GameObject.Name;
    }

    public static bool Under(Component c, string parent)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.Name == parent) return true;
        return false;
    }
}
