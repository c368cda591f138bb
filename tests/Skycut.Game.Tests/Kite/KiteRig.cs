using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Physics;
using Skycut.Platform.Rendering;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Kite;

/// <summary>
/// A small piece of the play scene for the kite's behaviours: a match controller with the links the kite and
/// camera use, a camera at the origin looking along +z, and the player's kite hanging 5 units in front of it
/// with its string, its string's collision volume and its cut-kite spin. The match controller is switched off,
/// so only its fields and delayed calls take part; the objects are made in the shown scene, so nothing runs
/// until the first <see cref="Step"/>.
/// </summary>
internal sealed class KiteRig
{
    public const string ResultScene = SceneNames.GameOver;

    public KiteRig(float frameSeconds = 0.125f, Action<KiteRig>? first = null)
    {
        Log = new MemoryLog();
        Prefs = new MemoryPreferenceStore();
        Host = new GameHost(new RuntimeServices { Log = Log, Prefs = Prefs }, frameSeconds);
        Runtime.Scenes.Add(ResultScene, _ => { });

        // Anything that must run its frame step before the kite and the camera is made first.
        first?.Invoke(this);

        var rt = Runtime;
        Canvas = rt.Create("Controls");
        Canvas.AddComponent<Canvas>();
        Rig = Canvas.AddComponent<TouchInputRig>();
        JoystickBase = rt.Create("JoystickBase", Canvas.Transform);
        JoystickBase.AddComponent<Image>();
        JoystickHat = rt.Create("JoystickHat", JoystickBase.Transform);
        JoystickHat.AddComponent<Image>();
        var bar = rt.Create("PeechaTimeBar", Canvas.Transform);
        Bar = bar.AddComponent<Image>();
        RFuse = rt.Create("R_Fuse");
        LFuse = rt.Create("L_Fuse");
        var sound = rt.Create("Ooo");
        Ooo = sound.AddComponent<AudioSource>();
        Ooo.Clip = new AudioClip("ooo", new float[64]);
        var cheer = rt.Create("Boo").AddComponent<AudioSource>();
        cheer.Clip = new AudioClip("boo", new float[64]);
        var peecha = rt.Create("Peecha", Canvas.Transform);
        peecha.SetActive(false);
        var sparks = rt.Create("Sparks");
        var sparkPoint = rt.Create("SparkPoint");
        // A rival to duel with, standing still: only its health and its duel flag take part.
        Rival = rt.Create("Rival").AddComponent<OpponentAI>(a => a.enabled = false);

        Camera = rt.Create("Camera");
        Camera.AddComponent<Camera>();

        Door = rt.Create("Door", Camera.Transform, new Vector3(0, 0, 2.5f));
        Door.Tag = "Player";
        Door.AddComponent<BoxCollider>();
        var stringObject = rt.Create("String");
        String = stringObject.AddComponent<LineRenderer>();

        Kite = rt.Create("Kite", Camera.Transform, new Vector3(0, 0, 5));
        Spin = Kite.AddComponent<BoKaata>(b =>
        {
            b.enabled = false;
            b.rotationSpeed = 90;
            b.offTime = 1;
        });
        Controller = Kite.AddComponent<KiteController>(c =>
        {
            c.moveSpeed = 2;
            c.rotateSpeed = 40;
            c.dheelRotateSpeed = 20;
            c.mainCamera = Camera;
            c.kiteString = String;
            c.doorCollider = Door;
        });

        var match = rt.Create("Match");
        Match = match.AddComponent<GameManager>(g =>
        {
            g.enabled = false;
            g.camera = Camera;
            g.requiredDheelDistance = 10;
            g.p_TimeBar = Bar;
            g.peechaTimeBar = bar;
            g.oooSound = Ooo;
            g.booSound = cheer;
            g.peechaButton = peecha;
            g.fuseParticle = sparks;
            g.fuseParticlePoint = sparkPoint;
            g.R_FuseParticle = RFuse;
            g.L_FuseParticle = LFuse;
            g.canvas = Canvas;
            g.joystickHat = JoystickHat;
            g.joystickBase = JoystickBase;
            g.kites = [Kite];
        });
        Controller.gameManagerScript = Match;
    }

    public GameHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public MemoryLog Log { get; }

    public MemoryPreferenceStore Prefs { get; }

    public GameManager Match { get; }

    public GameObject Camera { get; }

    public GameObject Kite { get; }

    public KiteController Controller { get; }

    public BoKaata Spin { get; }

    public GameObject Door { get; }

    public LineRenderer String { get; }

    public GameObject Canvas { get; }

    public TouchInputRig Rig { get; }

    public GameObject JoystickBase { get; }

    public GameObject JoystickHat { get; }

    public Image Bar { get; }

    public GameObject RFuse { get; }

    public GameObject LFuse { get; }

    public AudioSource Ooo { get; }

    public OpponentAI Rival { get; }

    public float Frame => Host.FrameSeconds;

    /// <summary>Game seconds so far.</summary>
    public double Now => Runtime.Time.Time;

    public void Step(int frames = 1) => Host.Frames(frames);

    /// <summary>What a string contact does: the match's duel starts against <see cref="Rival"/>.</summary>
    public void StartDuel() => Match.Duel.Start(Rival);

    /// <summary>The duel won: the rival is cut and the match's duel is over.</summary>
    public void EndDuel() => Match.Duel.CutRival(Rival);

    /// <summary>Put the kite this far straight ahead of the camera.</summary>
    public void PlaceKite(float distance) => Kite.Transform.LocalPosition = new Vector3(0, 0, distance);

    /// <summary>The kite's turn about its own forward axis relative to the camera, in (−180, 180].</summary>
    public float Roll => Angles.DeltaAngle(0, Angles.ToEuler(Kite.Transform.LocalRotation).Z);

    public void Stick(float horizontal, float vertical) => Runtime.Input.SetSource("test", new Vector2(horizontal, vertical));

    /// <summary>What a control button does to the kite's flags when the Dheel button is let go.</summary>
    public void ReleaseDheel()
    {
        var c = Controller;
        c.isDheelPressing = false;
        c.isLeft = false;
        c.isRight = false;
        c.CancelInvoke(nameof(KiteController.RotateRight));
        c.CancelInvoke(nameof(KiteController.RotateLeft));
        c.isDheelButtonPressed = true;
        c.isKenchButtonPressed = false;
    }
}
