
using Skycut.Platform.Core;

namespace Skycut.Desktop.Demo;

/// <summary>Turns the scene's sky slowly about the vertical through the sky material's "_Rotation".</summary>
public sealed class SkyTurner : Behaviour
{
    public float degreesPerSecond = 1.5f;

    protected override void Update()
    {
        var sky = GameObject.Scene.Render.Skybox;
        if (sky == null) return;
        sky.SetFloat("_Rotation", Angles.Wrap360(sky.GetFloat("_Rotation") + degreesPerSecond * Time.DeltaTime));
    }
}
