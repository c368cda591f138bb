using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes.Content;
using Skycut.Platform.Core;
using Skycut.Platform.Physics;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// The player's side of the match: the aiming camera at the origin looking along +z, the twelve festival and
/// five tournament kites hanging from it <see cref="PlayTuning.KiteDistance"/> ahead (all switched off; the
/// match switches on the chosen one), the drawn string from the reel at the bottom of the view to the chosen
/// kite, and the duel's sparks.
/// <para>
/// Each kite's string collider (tag "Player") lies behind the kite along its forward axis, one unit long before
/// the controller's door scale stretches it: it reaches back to the camera at the start, and as string goes out
/// at 12 units a second it grows by the same 12 a second, so its back end stays put and it always covers the
/// stretch the kite has flown through.
/// </para>
/// </summary>
internal sealed class PlayerRig
{
    /// <summary>Where the string leaves the reel, in the camera's space: low and a little right of the middle.</summary>
    public static readonly Vector3 StringOrigin = new(0.24f, -0.56f, 1.4f);

    public required GameObject Camera { get; init; }
    public required TestCamera Aim { get; init; }
    public required GameObject[] Kites { get; init; }
    public required GameObject[] TKites { get; init; }
    public required LineRenderer String { get; init; }
    public required GameObject SparkPoint { get; init; }
    public required GameObject Sparks { get; init; }
    public required GameObject RightSpark { get; init; }
    public required GameObject LeftSpark { get; init; }

    public static PlayerRig Build(Runtime rt, GameManager gm)
    {
        var (cameraObject, aim) = AimingCamera(rt, "MainCamera", gm);
        var line = StringLine(rt, "PlayerString");

        var paper = KiteArt.Paper("PlayerKitePaper");
        var kites = new GameObject[StoredKeys.KiteCount];
        var points = new GameObject[kites.Length];
        for (int i = 0; i < kites.Length; i++)
        {
            (kites[i], points[i]) = Kite(rt, gm, null, cameraObject, line, paper, "Kite" + (i + 1), KiteArt.Fighter(KiteDesigns.Of(i), 1.5f, "PlayerKite" + (i + 1)));
        }
        var tKites = new GameObject[Palette.Flags.Length];
        var tPoints = new GameObject[tKites.Length];
        for (int i = 0; i < tKites.Length; i++)
            (tKites[i], tPoints[i]) = Kite(rt, gm, null, cameraObject, line, paper, "FlagKite" + (i + 1), KiteArt.FlagKite(Palette.Flags[i], 1.5f, "FlagKite" + (i + 1)));

        Reel(rt, cameraObject, line, gm, null, points, tPoints, null);

        var sparkPoint = rt.Create("FuseParticlePoint");
        sparkPoint.Transform.Position = new Vector3(0, 0, PlayTuning.KiteDistance);
        sparkPoint.AddComponent<FuseSparkPoint>(f => f.playerString = line);
        var (sparks, rightSpark, leftSpark) = SparkShowers(rt, "FuseParticle");

        return new PlayerRig
        {
            Camera = cameraObject,
            Aim = aim,
            Kites = kites,
            TKites = tKites,
            String = line,
            SparkPoint = sparkPoint,
            Sparks = sparks,
            RightSpark = rightSpark,
            LeftSpark = leftSpark,
        };
    }

