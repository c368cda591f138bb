using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Scenes;
using Skycut.Game.Tests.Input;
using Skycut.Game.Versus;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Input;
using Skycut.Platform.Storage;

namespace Skycut.Game.Tests.Versus;

/// <summary>
/// A headless host with the game's own scene table, two players at one machine (<see cref="Couch"/>) and a memory
/// store; the test opens the join screen or the versus match the game builds and plays them through the couch.
/// </summary>
internal sealed class VersusFixture
{
    public VersusFixture(int seed = 1)
    {
        Store = new MemoryPreferenceStore();
        Host = new GameHost(new RuntimeServices { Prefs = Store, Log = Log, Device = Device, Seed = seed }, 1f / 60f);
        GameScenes.Register(Runtime);
        Couch = new Couch(Host);
    }

    public GameHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public MemoryPreferenceStore Store { get; }

    public MemoryLog Log { get; } = new();

    public RecordingDevice Device { get; } = new();

    public Couch Couch { get; }

    public PlayerSlots Slots => Couch.Slots;

    public VersusLineup Lineup => VersusLineup.For(Runtime);

    public string ActiveScene => Runtime.Scenes.Active.Name;

    public VersusMatch Match => Runtime.FindObjectOfType<VersusMatch>() ?? throw new InvalidOperationException("No versus match in " + ActiveScene);

    public VersusFlyer Flyer(PlayerSlot slot) => Match.Flyer(slot);

    /// <summary>Open a scene and run the pass that builds it, with the couch read as in every frame.</summary>
    public VersusFixture Open(string scene)
    {
        Runtime.Scenes.Load(scene);
        Couch.Frame();
        return this;
    }

    /// <summary>Frames until <paramref name="done"/> or <paramref name="seconds"/> of real time; whether it came true.</summary>
    public bool Until(Func<bool> done, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Host.FrameSeconds);
        for (int i = 0; i < frames && !done(); i++) Couch.Frame();
        return done();
    }

    /// <summary>
    /// Player 1 lets string out across the rival straight ahead until that rival's fight with them starts (within
    /// 3 s), and lets go; the fight.
    /// </summary>
    public RivalFight RivalFightOfPlayerOne()
    {
        Couch.Hold(Key.LeftShift);
        Assert.True(Until(() => Match.Fight(PlayerSlot.One) != null, 3));
        Couch.Lift(Key.LeftShift);
        return Match.Fight(PlayerSlot.One)!;
    }

    public void Seconds(double seconds) => Couch.Frames((int)Math.Ceiling(seconds / Host.FrameSeconds));
}
