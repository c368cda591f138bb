
using Skycut.Game.Match;
using Skycut.Game.Scenes.Menus;
using Skycut.Platform.Core;
using Skycut.Platform.Scenes;
using Skycut.Platform.Storage;

namespace Skycut.Game.Scenes;

/// <summary>
/// The game's scene table, in the order the game relies on: 0 the start-up scene (opened at launch), 1 the
/// main menu, 2 the selection scene, 3 the kite shop, 4 the play scene and 5 the result screen; then versus, by
/// name only: 6 its join screen and 7 its match.
/// </summary>
public static class GameScenes
{
    public static void Register(Runtime rt) => AddTo(rt.Scenes);

    /// <summary>Append the six scenes to a scene table.</summary>
    public static void AddTo(SceneManager scenes) => AddTo(scenes, GamePlayScene.CityPlaces.Length);

    /// <summary>
    /// Before <paramref name="scene"/> is opened straight from the command line, store what the menus would have
    /// stored on the way to it. A match with no mode chosen would set up nothing (an empty sky and no clock), so it
    /// becomes a festival match: the stored level, or level 1, with the stored kite (kite 1 on a first run).
    /// </summary>
    public static void PrepareToOpen(string scene, IPreferenceStore prefs)
    {
        if (scene != SceneNames.GamePlay) return;
        var progress = new GameProgress(prefs);
        if (progress.Mode != PlayMode.None) return;
        progress.Mode = PlayMode.Festival;
        progress.OpenFirstLevel();
        if (LevelTable.FestivalRow(progress.Level) == null) progress.Level = 1;
    }

    /// <summary>The six scenes, with <paramref name="cityOpponents"/> rivals in the festival city (for the benchmarks).</summary>
    internal static void AddTo(SceneManager scenes, int cityOpponents)
    {
        scenes.Add(SceneNames.StartUp, StartUpScene.Build);
        scenes.Add(SceneNames.MainMenu, MainMenuScene.Build);
        scenes.Add(SceneNames.Selection, SelectionScene.Build);
        scenes.Add(SceneNames.KiteSelection, KiteShopScene.Build);
        // A match opened on its own still gets its music keeper and ad manager.
        scenes.Add(SceneNames.GamePlay, rt =>
        {
            LongLivedObjects.Create(rt);
            GamePlayScene.Build(rt, cityOpponents);
        });
        scenes.Add(SceneNames.GameOver, GameOverScene.Build);
        scenes.Add(SceneNames.Versus, VersusJoinScene.Build);
        scenes.Add(SceneNames.VersusPlay, Play.VersusScene.Build);
    }
}
