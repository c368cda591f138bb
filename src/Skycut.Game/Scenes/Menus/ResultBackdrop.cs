using System.Numerics;
using Skycut.Game.Scenes.Content;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Menus;

/// <summary>
/// What lies behind the result card: the place the match was flown in (the city or the beach of its mode, seen from
/// the player's own roof or deck, under the match's sky), or the menus' backdrop when the store names no match.
/// </summary>
public static class ResultBackdrop
{
    /// <summary>Degrees the view looks up from level, so the sky the kites flew in fills most of it.</summary>
    public const float LookUp = 6f;

    public static void Build(Runtime rt)
    {
        if (GamePlayScene.BuildPlaceOf(rt, rt.Prefs) == null)
        {
            MenuBackdrop.Build(rt, 2, 9);
            return;
        }
        var sky = GamePlayScene.SkyAndSun(rt);
        var cam = rt.Create("ResultCamera");
        cam.Transform.Rotation = Angles.Euler(-LookUp, 0, 0);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.1f;
            c.FarClip = 1500f;
            c.Background = Palette.SkyHorizon;
        });
        cam.AddComponent<MenuSkyTurn>(s => s.sky = sky);
    }
}
