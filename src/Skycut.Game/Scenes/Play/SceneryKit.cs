using System.Numerics;
using Skycut.Game.Scenery;
using Skycut.Game.Scenes.Content;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// Scenery objects both environments use: props that move by themselves (balloons, birds, pinwheels), lamps
/// and lanterns that flicker, and the far festival kites. None of them has a collider, so nothing of the
/// scenery can stand between a contact detector and the player's string.
/// </summary>
internal static class SceneryKit
{
    public static readonly Color LampLight = Color.FromHex("#ffc46b");

    /// <summary>White, lit and vertex-coloured: the material of every prop made by <see cref="PropArt"/>.</summary>
    public static Material Painted(string name, bool doubleSided = false) => new(name) { Color = Color.White, DoubleSided = doubleSided };

    /// <summary>A material that glows in its own colour (lamp heads, lantern paper, flames).</summary>
    public static Material Glowing(string name, Color color) => new(name) { Color = color, Unlit = true };

    public static GameObject Solid(Runtime rt, string name, Transform parent, Mesh mesh, Material material, Vector3 position,
        float yaw = 0f, float scale = 1f)
    {
        var go = rt.Create(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = Angles.Euler(0, yaw, 0);
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return go;
    }

    /// <summary>A hot-air balloon that drifts along its own x, <paramref name="drift"/> units each way.</summary>
    public static void Balloon(Runtime rt, Transform parent, Material paint, Vector3 position, float yaw, Color a, Color b,
        float drift, float scale, bool startRight)
    {
        var go = Solid(rt, "Balloon", parent, PropArt.Balloon(a, b), paint, position, yaw, scale);
        const float speed = 0.6f;
        float seconds = drift / speed;
        go.AddComponent<AirBaloons>(m =>
        {
            m.moveSpeed = speed;
            m.leftTime = seconds;
            m.rightTime = seconds;
            m.isRight = startRight;
            m.isLeft = !startRight;
        });
    }

    /// <summary>A flock flying from <paramref name="from"/> to <paramref name="to"/> and starting over (ends far off in the haze).</summary>
    public static void Birds(Runtime rt, Transform parent, Material paint, Vector3 from, Vector3 to, float speed, int count, int seed)
    {
        var d = to - from;
        var go = Solid(rt, "Birds", parent, PropArt.Birds(count, seed), paint, from, MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg);
        go.AddComponent<PropMovementScript>(m =>
        {
            m.isMoving = true;
            m.targetPosition = to;
            m.speed = speed;
            m.TrahsHold = 0.5f;
        });
    }

    /// <summary>A pinwheel on a stick, spinning about its axis facing the camera.</summary>
    public static void Pinwheel(Runtime rt, Transform parent, Material paint, Material sticks, Vector3 foot, Color a, Color b, float yaw)
    {
        var stick = new MeshBuilder();
        MeshKit.Rod(stick, Vector3.Zero, new Vector3(0, 1.2f, 0), 0.025f, PropArt.Wood, 4);
        Solid(rt, "PinwheelStick", parent, stick.Build("PinwheelStick"), sticks, foot, yaw);
        var wheel = Solid(rt, "Pinwheel", parent, PropArt.Pinwheel(a, b), paint, foot + new Vector3(0, 1.2f, 0), yaw);
        wheel.Transform.LocalEulerAngles = new Vector3(0, yaw, 1f);
        // Each frame the wheel turns a degree toward 359 on its own axis, then starts over from 1.
        wheel.AddComponent<PropMovementScript>(m =>
        {
            m.isRotating = true;
            m.targetRotation = new Vector3(0, yaw, 359f);
            m.speedRotation = 6f;
            m.TrahsHold = 0.5f;
        });
    }

    /// <summary>A street lamp whose light flickers a little, as old lamps do.</summary>
    public static void Lamp(Runtime rt, Transform parent, Material paint, Material glow, Vector3 foot, float yaw)
    {
        var post = Solid(rt, "Lamp", parent, PropArt.LampPost(), paint, foot, yaw);
        var head = rt.Create("LampHead", post.Transform, new Vector3(0.7f, 3.55f, 0));
        head.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PropArt.Glow(0.16f);
            r.Material = glow;
        });
        Flicker(head, 6f, 0.7f, 1.5f);
    }

    /// <summary>A paper lantern glowing at <paramref name="position"/>.</summary>
    public static void Lantern(Runtime rt, Transform parent, Material glow, Vector3 position, float radius = 0.22f)
    {
        var go = rt.Create("Lantern", parent);
        go.Transform.Position = position;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PropArt.Glow(radius);
            r.Material = glow;
        });
        Flicker(go, 4f, 0.6f, 1.4f);
    }

    /// <summary>A warm point light on <paramref name="go"/> that wanders between two intensities.</summary>
    public static void Flicker(GameObject go, float range, float min, float max)
    {
        go.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Color = LampLight;
            l.Range = range;
            l.Intensity = 1f;
        });
        go.AddComponent<FlickerLight>(f =>
        {
            f.MinLightIntensity = min;
            f.MaxLightIntensity = max;
            f.AccelerateTime = 0.18f;
        });
    }

    /// <summary>One mesh per festival kite for the far ones, shared by every far kite that flies it.</summary>
    private static readonly Lazy<Mesh>[] FarKiteMeshes = KiteDesigns.All.Select(d => new Lazy<Mesh>(() => KiteArt.Fighter(d, 2.2f, "FarKite"))).ToArray();

    /// <summary>
    /// Kites of other flyers far off over the town, each on a long string to somewhere below, swaying gently.
    /// They are small and high enough not to be taken for the match's opponents.
    /// </summary>
    public static void FarKites(Runtime rt, Transform parent, Material paper, int count, int seed, float minDistance, float maxDistance,
        float groundY)
    {
        var rng = new RandomSource(seed);
        for (int i = 0; i < count; i++)
        {
            float bearing = rng.Range(-80f, 80f) * Angles.Deg2Rad;
            float dist = rng.Range(minDistance, maxDistance);
            var pos = new Vector3(MathF.Sin(bearing) * dist, rng.Range(20f, 40f), MathF.Cos(bearing) * dist);
            var kite = Solid(rt, "FarKite", parent, FarKiteMeshes[rng.Range(0, FarKiteMeshes.Length)].Value, paper, pos, bearing * Angles.Rad2Deg);
            kite.Transform.Rotation = Angles.Euler(-15f, bearing * Angles.Rad2Deg, rng.Range(-20f, 20f));
            rt.Create("FarString", kite.Transform).AddComponent<LineRenderer>(l =>
            {
                l.UseWorldSpace = false;
                l.StartWidth = l.EndWidth = 0.06f;
                l.Color = Palette.String.WithAlpha(0.8f);
                l.SetPosition(0, Vector3.Zero);
                // Down and back toward the flyer's roof far behind the kite.
                l.SetPosition(1, new Vector3(0, groundY - pos.Y, 30f));
            });
            float seconds = rng.Range(2.5f, 4.5f);
            kite.AddComponent<AirBaloons>(m =>
            {
                m.moveSpeed = rng.Range(0.4f, 0.8f);
                m.leftTime = seconds;
                m.rightTime = seconds;
                m.isRight = i % 2 == 0;
                m.isLeft = i % 2 != 0;
            });
        }
    }
}
