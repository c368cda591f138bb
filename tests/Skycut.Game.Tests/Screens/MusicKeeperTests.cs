
/*
 * Checks which tune the BGSound music keeper holds as scenes change, how often its source is
 * started, and what the stored music setting does to it. Most tests build a Rig, a host whose six
 * scenes are empty but for the keeper, and walk it with Go, then read the keeper's fields and its
 * AudioSource. The start-up scene must be loaded first, because by default the keeper is made
 * there and has to live on through the later loads. PlayCount is the main evidence: it tells a
 * tune that plays on from one that was started again.
 */
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Hosting;

namespace Skycut.Game.Tests.Screens;

public class MusicKeeperTests
{
    /// <summary>
    /// The clips are static, so tests can tell them apart by reference with Assert.Same. They hold
    /// only zeros, as the tests look at the state of the source and not at sound.
    /// </summary>
    private static readonly AudioClip MenuClip = new("menu", new float[800], 8000);
    private static readonly AudioClip MatchClip = new("match", new float[800], 8000);
    private static readonly AudioClip BeachClip = new("beach", new float[800], 8000);

    /// <summary>Six empty scenes in the game's order; the first carries a music keeper, like the start-up scene.</summary>
    private sealed class Rig
    {
        public Rig(int? music = null, bool keeperInEveryScene = false)
        {
            // Written before a scene is loaded, so the keeper finds the setting when it is built.
            // Null leaves the key unset, which is the case of a player who never touched the
            // setting.
            if (music is int m) Host.Prefs.SetInt(StoredKeys.Music, m);
            var names = new[] { SceneNames.StartUp, SceneNames.MainMenu, SceneNames.Selection, SceneNames.KiteSelection, SceneNames.GamePlay, SceneNames.GameOver };
            // The order of adding gives each scene its index, from 0 for StartUp to 5 for
            // GameOver. The keeper goes by these numbers, so a reordered list would change which
            // scenes count as menus.
            for (int i = 0; i < names.Length; i++)
            {
                bool carries = i == 0 || keeperInEveryScene;
                Host.Runtime.Scenes.Add(names[i], rt =>
                {
                    if (carries) MakeKeeper(rt);
                });
            }
        }

        public GameHost Host { get; } = new();

        /// <summary>
        /// Looked up anew on each use, so a test sees the keeper alive now and not one it saw
        /// before a load.
        /// </summary>
        public BGSound Keeper => Host.Runtime.Single<BGSound>()!;

        public AudioSource Source => Keeper.Source!;

        public void Go(string scene, int frames = 3)
        {
            Host.Load(scene);
            Host.Frames(frames);
        }

        public static void MakeKeeper(Runtime rt)
        {
            var go = rt.Create("BGSound");
            // The source asks to play on awake but has no clip yet, so nothing is counted as
            // played until the keeper gives it one.
            go.AddComponent<AudioSource>(a =>
            {
                a.Loop = true;
                a.PlayOnAwake = true;
            });
            go.AddComponent<BGSound>(b =>
            {
                b.MainMenuBG = MenuClip;
                b.GamePlayBG = MatchClip;
                b.BeachBG = BeachClip;
            });
        }
    }

    /// <summary>
    /// Each step loads a scene and checks the running count. The match is loaded twice in a row and
    /// stays at 2 plays, so a replay does not restart its tune; GameOver then raises the count to
    /// 3, and the menus after it leave it there.
    /// </summary>
    [Fact]
    public void MenuTuneStartsOnceAndSurvivesMenusTheMatchSwitchesOnceAndTheFirstMenuAfterItRestartsTheMenuTune()
    {
        var rig = new Rig();
        rig.Go(SceneNames.StartUp);
        Assert.Equal(0, rig.Keeper.sceneIndex);
        Assert.Equal(0, rig.Source.PlayCount);
        Assert.Null(rig.Source.Clip);

        // (scene, clip after it, plays so far, change)
        (string Scene, AudioClip Clip, int Plays, bool Change)[] path =
        [
            (SceneNames.MainMenu, MenuClip, 1, false),
            (SceneNames.Selection, MenuClip, 1, false),
            (SceneNames.KiteSelection, MenuClip, 1, false),
            (SceneNames.GamePlay, MatchClip, 2, true),
            (SceneNames.GamePlay, MatchClip, 2, true),
            (SceneNames.GameOver, MenuClip, 3, false),
            (SceneNames.Selection, MenuClip, 3, false),
            (SceneNames.MainMenu, MenuClip, 3, false),
        ];
        foreach (var step in path)
        {
            rig.Go(step.Scene);
            Assert.Equal(rig.Host.Runtime.Scenes.IndexOf(step.Scene), rig.Keeper.sceneIndex);
            Assert.Same(step.Clip, rig.Source.Clip);
            Assert.Equal(step.Plays, rig.Source.PlayCount);
            Assert.Equal(step.Change, rig.Keeper.change);
            Assert.True(rig.Keeper.oneTime);
            Assert.True(rig.Source.IsPlaying);
        }
    }

