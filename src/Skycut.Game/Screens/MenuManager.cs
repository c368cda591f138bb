
using Skycut.Platform.Core;

namespace Skycut.Game.Screens;

/// <summary>
/// Lets a button open a scene by its place in the scene table; the index is set on the button. The game's own
/// screens change scenes behind their loading overlays instead; the test rig's main-menu button uses this.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public void LoadSceneSelect(int index) => Runtime.Scenes.Load(index);
}
