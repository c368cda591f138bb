
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Menus;

/// <summary>Turns the menu sky slowly, so the clouds drift behind the buttons.</summary>
public sealed class MenuSkyTurn : Behaviour
{
    public Material? sky;

    /// <summary>Degrees per second.</summary>
    public float speed = 1.5f;

    protected override void Update()
    {
        if (sky == null) return;
        sky.SetFloat(GameManager.SkyRotation, Angles.Wrap360(sky.GetFloat(GameManager.SkyRotation) + speed * Time.DeltaTime));
    }
}
