/*
 * Checks how scenes are registered, loaded and replaced, and how one object lives on through the
 * changes. ThreeScenes registers three scenes that each build a Loader and a Keeper, with one
 * journal shared by all the keepers. Scenes.Load only files a request, which a later step carries
 * out, while Host.Load has the new scene active by the time it returns. Keeper claims a slot kept
 * by its runtime, so the first one stays and later copies remove themselves.
 */
using Skycut.Platform.Core;

namespace Skycut.Platform.Tests;

public class SceneTests
{
    /// <summary>The keep-one pattern as the game's long-lived objects use it.</summary>
    private sealed class Keeper : Behaviour
    {
        public List<string>? Journal;
        public int Awakes, Starts;

        protected override void Awake()
        {
            Awakes++;
            // The first to claim the slot keeps it. A later copy must return before
            // DontDestroyOnLoad, or it would be marked to outlive its scene as well. Being
            // destroyed already in Awake, it never reaches Start.
            if (!Runtime.TryClaimSingle(this))
            {
                Journal?.Add($"copy in {GameObject.Scene.Name} destroys itself");
                Destroy(GameObject);
                return;
            }
            DontDestroyOnLoad(GameObject);
        }

        protected override void Start()
        {
            Starts++;
            Journal?.Add($"{GameObject.Name} starts");
        }
    }

    private sealed class Loader : Behaviour
    {
        public string? LoadInUpdate;
        public int Destroyed;

        protected override void Update()
        {
            // Cleared after use, so one setting asks for one load and not one in every frame.
            if (LoadInUpdate == null) return;
            Runtime.Scenes.Load(LoadInUpdate);
            LoadInUpdate = null;
        }

        protected override void OnDestroy() => Destroyed++;

        /// <summary>
        /// Does nothing itself; it only gives Invoke a method to call, so that a test can see
        /// whether the call is still waiting.
        /// </summary>
        public void Late() { }
    }

    /// <summary>
    /// Scenes are numbered in the order they are added: Splash 0, MainMenu 1, GamePlay 2.
    /// </summary>
    private static (TestWorld, List<string>) ThreeScenes()
    {
        var w = new TestWorld();
        var journal = new List<string>();
        foreach (var name in new[] { "Splash", "MainMenu", "GamePlay" })
        {
            w.Runtime.Scenes.Add(name, rt =>
            {
                rt.Create(name + " loader").AddComponent<Loader>();
                var keeper = rt.Create("keeper from " + name);
                rt.Create("keeper's child", keeper.Transform);
                // The journal is handed over in the setup callback because Keeper already writes
                // to it in Awake.
                keeper.AddComponent<Keeper>(k => k.Journal = journal);
            });
        }
        return (w, journal);
    }

    [Fact]
    public void ALoadAskedForInAPassTakesEffectInTheNext()
    {
        var (w, _) = ThreeScenes();
        w.Host.Load("Splash");
        var loader = w.Runtime.FindObjectOfType<Loader>()!;
        loader.LoadInUpdate = "MainMenu";
        // Still waiting when the scene is replaced, so the load has to drop it along with its
        // object.
        loader.Invoke(nameof(Loader.Late), 0.5f);

        // Update asks for the load during this step, so Splash stays active and its loader alive
        // until the next one.
        w.Step();
        Assert.Equal("Splash", w.Runtime.Scenes.Active.Name);
        Assert.False(loader.IsDestroyed);
        Assert.True(w.Runtime.Scenes.IsLoadPending);

        w.Step();
        Assert.Equal("MainMenu", w.Runtime.Scenes.Active.Name);
        Assert.Equal(1, w.Runtime.Scenes.Active.Index);
        Assert.True(loader.IsDestroyed);
        Assert.Equal(1, loader.Destroyed);
        Assert.False(loader.IsInvoking(nameof(Loader.Late)));
        Assert.NotSame(loader, w.Runtime.FindObjectOfType<Loader>());
    }

