
using Skycut.Platform.Core;

namespace Skycut.Game.Screens;

/// <summary>
/// Keeps its object for the whole run: the first one created survives scene loads, a later copy destroys
/// itself at once. Reached through <c>Runtime.Single&lt;Instance&gt;()</c>.
/// </summary>
public sealed class Instance : Behaviour
{
    protected override void Awake()
    {
        if (!Runtime.TryClaimSingle(this))
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
    }
}
