using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Scenes.Menus;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Scenes;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Tools;

/// <summary>
/// The test rig, a scene outside the game's own table that the window opens with <c>--scene TestRig</c>: the
/// behaviours the match does without, each at work. Seen from a still camera over a field, a kite on the left
/// is turned by the opponent test rig (<see cref="OpponenetTesting"/>), which wanders its arm at random; the
/// stick (or the arrow keys) flies the middle kite around a pivot (<see cref="KiteMovement"/>) and carries the
/// right one around the camera (<see cref="JoystickMovement"/>). Buttons on the right reach the ad manager
/// through <see cref="adsCalling"/>, a counter reports levels to analytics (<see cref="analyticsManager"/>), and
/// a button opens the main menu by its place in the scene table (<see cref="MenuManager"/>).
/// </summary>
public static class TestRigScene
{
    public const string Name = "TestRig";

    /// <summary>Where the middle kite's pivot stands; the kite flies around its vertical and its x axis.</summary>
    public static readonly Vector3 PivotPosition = new(0, 1, 10);

    public static void AddTo(SceneManager scenes) => scenes.Add(Name, Build);

    public static void Build(Runtime rt)
    {
        // The ad manager and the analytics gateway, so the buttons below have something to reach.
        LongLivedObjects.Create(rt);

        var render = rt.Scenes.Active.Render;
        render.Skybox = new Material("Sky") { Texture = TextureArt.Sky(5, Palette.SkyTop, Palette.SkyHorizon), Unlit = true };
        render.Ambient = new Color(0.55f, 0.56f, 0.62f);
        GamePlayScene.Sun(rt);
        rt.Create("Field", null, new Vector3(0, -6, 40)).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Plane(400, 300, tiles: 60);
            r.Material = new Material("Grass") { Texture = TextureArt.Ground(11, Palette.Grass) };
        });

        var cameraObject = rt.Create("Main Camera");
        var camera = cameraObject.AddComponent<Camera>(c => c.FieldOfView = 60);
        var paper = KiteArt.Paper("TestRigPaper");

        // The opponent test rig wanders an arm that carries its kite across the left of the view.
        var arm = rt.Create("OpponentRig", null, new Vector3(-9, 0.5f, 0));
        var wandering = Kite(rt, "WanderingKite", arm.Transform, new Vector3(0, 0, 16), KiteDesigns.Of(1), paper);
        arm.AddComponent<OpponenetTesting>(o =>
        {
            o.kite = wandering;
            o.minYaw = -12;
            o.maxYaw = 12;
            o.minPitch = -10;
            o.maxPitch = 10;
            o.starting = true;
            o.startingTime = 0.5f;
            o.timeToMove = 0.5f;
        });

        var pivot = rt.Create("Pivot", null, PivotPosition);
        var flown = Kite(rt, "PivotKite", null, PivotPosition + new Vector3(0, 3, 6), KiteDesigns.Of(4), paper);
        flown.AddComponent<KiteMovement>(k =>
        {
            k.point = pivot;
            k.movementSpeed = 3;
            k.kiteRotateTime = 0.3f;
        });

        var carried = Kite(rt, "CarriedKite", null, new Vector3(4.5f, 2, 15), KiteDesigns.Of(7), paper);
        carried.AddComponent<JoystickMovement>(j =>
        {
            j.mainCamera = camera;
            j.speed = 30;
        });

        BuildCanvas(rt);
    }

    /// <summary>A kite at <paramref name="position"/>, counted from <paramref name="parent"/> when there is one.</summary>
    private static GameObject Kite(Runtime rt, string name, Transform? parent, Vector3 position, KiteDesign design, Material paper)
    {
        var kite = rt.Create(name, parent, position);
        kite.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = KiteArt.Fighter(design, 1.5f, name);
            r.Material = paper;
        });
        return kite;
    }

    private static void BuildCanvas(Runtime rt)
    {
        var canvas = MenuKit.Canvas(rt, "Canvas");
        // The aim keys drive the rig's stick, as in a match.
        canvas.GetComponent<Canvas>()!.TakesFocus = false;
        canvas.AddComponent<TouchInputRig>();
        var root = canvas.Transform;

        MenuKit.Text(rt, root, "Caption", "Test rig", 44, MenuKit.Top, new Vector2(0, 46), new Vector2(900, 60));
        MenuKit.Text(rt, root, "Guide",
            "Left: the opponent test rig wanders at random.  Middle: the stick flies the kite around its pivot.  " +
            "Right: the stick carries the kite around the camera.", 22, MenuKit.Top, new Vector2(0, 130), new Vector2(700, 100));

        var stick = rt.Create("JoystickBase", root).AddComponent<Joystick>(j =>
        {
            j.Place(MenuKit.BottomLeft, new Vector2(170, -170), new Vector2(220, 220), MenuKit.Centre);
            j.Round = true;
            j.Color = new Color(1, 1, 1, 0.2f);
            j.OutlineColor = new Color(1, 1, 1, 0.75f);
            j.OutlineWidth = 3;
            j.Radius = 75;
        });
        stick.Hat = rt.Create("JoystickHat", stick.Transform).AddComponent<Image>(i =>
        {
            i.Place(MenuKit.Centre, Vector2.Zero, new Vector2(96, 96));
            i.Round = true;
            i.Color = new Color(1, 1, 1, 0.85f);
            i.RaycastTarget = false;
        });

        // Every ad the game can show, one button each.
        var ads = canvas.AddComponent<adsCalling>();
        (string Text, Action Click)[] adButtons =
        [
            ("Banner", ads.showBanner),
            ("Hide banner", ads.hideBanner),
            ("Big banner", ads.showBigBanner),
            ("Hide big banner", ads.hideBigBanner),
            ("Interstitial", ads.ShowBothInterstitial),
            ("Rewarded video", ads.showRewardVideo),
        ];
        for (int i = 0; i < adButtons.Length; i++)
            MenuKit.Button(rt, root, "Ad" + i, adButtons[i].Text, MenuKit.TopRight, new Vector2(-120, 190 + 64 * i), new Vector2(210, 54),
                MenuKit.Quiet, adButtons[i].Click, fontSize: 22);

        var level = MenuKit.Text(rt, root, "AnalyticsLevel", "", 24, MenuKit.TopLeft, new Vector2(150, 190), new Vector2(260, 40));
        var analytics = canvas.AddComponent<analyticsManager>(a => a.currentLevel = level);
        MenuKit.Button(rt, root, "NextLevel", "Report next level", MenuKit.TopLeft, new Vector2(150, 246), new Vector2(260, 58),
            MenuKit.Quiet, analytics.nextLevel, fontSize: 22);

        var menu = canvas.AddComponent<MenuManager>();
        int mainMenu = rt.Scenes.IndexOf(SceneNames.MainMenu);
        MenuKit.Button(rt, root, "MainMenu", "Main menu", MenuKit.TopLeft, new Vector2(150, 60), new Vector2(220, 64),
            MenuKit.Forward, () => menu.LoadSceneSelect(mainMenu), fontSize: 26);
    }
}