    [Fact]
    public void ScenesLoadByIndexTooAndTheLastRequestOfAPassWins()
    {
        var (w, _) = ThreeScenes();
        // Both requests come before the step, so the second replaces the first and GamePlay is
        // never entered.
        w.Runtime.Scenes.Load(2);
        w.Runtime.Scenes.Load("MainMenu");
        w.Step();
        Assert.Equal("MainMenu", w.Runtime.Scenes.Active.Name);

        w.Runtime.Scenes.Load(2);
        w.Step();
        Assert.Equal(("GamePlay", 2), (w.Runtime.Scenes.Active.Name, w.Runtime.Scenes.Active.Index));
    }

    [Theory]
    [InlineData("Gameplay")]   // names are exact
    [InlineData("")]
    public void AnUnknownSceneIsLoggedAndNothingChanges(string name)
    {
        var (w, _) = ThreeScenes();
        w.Host.Load("Splash");
        w.Runtime.Scenes.Load(name);
        // Only 0 to 2 exist. With the name above, that makes three bad requests and so three
        // errors, none of them thrown.
        w.Runtime.Scenes.Load(7);
        w.Runtime.Scenes.Load(-1);
        w.Step();
        Assert.Equal("Splash", w.Runtime.Scenes.Active.Name);
        Assert.Equal(3, w.Log.Errors.Count);
    }

    [Fact]
    public void TheFirstKeeperSurvivesEveryLoadAndLaterCopiesNeverStart()
    {
        var (w, journal) = ThreeScenes();
        w.Host.Load("Splash");
        var first = w.Runtime.Single<Keeper>()!;
        w.Host.Load("MainMenu");
        w.Host.Load("GamePlay");
        // Going back to MainMenu builds its keeper anew, so the journal has three copies removing
        // themselves after one start.
        w.Host.Load("MainMenu");

        Assert.Same(first, w.Runtime.Single<Keeper>());
        Assert.False(first.IsDestroyed);
        Assert.Equal((1, 1), (first.Awakes, first.Starts));
        Assert.True(first.GameObject.Scene.IsPersistent);
        // The child came along with its parent, though only the parent was marked to be kept.
        Assert.Equal(1, first.Transform.ChildCount);
        Assert.Equal(
            ["keeper from Splash starts", "copy in MainMenu destroys itself", "copy in GamePlay destroys itself", "copy in MainMenu destroys itself"],
            journal);
        Assert.Single(w.Runtime.FindObjectsOfType<Keeper>());
    }

    [Fact]
    public void TheSlotFreesWhenItsHolderIsDestroyed()
    {
        var (w, journal) = ThreeScenes();
        w.Host.Load("Splash");
        // The slot is empty as soon as Destroy returns, with no step in between, so the next
        // scene's keeper can claim it.
        w.Runtime.Destroy(w.Runtime.Single<Keeper>()!.GameObject);
        Assert.Null(w.Runtime.Single<Keeper>());

        w.Host.Load("MainMenu");
        Assert.Equal("keeper from MainMenu", w.Runtime.Single<Keeper>()!.GameObject.Name);
        Assert.Equal("keeper from MainMenu starts", journal[^1]);
    }

    [Fact]
    public void SingleSlotsBelongToTheirOwnRuntime()
    {
        var (a, _) = ThreeScenes();
        var (b, _) = ThreeScenes();
        a.Host.Load("Splash");
        b.Host.Load("Splash");
        Assert.NotNull(a.Runtime.Single<Keeper>());
        Assert.NotSame(a.Runtime.Single<Keeper>(), b.Runtime.Single<Keeper>());
    }

    [Fact]
    public void ABrokenSceneBuildIsLoggedAndTheSceneStillLoads()
    {
        var w = new TestWorld();
        w.Runtime.Scenes.Add("Broken", rt =>
        {
            // Made before the throw and kept, so the half-built scene has exactly one root object.
            rt.Create("made before the fault");
            throw new InvalidOperationException("missing prop");
        });
        w.Host.Load("Broken");
        Assert.Equal("Broken", w.Runtime.Scenes.Active.Name);
        Assert.Single(w.Runtime.Scenes.Active.RootObjects);
        Assert.Contains(w.Log.Errors, e => e.Contains("missing prop"));
        // The name stays taken even though its build failed.
        Assert.Throws<ArgumentException>(() => w.Runtime.Scenes.Add("Broken", _ => { }));
    }
}
