using BenchmarkDotNet.Attributes;
using Skycut.Game.Match;
using Skycut.Game.Scenes;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Storage;

namespace Skycut.Bench.Micro;

/// <summary>
/// One simulated frame of a festival city match of level 4 with the game's own seven rivals, built by the game's
/// scene builders and run headless. The match is started afresh whenever its clock nears the end, outside the timing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(2000)]
public class MatchFrameBenchmarks
{
    private const float Frame = 1f / 60f;
    private GameHost _host = null!;
    private int _frames;

    [GlobalSetup]
    public void SetUp() => Start();

    [IterationSetup]
    public void Fresh()
    {
        // A level-4 clock runs two minutes (7200 frames); an iteration of 2000 frames stays well within what is left.
        if (_frames > 4000) Start();
    }

    private void Start()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(StoredKeys.Mode1, 1);
        prefs.SetInt(StoredKeys.Level, 4);
        _host = new GameHost(new RuntimeServices { Prefs = prefs, Log = new MemoryLog(), Seed = 7 }, Frame);
        GameScenes.AddTo(_host.Runtime.Scenes);
        _host.Runtime.Scenes.LoadNow(SceneNames.GamePlay);
        _host.Frames(600);
        _frames = 0;
    }

    [Benchmark(Description = "one frame of a level-4 match")]
    public void Step()
    {
        _host.Step();
        _frames++;
    }
}
