using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes.Content;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// Builds one opponent: the flyer's hands are the entry object (the kite's pivot, turned to face the player),
/// with the kite above and toward the player, the string from the hands up to the kite (swaying, with the kite
/// turning along), the flyer standing behind the hands and the contact detector at the hands, so the detector's
/// ray runs up the string.
/// </summary>
internal static class OpponentBuilder
{
    /// <summary>The string's point 0, as the kite's moves set it: (0.14, 9, kiteStringZ + 20.3) in the string's own space.</summary>
    private const float StringPointX = 0.14f, StringPointY = 9f, StringZOffset = 20.3f;

    /// <summary>How fast the string's far end moves along the string's z while its kite runs out or in.</summary>
    private const float StringRate = 40f;

    /// <summary>Where the hands are on a flyer standing on the origin (see <see cref="PropArt.Flyer"/>).</summary>
    private static readonly Vector3 HandsOnFlyer = new(0, 1.2f, 0.47f);

    private static readonly Color[] Shirts =
    [
        Color.FromHex("#d64545"), Color.FromHex("#f2c14e"), Color.FromHex("#3b8ea5"), Color.FromHex("#f5f5f0"),
        Color.FromHex("#7d5ba6"), Color.FromHex("#2e933c"), Color.FromHex("#ef8354"),
    ];

    private static readonly Color[] Trousers = [Color.FromHex("#2d3142"), Color.FromHex("#5c4d3c"), Color.FromHex("#e8e4d8"), Color.FromHex("#3f4e6e")];

    private static readonly Color[] Skins = [Color.FromHex("#c68c53"), Color.FromHex("#a86b3c"), Color.FromHex("#e0ac69"), Color.FromHex("#8d5524")];

    /// <summary>The world position of the hands of an opponent at <paramref name="setup"/>'s place.</summary>
    public static Vector3 HandsAt(OpponentSetup setup)
    {
        float b = setup.Bearing * Angles.Deg2Rad;
        return new Vector3(MathF.Sin(b) * setup.Distance, PlayTuning.PivotY, MathF.Cos(b) * setup.Distance);
    }

    public static GameObject Build(Runtime rt, Transform? parent, string name, OpponentSetup setup, IRivalMatch gm, Material paper, Material paint)
    {
        var entry = rt.Create(name, parent);
        entry.Transform.Position = HandsAt(setup);
        // Forward (the kite's way out) points back toward the player, give or take the turn.
        entry.Transform.Rotation = Angles.Euler(0, setup.Bearing + 180f + setup.Turn, 0);

        float height = MathF.Min(setup.Height, PlayTuning.MaxOpponentHeight);
        // The kite hangs from a pivot at the hands that turns with the string's sway (set up below).
        var kitePivot = rt.Create("KitePivot", entry.Transform);
        var kite = rt.Create("Kite", kitePivot.Transform, new Vector3(StringPointX, height, setup.Reach));
        // The sail is drawn facing its flyer's way, so the player sees its front.
        var sail = rt.Create("Sail", kite.Transform);
        sail.Transform.LocalRotation = Angles.Euler(0, 180f, 0);
        sail.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = setup.KiteMesh;
            r.Material = paper;
        });

        // The string is drawn in its own space, scaled so that the point the kite's moves set lands on the kite:
        // y 9 becomes the kite's height, and the string's z runs at 40 a second while the kite runs at its speed.
        float zScale = PlayTuning.OpponentRunSpeed / StringRate;
        var stringObject = rt.Create("OpponentString", entry.Transform);
        stringObject.Transform.LocalScale = new Vector3(1f, height / StringPointY, zScale);
        float kiteStringZ = setup.Reach / zScale - StringZOffset;
        var line = stringObject.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = false;
            l.StartWidth = l.EndWidth = 0.02f;
            l.Color = Palette.String;
            l.SetPosition(0, new Vector3(StringPointX, StringPointY, kiteStringZ + StringZOffset));
            l.SetPosition(1, Vector3.Zero);
        });
        // The string sways about its own forward axis, through the hands; the kite's pivot turns with it.
        var rng = new RandomSource(setup.Seed);
        var flyerMesh = PropArt.Flyer(Shirts[rng.Range(0, Shirts.Length)], Trousers[rng.Range(0, Trousers.Length)], Skins[rng.Range(0, Skins.Length)]);
        stringObject.AddComponent<OpponentKiteString>(s =>
        {
            s.isLeft = rng.Value < 0.5f;
            s.isRight = !s.isLeft;
            s.gameManagerScript = gm as GameManager;
        });
        kitePivot.AddComponent<StringSwayFollower>(f => f.swayingString = stringObject.Transform);
        // The flyer's reel, the string object's first child: it goes with the string when the kite is cut.
        var reel = rt.Create("Reel", stringObject.Transform, new Vector3(0, -0.05f / (height / StringPointY), -0.12f / zScale));
        reel.Transform.LocalScale = new Vector3(0.8f, 0.8f * StringPointY / height, 0.8f / zScale);
        reel.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PropArt.Reel("OpponentReel");
            r.Material = paint;
        });

        var ai = kite.AddComponent<OpponentAI>(a =>
        {
            a.starting = true;
            a.startingTime = PlayTuning.OpponentStartingTime;
            a.forward_BackwardSpeed = PlayTuning.OpponentRunSpeed;
            a.right_LeftSpeed = PlayTuning.OpponentSideSpeed;
            a.rotationSpeed = PlayTuning.OpponentRollSpeed;
            a.isRight = true;
            a.kiteString = line;
            a.kiteStringZ = kiteStringZ;
            a.gameManagerScript = gm as GameManager;
            a.match = gm;
            a.distTarget = entry.Transform;
            a.health = setup.Health;
            a.timeToMove = setup.TimeToMove;
        });
        stringObject.GetComponent<OpponentKiteString>()!.rival = ai;
        kite.AddComponent<BoKaata>(b =>
        {
            b.enabled = false;
            b.rotationSpeed = PlayTuning.CutSpinSpeed;
            b.offTime = PlayTuning.CutSpinSeconds;
        });

        var flyer = rt.Create("Flyer", entry.Transform, -HandsOnFlyer);
        flyer.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = flyerMesh;
            r.Material = paint;
        });

        rt.Create("Detector", entry.Transform).AddComponent<RayCast>(r =>
        {
            r.opponentAIScript = ai;
            r.gameManagerScript = gm as GameManager;
            r.match = gm;
            r.z = PlayTuning.DetectorZ;
        });
        return entry;
    }
}
