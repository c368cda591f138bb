using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Physics;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Opponents;

/// <summary>
/// One opponent kite and the parts of the match its duel touches, built straight into the runtime's empty
/// scene so that nothing runs until the test steps the host. The kite hangs 15 units out along z under its
/// pivot; the opponent's contact detector sits on the ground at the pivot.
/// </summary>
internal sealed class OpponentRig
{
    public OpponentRig(float frameSeconds = 0.125f, int seed = 1)
    {
        Host = new GameHost(new RuntimeServices { Seed = seed }, frameSeconds);
        var rt = Host.Runtime;

        var canvasObject = rt.Create("Canvas");
        canvasObject.AddComponent<Canvas>();
        var match = rt.Create("Match");
        Gm = match.AddComponent<GameManager>();
        Gm.canvas = canvasObject;
        // A match still to be won, so a contact may start a duel.
        Gm.totalLevelTarget = 1;
        Gm.skybox = new Material("Sky");
        var barObject = rt.Create("DuelBar", canvasObject.Transform);
        Gm.p_TimeBar = barObject.AddComponent<Image>();
        Gm.peechaTimeBar = barObject;
        barObject.SetActive(false);
        Gm.peechaButton = rt.Create("Peecha", canvasObject.Transform);
        Gm.peechaButton.AddComponent<Button>();
        Gm.peechaButton.SetActive(false);
        Gm.ButtonsOff = [rt.Create("Dheel", canvasObject.Transform), rt.Create("Khench", canvasObject.Transform)];
        Gm.fuseParticlePoint = rt.Create("SparkPoint", null, new Vector3(1, 2, 3));
        Gm.fuseParticlePoint.Transform.Rotation = Angles.Euler(10, 20, 30);
        Gm.fuseParticle = rt.Create("Sparks");
        Gm.R_FuseParticle = rt.Create("R_Spark", Gm.fuseParticle.Transform);
        Gm.L_FuseParticle = rt.Create("L_Spark", Gm.fuseParticle.Transform);
        Gm.R_FuseParticle.SetActive(false);
        Gm.L_FuseParticle.SetActive(false);
        Boo = match.AddComponent<AudioSource>();
        Boo.Clip = new AudioClip("boo", new float[64]);
        Gm.booSound = Boo;

        Pivot = rt.Create("Pivot");
        Kite = rt.Create("OpponentKite", Pivot.Transform, new Vector3(0, 0, 15));
        var stringObject = rt.Create("OpponentString", Pivot.Transform);
        String = stringObject.AddComponent<LineRenderer>();
        String.UseWorldSpace = false;
        StringChild = rt.Create("StringGlow", stringObject.Transform);
        Fall = Kite.AddComponent<BoKaata>();
        Fall.rotationSpeed = 90;
        Fall.offTime = 2;
        Fall.enabled = false;
        Ai = Kite.AddComponent<OpponentAI>();
        Ai.kiteString = String;
        Ai.distTarget = Pivot.Transform;
        Ai.gameManagerScript = Gm;
        Ai.forward_BackwardSpeed = 2;
        Ai.right_LeftSpeed = 10;
        Ai.rotationSpeed = 20;
        Ai.kiteStringZ = 5;
        Ai.health = 3;
        Ai.timeToMove = 1000;

        Detector = rt.Create("Detector", Pivot.Transform).AddComponent<RayCast>();
        Detector.opponentAIScript = Ai;
        Detector.z = 1;
    }

    public GameHost Host { get; }
    public Runtime Rt => Host.Runtime;
    public GameManager Gm { get; }
    public AudioSource Boo { get; }
    public GameObject Pivot { get; }
    public GameObject Kite { get; }
    public LineRenderer String { get; }
    public GameObject StringChild { get; }
    public BoKaata Fall { get; }
    public OpponentAI Ai { get; }
    public RayCast Detector { get; }

    /// <summary>Another rival kite, standing still, for a duel this rig's own kite is not in.</summary>
    public OpponentAI OtherRival(string name = "OtherKite") => Rt.Create(name).AddComponent<OpponentAI>(a => a.enabled = false);

    /// <summary>The kite's roll about its own forward axis, in (−180, 180].</summary>
    public float Roll => Angles.DeltaAngle(0, Kite.Transform.LocalEulerAngles.Z);

    /// <summary>A box collider across the straight line from the detector to the kite, at the given fraction of the way.</summary>
    public GameObject Crossing(string tag, float along, string name = "Crossing")
    {
        var from = Detector.Transform.Position;
        var to = Kite.Transform.Position;
        var box = Rt.Create(name, null, Vector3.Lerp(from, to, along));
        box.Tag = tag;
        box.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
        return box;
    }

    /// <summary>
    /// Reseed the game's random source so that its next draws from 1 to 9 have the given parities
    /// ('e' even, 'o' odd); the seed is found by trying the sequence of each candidate first.
    /// </summary>
    public void NextDraws(string parities) => Rt.Random.Reseed(SeedFor(parities));

    public static int SeedFor(string parities)
    {
        for (int seed = 1; seed < 100_000; seed++)
        {
            var probe = new RandomSource(seed);
            bool fits = true;
            foreach (char p in parities)
            {
                bool even = probe.Range(1, 10) % 2 == 0;
                if (even != (p == 'e')) { fits = false; break; }
            }
            if (fits) return seed;
        }
        throw new InvalidOperationException($"No seed gives the draws {parities}.");
    }
}