    /// <summary>
    /// The last check shows that the clip is still exchanged while the source is disabled, so the
    /// right tune is ready when music comes back on.
    /// </summary>
    [Fact]
    public void WithMusicOffTheSourceStaysOffAndSilentThroughEveryClipChange()
    {
        var rig = new Rig(music: StoredKeys.Off);
        rig.Go(SceneNames.StartUp);
        foreach (var scene in new[] { SceneNames.MainMenu, SceneNames.GamePlay, SceneNames.GameOver, SceneNames.Selection })
        {
            rig.Go(scene);
            Assert.False(rig.Source.enabled);
            Assert.False(rig.Source.IsPlaying);
            Assert.Equal(0, rig.Source.PlayCount);
        }
        Assert.Same(MenuClip, rig.Source.Clip);
    }

    [Fact]
    public void AStoredMusicValueOtherThanOnOrOffLeavesTheSourceAloneButTheClipStillChanges()
    {
        var rig = new Rig(music: 7);
        rig.Go(SceneNames.StartUp);
        rig.Go(SceneNames.MainMenu);
        Assert.Same(MenuClip, rig.Source.Clip);
        Assert.Equal(0, rig.Source.PlayCount);
        Assert.True(rig.Source.enabled);
    }

    /// <summary>
    /// With a keeper in every scene, each load brings a rival to the survivor. The search includes
    /// inactive objects, so a rival that was only switched off would still fail the test.
    /// </summary>
    [Fact]
    public void ASecondKeeperDestroysItselfAndTheFirstPlaysOnWithoutRestarting()
    {
        var rig = new Rig(keeperInEveryScene: true);
        rig.Go(SceneNames.StartUp);
        var first = rig.Keeper;
        rig.Go(SceneNames.MainMenu);
        rig.Go(SceneNames.Selection);
        rig.Go(SceneNames.MainMenu);
        Assert.Same(first, rig.Keeper);
        Assert.Single(rig.Host.Runtime.FindObjectsOfType<BGSound>(includeInactive: true));
        Assert.Equal(1, rig.Source.PlayCount);
    }

    [Fact]
    public void MusicSwitchedBackOnPlaysTheCurrentTuneAgain()
    {
        var rig = new Rig(music: StoredKeys.Off);
        rig.Go(SceneNames.StartUp);
        rig.Go(SceneNames.MainMenu);
        // No frame runs between this and the checks: enabling the source is enough to start the
        // clip it was given while off.
        rig.Source.enabled = true;
        Assert.True(rig.Source.IsPlaying);
        Assert.Same(MenuClip, rig.Source.Clip);
    }

    [Fact]
    public void OutsideTheSceneTableNothingPlays()
    {
        // Before any scene is loaded the active scene is the runtime's empty one, index -1.
        var host = new GameHost();
        Rig.MakeKeeper(host.Runtime);
        host.Frames(3);
        var keeper = host.Runtime.Single<BGSound>()!;
        Assert.Equal(-1, keeper.sceneIndex);
        Assert.Equal(0, keeper.Source!.PlayCount);
        Assert.False(keeper.oneTime);
    }

    /// <summary>
    /// The rows sit on both sides of the festival's change from city to beach, and on a beach and a
    /// city fight of the tournament. The mode key set to 1 decides which level key counts.
    /// </summary>
    [Theory]
    // The festival flies levels 1 to 5 over the city and 6 to 10 on the beach; the tournament's fights 3 and 4 are on the beach.
    [InlineData(StoredKeys.Mode1, StoredKeys.Level, 5, "match")]
    [InlineData(StoredKeys.Mode1, StoredKeys.Level, 6, "beach")]
    [InlineData(StoredKeys.Mode2, StoredKeys.T_Level, 3, "beach")]
    [InlineData(StoredKeys.Mode2, StoredKeys.T_Level, 5, "match")]
    public void EachPlaceHasItsOwnMatchTuneAndTheMenuAfterItBringsTheMenuTuneBack(string mode, string levelKey, int level, string tune)
    {
        var rig = new Rig();
        rig.Host.Prefs.SetInt(mode, 1);
        rig.Host.Prefs.SetInt(levelKey, level);
        rig.Go(SceneNames.StartUp);
        rig.Go(SceneNames.MainMenu);
        rig.Go(SceneNames.GamePlay);
        Assert.Equal(tune, rig.Source.Clip!.Name);
        rig.Go(SceneNames.GameOver);
        Assert.Same(MenuClip, rig.Source.Clip);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(33, false)]
    public void MenuScenesAreOneTwoThreeAndFive(int index, bool menu) => Assert.Equal(menu, BGSound.IsMenuScene(index));
}
