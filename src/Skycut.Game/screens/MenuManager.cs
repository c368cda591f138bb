using Skycut.Platform;

namespace Skycut.Game;

/// <summary>Lets a button open a scene by its place in the scene table; the index is set on the button.</summary>
public sealed class MenuManager : Behaviour
{
    public void LoadSceneSelect(int index) => Runtime.Scenes.Load(index);
}
