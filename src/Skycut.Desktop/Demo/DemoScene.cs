/*
 * Builds the demo scene in code: AddTo registers Build under the scene's name, and Build fills the
 * active scene of the Runtime it receives. The sky, fog, camera and sun come first, then the
 * ground, town, lamp and bunting, which depend on nothing built before them. The kites come before
 * the follow cameras and the canvas, because those hold a reference to the player's kite. The
 * class keeps no changing state. Later motion comes from the behaviours attached here, which share
 * materials, the kite and the widgets through references set in their setup callbacks.
 */
using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Input;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Scenes;
using Skycut.Platform.Ui;

namespace Skycut.Desktop.Demo;

/// <summary>
/// A scene that shows each kind of thing the window draws once: a turning sky, a sunlit town of boxes and
/// trees, a river whose texture flows, a lamp whose light pulses, two kites on thin strings crossing in a
/// shower of sparks, bunting on a line, and a canvas with text, buttons, a draining bar and a stick. The camera
/// button (or the turn-right key) switches the camera between orbiting, turning freely and following the kite.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Passes Build as a delegate, so the scene manager decides when it runs.
    /// </summary>
    public static void AddTo(SceneManager scenes) => scenes.Add(Name, Build);

    /// <summary>Where the camera stands and what it looks at when the scene opens.</summary>
    public static readonly Vector3 CameraPosition = new(0, 2.4f, -9);
    /// <summary>
    /// From the camera position this is a rise of 0.8 over 19 units, about 2.4 degrees upward, well
    /// inside the tilt range of -30 to 25 that OrbitCamera allows.
    /// </summary>
    public static readonly Vector3 CameraTarget = new(0, 3.2f, 10);

    public static void Build(Runtime rt)
    {
        // These settings go to whichever scene is active, so the scene being built must already be
        // the active one when Build runs.
        var render = rt.Scenes.Active.Render;
        render.Skybox = new Material("Sky") { Texture = DemoTextures.Sky(), Unlit = true };
        render.Ambient = new Color(0.42f, 0.45f, 0.52f);
        render.Fog = true;
        // The sky texture has this same colour at its horizon, so distant ground fades into the
        // sky without a visible seam. Change both together.
        render.FogColor = DemoTextures.Horizon;
        render.FogDensity = 0.0075f;

        var cam = rt.Create("Main Camera");
        cam.Transform.Position = CameraPosition;
        cam.Transform.LookAt(CameraTarget);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60;
            // The 400 by 400 ground has a diagonal of about 566, so from above it no part lies
            // beyond this distance.
            c.FarClip = 600;
            // Seen only if the sky fails to draw.
            c.Background = new Color(0.08f, 0.06f, 0.14f);
        });
        // OrbitCamera reads its starting yaw and pitch from the transform in Start, so the LookAt
        // above has to be done by then, or the first stick movement would snap the view elsewhere.
        cam.AddComponent<OrbitCamera>();
        // SkyTurner finds the sky through its object's scene, not through the camera, and writes
        // the rotation into the skybox material set above.
        cam.AddComponent<SkyTurner>();

        var sun = rt.Create("Sun");
        // The light travels right, down and away from the camera. A face towards the camera
        // (normal 0, 0, -1) gets light, as the dot product with the reversed direction is positive
        // (0.55), while a right-hand face gets -0.45 and stays in ambient light.
        sun.Transform.Rotation = Angles.LookRotation(new Vector3(0.45f, -0.8f, 0.55f), Vector3.UnitY);
        sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = new Color(1f, 0.95f, 0.86f);
            l.Intensity = 0.85f;
        });

        BuildGround(rt);
        BuildTown(rt);
        BuildLamp(rt);
        BuildBunting(rt);
        // Only the player's kite is returned; the two extra cameras and the hold button all act on
        // this one.
        var kite = BuildKites(rt);
        // Two more ways to look, switched on by the camera button: free turning, and following the player's kite.
        var free = cam.AddComponent<CameraRotation>(c =>
        {
            // All three camera behaviours sit on one object, so the extra two start disabled to
            // leave the transform to OrbitCamera. DemoPanel.ShowCamera then keeps exactly one
            // enabled, starting from mode 0, the orbit.
            c.enabled = false;
            c.kite = kite.GameObject;
            c.speed = 40;
        });
        var follow = cam.AddComponent<CameraFollow>(c =>
        {
            c.enabled = false;
            c.player = kite.GameObject;
        });
        // The lookup cannot come back null, because the OrbitCamera was added to this same object
        // above.
        BuildCanvas(rt, kite, cam.GetComponent<OrbitCamera>()!, free, follow);
    }

    /// <summary>
    /// Returns the renderer so that callers can reach its GameObject and attach a behaviour, as the
    /// river and the bulb do. Positions are the centre of the shape, so a solid standing on the
    /// ground needs a Y of half its height.
    /// </summary>
    private static MeshRenderer Solid(Runtime rt, string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var go = rt.Create(name, parent);
        go.Transform.Position = position;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }

    private static void BuildGround(Runtime rt)
    {
        var grass = new Material("Grass") { Texture = DemoTextures.Grass() };
        Solid(rt, "Ground", MeshBuilder.Plane(400, 400, tiles: 90), grass, Vector3.Zero);

        var water = new Material("River") { Texture = DemoTextures.Water(), TextureScale = new Vector2(12, 1), Color = new Color(0.9f, 0.95f, 1f) };
        // Raised 0.02 above the ground plane, since two surfaces at the same height would flicker
        // through each other.
        var river = Solid(rt, "River", MeshBuilder.Plane(120, 5, tiles: 1), water, new Vector3(0, 0.02f, 9.5f));
        river.GameObject.AddComponent<TextureScroller>(s =>
        {
            // This has to be the material the river is drawn with, because the scroller only
            // changes that material's offset.
            s.material = water;
            // The offset is wrapped into 0 to 1 each frame: after one second -0.06 becomes 0.94,
            // and a full cycle takes about 16.7 seconds.
            s.speed = new Vector2(-0.06f, 0);
        });
    }

    private static void BuildTown(Runtime rt)
    {
        // The red crate in front is where a lit face is easiest to see: the sun lights its front, not its right side.
        Solid(rt, "Crate", MeshBuilder.Box(new Vector3(1.5f, 1.5f, 1.5f)), new Material("Crate") { Color = new Color(0.86f, 0.18f, 0.14f) },
            new Vector3(-3, 0.75f, 3));

        // Painted once and used by all the houses; the material's colour gives each its own tint.
        var wall = DemoTextures.Wall();
        (Vector3 Pos, Vector3 Size, Color Tint)[] houses =
        [
            (new(-15, 2.5f, 24), new(6, 5, 5), new Color(0.95f, 0.72f, 0.55f)),
            (new(-8.5f, 1.75f, 21), new(5, 3.5f, 4), new Color(0.98f, 0.93f, 0.75f)),
            (new(-3, 3, 27), new(5, 6, 5), new Color(0.70f, 0.85f, 0.88f)),
            (new(4, 2, 22), new(5, 4, 4), new Color(0.96f, 0.80f, 0.85f)),
            (new(10.5f, 3.25f, 25), new(6, 6.5f, 5), new Color(0.85f, 0.88f, 0.70f)),
            (new(17, 1.5f, 21), new(5, 3, 4), new Color(0.93f, 0.86f, 0.98f)),
        ];
        int i = 0;
        // Each house's Y is half its height, so its base rests on the ground. Changing a height
        // means changing the Y with it.
        foreach (var (pos, size, tint) in houses)
        {
            // Rounding gives whole repeats of roughly 2.5 units, so no window is cut at a wall's
            // edge: a 6 by 5 front gets 2 by 2. A side of 1.25 or less would round to 0 repeats;
            // the smallest here, 3, gives 1.
            var mat = new Material("Wall") { Texture = wall, Color = tint, TextureScale = new Vector2(MathF.Round(size.X / 2.5f), MathF.Round(size.Y / 2.5f)) };
            // The counter goes up here, before the roof's name reads it, so House 1 and Roof 1
            // belong together.
            Solid(rt, $"House {++i}", MeshBuilder.Box(size), mat, pos);
            var roof = new Material("Roof") { Color = new Color(tint.R * 0.55f, tint.G * 0.42f, tint.B * 0.38f) };
            // The slab overhangs by 0.15 on each side and sinks 0.005 into the walls, leaving no
            // gap: on a house 5 high it spans 4.995 to 5.245.
            Solid(rt, $"Roof {i}", MeshBuilder.Box(new Vector3(size.X + 0.3f, 0.25f, size.Z + 0.3f)), roof, pos + new Vector3(0, size.Y / 2 + 0.12f, 0));
        }

        var bark = new Material("Bark") { Color = new Color(0.42f, 0.28f, 0.16f) };
        var leaves = new Material("Leaves") { Color = new Color(0.22f, 0.52f, 0.22f) };
        var trunk = MeshBuilder.Cylinder(0.18f, 1.6f, 10);
        var crown = MeshBuilder.Sphere(1.1f, 16, 12);
        // These points are at ground level. The trunk reaches from 0 to 1.6 and the crown from 1.1
        // to 3.3, so the trunk's top is hidden inside the leaves.
        foreach (var pos in new Vector3[] { new(-7, 0, 6), new(7.5f, 0, 7), new(-11, 0, 14), new(12, 0, 15), new(1.5f, 0, 16) })
        {
            Solid(rt, "Trunk", trunk, bark, pos + new Vector3(0, 0.8f, 0));
            Solid(rt, "Crown", crown, leaves, pos + new Vector3(0, 2.2f, 0));
        }
        // A glassy ball shows a see-through surface over what is behind it.
        Solid(rt, "Glass Ball", MeshBuilder.Sphere(0.6f, 24, 16), new Material("Glass") { Color = new Color(0.6f, 0.85f, 1f, 0.45f), Transparent = true },
            new Vector3(-1.2f, 0.6f, 1.2f));
    }

    private static void BuildLamp(Runtime rt)
    {
        var iron = new Material("Iron") { Color = new Color(0.2f, 0.2f, 0.24f) };
        Solid(rt, "Lamp Post", MeshBuilder.Cylinder(0.06f, 2.6f, 10), iron, new Vector3(2.4f, 1.3f, 2));
        // Unlit, so the bulb shows its own colour whatever light falls on it. LightPulse takes
        // this colour as the brightest state and dims it to 55 percent.
        var bulb = new Material("Bulb") { Color = new Color(1f, 0.85f, 0.5f), Unlit = true };
        var bulbRenderer = Solid(rt, "Bulb", MeshBuilder.Sphere(0.16f, 12, 8), bulb, new Vector3(2.4f, 2.7f, 2));
        // No intensity is set, because LightPulse overwrites it every frame with a value between
        // 0.4 and 2.4.
        var light = bulbRenderer.GameObject.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Color = new Color(1f, 0.75f, 0.4f);
            l.Range = 6;
        });
        bulbRenderer.GameObject.AddComponent<LightPulse>(p =>
        {
            p.lamp = light;
            p.bulb = bulb;
        });
        // Stands about 2.5 units from the bulb, inside the lamp's range of 6, so the pulse can be
        // seen on its faces.
        Solid(rt, "Kiosk", MeshBuilder.Box(new Vector3(1.6f, 1.2f, 1.2f)), new Material("Kiosk") { Color = new Color(0.92f, 0.9f, 0.82f) },
            new Vector3(3.7f, 0.6f, 2.6f));
    }

    /// <summary>Bunting: a thin line between two poles with pennants hanging from it, a mesh made point by point.</summary>
    private static void BuildBunting(Runtime rt)
    {
        var from = new Vector3(-12, 6, 20);
        var to = new Vector3(12, 6, 20);
        var points = new Vector3[25];
        // The 25 points lie one unit apart in X, and the middle one hangs the full 0.8 lower, at a
        // height of 5.2.
        StringPath.Fill(points, from, to, 0.8f);
        var go = rt.Create("Bunting");
        var line = go.AddComponent<LineRenderer>(l =>
        {
            // The count must be in place before the loop below writes positions by index.
            l.PositionCount = points.Length;
            l.StartWidth = l.EndWidth = 0.02f;
            l.Color = new Color(0.1f, 0.08f, 0.1f);
        });
        for (int i = 0; i < points.Length; i++) line.SetPosition(i, points[i]);

        Color[] colours = [new(0.9f, 0.2f, 0.2f), new(1f, 0.8f, 0.15f), new(0.2f, 0.7f, 0.3f), new(0.2f, 0.45f, 0.9f), new(1f, 0.5f, 0.1f), new(0.8f, 0.3f, 0.8f)];
        var b = new MeshBuilder();
        // Takes every other gap between points, which leaves a space between pennants. The index
        // runs 1, 3 and so on to 21, giving 11 pennants and keeping the stretches next to the
        // poles bare.
        for (int i = 1; i + 1 < points.Length - 1; i += 2)
        {
            var a = points[i];
            var c = points[i + 1];
            var tip = (a + c) / 2 - new Vector3(0, 0.75f, 0);
            // The top corners are points of the line itself, so the pennants follow its sag. Half
            // the index counts the pennants 0 to 10, and the remainder starts the six colours
            // again at the seventh.
            b.AddFlatTriangle(a, c, tip, -Vector3.UnitZ, colours[(i / 2) % colours.Length]);
        }
        var pennants = rt.Create("Pennants");
        pennants.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build("Pennants");
            r.Material = new Material("Pennant") { DoubleSided = true };
        });
        // Centred at 3.2, each pole runs from the ground to 6.4, a little above the line's ends at
        // 6.
        var pole = MeshBuilder.Cylinder(0.08f, 6.4f, 8);
        var wood = new Material("Pole") { Color = new Color(0.5f, 0.36f, 0.22f) };
        Solid(rt, "Pole", pole, wood, new Vector3(from.X, 3.2f, from.Z));
        Solid(rt, "Pole", pole, wood, new Vector3(to.X, 3.2f, to.Z));
    }

    private static KiteFlight BuildKites(Runtime rt)
    {
        // Both strings pass through this point and the sparks start from it, so moving it here
        // moves all three together.
        var crossing = new Vector3(1.0f, 4.6f, 10);
        var quad = MeshBuilder.Quad(1.6f, 1.6f, "Kite");
        KiteFlight Kite(string name, Vector3 at, Vector3 spool, Color a, Color b, Color stringColour, float phase)
        {
            var go = rt.Create(name);
            // KiteFlight takes this position in Start as the home it sways around.
            go.Transform.Position = at;
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = quad;
                r.Material = new Material(name) { Texture = DemoTextures.Kite(a, b), DoubleSided = true, Transparent = true };
            });
            // The string has an object of its own because the kite's transform moves and tilts
            // each frame, while the string's points are already scene positions.
            var lineObject = rt.Create(name + " String");
            var line = lineObject.AddComponent<LineRenderer>(l =>
            {
                // KiteFlight sizes its point array from this count in Start and draws no string
                // with fewer than 4. With 24, points 0 to 11 run from spool to crossing and 11 to
                // 23 from crossing to kite, sharing point 11.
                l.PositionCount = 24;
                l.StartWidth = l.EndWidth = 0.02f;
                l.Color = stringColour;
            });
            return go.AddComponent<KiteFlight>(k =>
            {
                k.line = line;
                k.spool = spool;
                k.crossing = crossing;
                k.phase = phase;
            });
        }
        var player = Kite("Player Kite", new Vector3(2.6f, 7.2f, 13), new Vector3(3.2f, 0.1f, -1), new Color(0.95f, 0.2f, 0.25f), new Color(1f, 0.85f, 0.2f),
            new Color(0.95f, 0.95f, 0.98f), 0);
        // The spool's height of 3.6 puts it within the roof slab of House 2. The phase of 1.7
        // keeps this kite from swaying in step with the player's, and as nothing here sets its
        // climbing flag, it stays at its home height.
        Kite("Rival Kite", new Vector3(-2.2f, 7.8f, 15), new Vector3(-8.5f, 3.6f, 21), new Color(0.2f, 0.5f, 0.95f), new Color(0.15f, 0.8f, 0.45f),
            new Color(0.2f, 0.15f, 0.12f), 1.7f);

        var sparks = rt.Create("Sparks");
        sparks.Transform.Position = crossing;
        // A negative pitch looks up in this space, so the emitter points steeply upward and
        // slightly away from the camera.
        sparks.Transform.Rotation = Angles.Euler(-70, 0, 0);
        sparks.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 70;
            e.Speed = 3.2f;
            e.Spread = 60;
            e.Lifetime = 0.6f;
            e.StartSize = 0.24f;
            e.EndSize = 0.05f;
            e.GravityScale = 0.6f;
            e.StartColor = new Color(1f, 0.92f, 0.55f);
            // The zero alpha lets each spark fade out instead of vanishing at the end of its life.
            e.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
        });
        return player;
    }

    private static void BuildCanvas(Runtime rt, KiteFlight kite, OrbitCamera orbit, CameraRotation free, CameraFollow follow)
    {
        var canvasObject = rt.Create("Canvas");
        // The aim keys turn the free camera here, as they steer in a match: no focus on the panel's buttons.
        canvasObject.AddComponent<Canvas>(c => c.TakesFocus = false);
        canvasObject.AddComponent<TouchInputRig>();
        var root = canvasObject.Transform;

        // Returns the new widget, so it can serve as a parent for others and be handed to
        // DemoPanel at the end.
        T Widget<T>(string name, Transform parent, Action<T> setup) where T : Widget, new() =>
            rt.Create(name, parent).AddComponent(setup);

        Widget<Label>("Title", root, l =>
        {
            l.Place(new Vector2(0, 0), new Vector2(36, 26), new Vector2(700, 52));
            l.Text = "Skycut";
            l.FontSize = 44;
            l.Align = TextAlign.Left;
        });
        Widget<Label>("Subtitle", root, l =>
        {
            l.Place(new Vector2(0, 0), new Vector2(38, 80), new Vector2(700, 30));
            l.Text = "Window demo: sky, light, meshes, strings, sparks and widgets";
            l.FontSize = 20;
            l.Align = TextAlign.Left;
            l.Color = new Color(1, 1, 1, 0.9f);
        });

        var bar = Widget<Image>("Bar", root, i =>
        {
            i.Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(420, 36), new Vector2(0.5f, 0));
            i.Color = new Color(0.05f, 0.05f, 0.1f, 0.5f);
            i.CornerRadius = 18;
            i.OutlineColor = new Color(1, 1, 1, 0.85f);
            i.OutlineWidth = 2;
        });
        var fill = Widget<Image>("Bar Fill", bar.Transform, i =>
        {
            i.Stretch(5);
            i.Color = new Color(1f, 0.68f, 0.12f);
            // The bar's radius of 18 less the inset of 5, which keeps the two rounded outlines
            // parallel.
            i.CornerRadius = 13;
            i.RaycastTarget = false;
        });
        var barLabel = Widget<Label>("Bar Label", bar.Transform, l =>
        {
            l.Stretch();
            l.FontSize = 20;
        });

        var click = Widget<Button>("Click Button", root, b =>
        {
            // The bottom row is laid out from the right edge with gaps of 22: 40 + 230 + 22 gives
            // the hold button's 292, and 292 + 170 + 22 the locked button's 484. Widening one
            // means moving those to its left.
            b.Place(new Vector2(1, 1), new Vector2(-40, -44), new Vector2(230, 80));
            b.Color = new Color(0.15f, 0.52f, 0.95f);
            b.CornerRadius = 20;
            b.Text = "Click me";
            b.Shortcut = GameAction.Confirm;
        });
        // Has no text here; DemoPanel writes the stored count when it wakes.
        var clicks = Widget<Label>("Clicks", root, l =>
        {
            l.Place(new Vector2(1, 1), new Vector2(-40, -136), new Vector2(230, 34));
            l.FontSize = 24;
        });
        // DemoPanel listens to press and release rather than click. Holding lifts the kite at 0.9
        // a second to at most 1.8, so two seconds reach the top and three bring it back down.
        var hold = Widget<Button>("Hold Button", root, b =>
        {
            b.Place(new Vector2(1, 1), new Vector2(-292, -44), new Vector2(170, 80));
            b.Color = new Color(0.96f, 0.45f, 0.14f);
            b.CornerRadius = 20;
            b.Text = "Hold";
            b.Shortcut = GameAction.Dheel;
        });
        Widget<Button>("Locked Button", root, b =>
        {
            b.Place(new Vector2(1, 1), new Vector2(-484, -44), new Vector2(170, 80));
            b.Color = new Color(0.55f, 0.3f, 0.8f);
            b.CornerRadius = 20;
            b.Text = "Locked";
            b.Interactable = false;
        });

        // DemoPanel sets the caption, and the key shown in it is fixed text there, so a change of
        // shortcut here needs a matching change in that text.
        var cameraButton = Widget<Button>("Camera Button", root, b =>
        {
            b.Place(new Vector2(1, 0), new Vector2(-40, 30), new Vector2(250, 60), new Vector2(1, 0));
            b.Color = new Color(0.16f, 0.2f, 0.3f, 0.85f);
            b.CornerRadius = 18;
            b.FontSize = 22;
            b.Shortcut = GameAction.TurnRight;
        });

        var stick = Widget<Joystick>("Stick", root, j =>
        {
            j.Place(new Vector2(0, 1), new Vector2(60, -50), new Vector2(210, 210));
            j.Round = true;
            j.Color = new Color(1, 1, 1, 0.2f);
            j.OutlineColor = new Color(1, 1, 1, 0.75f);
            j.OutlineWidth = 3;
            j.Radius = 70;
        });
        // Assigned after the stick exists, because the knob is created as its child.
        stick.Hat = Widget<Image>("Stick Knob", stick.Transform, i =>
        {
            i.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 92));
            i.Round = true;
            i.Color = new Color(1, 1, 1, 0.85f);
            // The knob must not take the pointer from the stick beneath it.
            i.RaycastTarget = false;
        });
        var axes = Widget<Label>("Axes", root, l =>
        {
            // Sits 8 above the stick, whose offset of 50 and height of 210 make 260.
            l.Place(new Vector2(0, 1), new Vector2(60, -268), new Vector2(260, 28));
            l.FontSize = 18;
            l.Align = TextAlign.Left;
        });

        // Added last, when every widget it needs exists. Its Awake subscribes to the buttons and
        // skips those that are null, so the fields must be set in this callback; a button assigned
        // later would do nothing.
        canvasObject.AddComponent<DemoPanel>(p =>
        {
            p.clickButton = click;
            p.holdButton = hold;
            p.clicksLabel = clicks;
            p.barFill = fill;
            p.barLabel = barLabel;
            p.axesLabel = axes;
            p.kite = kite;
            p.cameraButton = cameraButton;
            p.orbit = orbit;
            p.free = free;
            p.follow = follow;
        });
    }
}
