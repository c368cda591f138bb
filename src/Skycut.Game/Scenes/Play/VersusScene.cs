using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Scenes.Menus;
using Skycut.Game.Versus;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// The versus match, "VersusPlay": the two players side by side on the festival's roof in the city (or its deck on the
/// beach), <see cref="Apart"/> units apart, each with their own camera, kite and string, their half of the screen and
/// the ring that finds the other's kite; the referee, the split screen and the whole window's layer over them. The
/// lineup chosen on the join screen says where, with which kites and to how many cuts.
/// </summary>
public static class VersusScene
{
    /// <summary>How far apart the two players stand, across the roof.</summary>
    public const float Apart = 5f;

    /// <summary>How strong a versus match's rivals are: the taps that cut one under the Classic sky.</summary>
    public const float VersusRivalStrength = 10f;

    public static void Build(Runtime rt) => Build(rt, out _);

    /// <summary>The scene; <paramref name="match"/> is its referee, for a test or a benchmark to reach it through.</summary>
    internal static void Build(Runtime rt, out VersusMatch match)
    {
        LongLivedObjects.Create(rt);
        var lineup = VersusLineup.For(rt);
        GamePlayScene.SkyAndSun(rt);
        var paper = KiteArt.Paper("VersusKitePaper");
        match = rt.Create("VersusMatch").AddComponent<VersusMatch>();
        bool city = lineup.Place == VersusPlace.City;
        // With rivals on, festival level 1's rivals stand round the roof, none flying either player's kite.
        OpponentSetup[] rivals = lineup.Rivals
            ? GamePlayScene.VersusRivals(city, VersusRivalStrength, lineup.Kite(PlayerSlot.One), lineup.Kite(PlayerSlot.Two))
            : [];
        // The scenery is gathered for both players' eyes, Apart across the roof.
        var margin = new Vector3(Apart / 2 + MeshBatch.EyeMargin, MeshBatch.EyeMargin, MeshBatch.EyeMargin);
        var eyes = (MeshBatch.Eye - margin, MeshBatch.Eye + margin);
        var (env, rivalObjects) = city
            ? CityBuilder.Build(rt, "CityEnv", CityStyle.Festival, rivals, match, paper, eyes: eyes)
            : BeachBuilder.Build(rt, "BeachEnv", BeachStyle.Festival, rivals, match, paper, eyes: eyes);
        env.SetActive(true);
        var sides = new VersusFlyer[2];
        var huds = new VersusHud[2];
        var views = new Camera[2];
        for (int i = 0; i < 2; i++)
        {
            var slot = (PlayerSlot)i;
            huds[i] = VersusHud.Half(rt, slot);
            (sides[i], views[i]) = Side(rt, match, slot, (i == 0 ? -1 : 1) * Apart / 2, lineup.Kite(slot), paper, huds[i]);
        }
        for (int i = 0; i < 2; i++)
        {
            var hud = huds[i];
            hud.Screen.GameObject.AddComponent<VersusMarker>(m =>
            {
                m.view = views[i];
                m.canvas = hud.Screen;
                m.target = sides[1 - i].kite.Transform;
                m.ring = hud.Ring;
                m.arrow = hud.Arrow;
                m.pointers = [.. Enumerable.Range(0, VersusMarker.Directions).Select(MatchHud.Pointer)];
            });
        }
        match.flyers = sides;
        match.sparks = PlayerRig.SparkShowers(rt, "VersusSparks").Sparks;
        match.cutSound = rt.Create("CutSound").AddComponent<AudioSource>(a => a.Clip = SoundArt.Cheer());
        match.surroundings = new MatchSurroundings(rt);
        var wind = match.GameObject.AddComponent<VersusWind>();
        wind.match = match;
        wind.rivals = [.. rivalObjects.Select(o => o.GetComponentInChildren<OpponentAI>(includeInactive: true)!)];
        // Under the Skilled sky the rivals come for the players' strings, as they do in the single player's match.
        var referee = match;
        var hunt = match.GameObject.AddComponent<RivalHunt>(h =>
        {
            h.ground = referee;
            h.rivals = wind.rivals;
        });
        hunt.HuntBegan += _ => referee.Hunted((PlayerSlot)hunt.Hunted);
        // Each half has the wind's gauge in its outer corner under the score, and a ribbon on its player's reel.
        for (int i = 0; i < 2; i++)
        {
            var corner = i == 0 ? Vector2.Zero : new Vector2(1, 0);
            ChallengeRig.BuildWindSigns(rt, huds[i].Screen.Transform, wind, sides[i].hands.Transform, corner, new Vector2(i == 0 ? 20 : -20, 116),
                sides[i].aim.Transform.Position.X);
        }
        // Its pause and result buttons click as every screen's do.
        VersusHud.Overlay(rt, match, MenuKit.ClickSound(rt));
        rt.Create("SplitScreen").AddComponent<SplitScreen>(s =>
        {
            s.views = views;
            s.screens = [huds[0].Screen, huds[1].Screen];
        });
    }

    /// <summary>One player's side: camera, kite, string and reel, x across the roof, driven by their seat.</summary>
    private static (VersusFlyer Flyer, Camera View) Side(Runtime rt, VersusMatch match, PlayerSlot slot, float x, int kite, Material paper, VersusHud hud)
    {
        int n = (int)slot + 1;
        var flyer = rt.Create("Player" + n).AddComponent<VersusFlyer>();
        var (cameraObject, aim) = PlayerRig.AimingCamera(rt, "Camera" + n, null);
        cameraObject.Transform.Position = new Vector3(x, 0, 0);
        aim.player = slot;
        var line = PlayerRig.StringLine(rt, "String" + n);
        var (kiteObject, point) = PlayerRig.Kite(rt, null, flyer, cameraObject, line, paper, "Kite" + n,
            KiteArt.Fighter(KiteDesigns.Of(kite), 1.5f, "VersusKite" + (kite + 1)));
        kiteObject.SetActive(true);
        var hands = PlayerRig.Reel(rt, cameraObject, line, null, flyer, [], [], point);
        aim.kite = kiteObject;

        flyer.slot = slot;
        flyer.match = match;
        flyer.kite = kiteObject.GetComponent<Kite.KiteController>()!;
        flyer.aim = aim;
        flyer.hands = hands;
        flyer.kiteDistance = PlayTuning.KiteDistance;
        flyer.doorScale = PlayTuning.DoorScale;
        flyer.longestString = PlayTuning.RequiredDheelDistance;
        flyer.score = hud.Score;
        flyer.banner = hud.Banner;
        flyer.contest = hud.Contest;
        flyer.contestMarker = hud.ContestMarker;
        flyer.contestTime = hud.ContestTime;
        flyer.stanceText = hud.Stance;
        flyer.controlsLine = hud.ControlsLine;
        flyer.controlsPanel = hud.ControlsLine.Transform.Parent!.GameObject;
        flyer.theirCaption = hud.TheirCaption;
        // The colour-blind-safe look, as in the single player's match: each player's string in bands (the rivals' stay
        // plain), and the duel's time bar on their half striped, its seconds written beside it. A versus duel runs the
        // single player's five-second bar, so the bar's fill reads as its seconds.
        hud.Screen.GameObject.AddComponent<ColourSafeLook>(c =>
        {
            c.playerString = line;
            c.duelFill = hud.ContestTime;
            c.secondsLeft = hud.SecondsLeft;
            c.stripes = MatchHud.BarStripes.Value;
        });
        return (flyer, cameraObject.GetComponent<Camera>()!);
    }
}