    /// <summary>The aiming camera at the origin looking along +z, with the match's limits; <paramref name="gm"/> picks its kite, if given.</summary>
    internal static (GameObject Camera, TestCamera Aim) AimingCamera(Runtime rt, string name, GameManager? gm)
    {
        var cameraObject = rt.Create(name);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.1f;
            c.FarClip = 1500f;
            c.Background = Palette.SkyHorizon;
        });
        var aim = cameraObject.AddComponent<TestCamera>(c =>
        {
            c.gameManagerScript = gm;
            c.SpeedH = PlayTuning.CameraSpeedH;
            c.SpeedV = PlayTuning.CameraSpeedV;
            c.minPitch = PlayTuning.MinPitch;
            c.maxPitch = PlayTuning.MaxPitch;
            c.minYaw = PlayTuning.MinYaw;
            c.maxYaw = PlayTuning.MaxYaw;
        });
        return (cameraObject, aim);
    }

    /// <summary>The drawn string, laid from the kite's start to the reel.</summary>
    internal static LineRenderer StringLine(Runtime rt, string name) =>
        rt.Create(name).AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = l.EndWidth = 0.02f;
            l.Color = Palette.String;
            l.SetPosition(0, new Vector3(0, 0, PlayTuning.KiteDistance));
            l.SetPosition(1, StringOrigin);
        });

    /// <summary>
    /// The reel in the player's hands, on the camera: the string leaves it and it turns to follow the kite (the one of
    /// the lists the store picks, or <paramref name="point"/>); it returns the string's origin.
    /// </summary>
    internal static GameObject Reel(Runtime rt, GameObject cameraObject, LineRenderer line, GameManager? gm, IKiteHost? host, GameObject[] points,
        GameObject[] tPoints, GameObject? point)
    {
        var origin = rt.Create("StringOrigin", cameraObject.Transform, StringOrigin);
        origin.AddComponent<LookAt>(l =>
        {
            l.kitesPoints = points;
            l.t_KitesPoints = tPoints;
            l.target = point;
        });
        var reel = rt.Create("Reel", origin.Transform, new Vector3(0, -0.07f, -0.02f));
        reel.Transform.LocalScale = new Vector3(0.42f);
        reel.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PropArt.Reel();
            r.Material = SceneryKit.Painted("Reel");
        });
        // The reel rocks a little in the hands, in the kite's own rhythm.
        reel.AddComponent<KiteString>(k =>
        {
            k.isRight = true;
            k.gameManagerScript = gm;
            k.host = host;
        });
        line.GameObject.AddComponent<DrawLine>(d =>
        {
            d.origin = origin;
            d.kitesPoints = points;
            d.t_KitesPoints = tPoints;
            d.destination = point;
        });
        return origin;
    }

    /// <summary>One player's kite hanging from the camera, with its string point, its string's collider and its controller.</summary>
    internal static (GameObject Kite, GameObject Point) Kite(Runtime rt, GameManager? gm, IKiteHost? host, GameObject cameraObject, LineRenderer line,
        Material paper, string name, Mesh mesh)
    {
        var kite = rt.Create(name, cameraObject.Transform, new Vector3(0, 0, PlayTuning.KiteDistance));
        kite.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.Material = paper;
        });
        // The bridle knot, where the string meets the kite: on the face toward the player, under the cross spar.
        var point = rt.Create("StringPoint", kite.Transform, new Vector3(0, 0.02f, -0.06f));
        var door = rt.Create("DoorCollider", kite.Transform);
        door.Tag = "Player";
        door.AddComponent<BoxCollider>(b =>
        {
            b.Center = new Vector3(0, 0, -0.5f);
            b.Size = new Vector3(0.4f, 0.4f, 1f);
        });
        door.Transform.LocalScale = new Vector3(1, 1, PlayTuning.DoorScale);
        kite.AddComponent<KiteController>(k =>
        {
            k.gameManagerScript = gm;
            k.host = host;
            k.moveSpeed = PlayTuning.MoveSpeed;
            k.rotateSpeed = PlayTuning.RotateSpeed;
            k.dheelRotateSpeed = PlayTuning.DheelRotateSpeed;
            k.isRight = true;
            k.mainCamera = cameraObject;
            k.kiteString = line;
            k.doorCollider = door;
        });
        kite.AddComponent<BoKaata>(b =>
        {
            b.enabled = false;
            b.rotationSpeed = PlayTuning.CutSpinSpeed;
            b.offTime = PlayTuning.CutSpinSeconds;
        });
        kite.SetActive(false);
        return (kite, point);
    }

    /// <summary>The duel's sparks: two showers thrown sideways from where the strings rub, off until a duel.</summary>
    internal static (GameObject Sparks, GameObject Right, GameObject Left) SparkShowers(Runtime rt, string name)
    {
        var sparks = rt.Create(name);
        return (sparks, Spark(rt, sparks.Transform, "R_FuseParticle", 90f), Spark(rt, sparks.Transform, "L_FuseParticle", -90f));
    }

    /// <summary>One shower of the duel's sparks, thrown sideways from where the strings rub.</summary>
    private static GameObject Spark(Runtime rt, Transform parent, string name, float yaw)
    {
        var go = rt.Create(name, parent);
        go.Transform.LocalRotation = Angles.Euler(-25f, yaw, 0);
        go.AddComponent<ParticleEmitter>(e =>
        {
            // Big and many enough to be seen where the strings rub, a dozen units or more out.
            e.Rate = 140f;
            e.Lifetime = 0.5f;
            e.Speed = 3f;
            e.Spread = 45f;
            e.StartSize = 0.34f;
            e.EndSize = 0.04f;
            e.StartColor = new Color(1f, 0.78f, 0.25f);
            e.EndColor = new Color(0.95f, 0.25f, 0.02f, 0f);
            e.GravityScale = 0.5f;
        });
        go.SetActive(false);
        return go;
    }
}
