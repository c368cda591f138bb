using System.Globalization;
using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Scenes.Play;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Storage;

namespace Skycut.Game.Scenes;

/// <summary>
/// The play scene: the match controller and everything it links to — the screen with its controls and pause
/// menu, the camera with the player's kites and string, the festival city and beach with their opponents, the
/// tournament's city and beach with one opponent per level, the decorations of each mode, the sky, the sun
/// and the sounds of the duel and its end. The match sets itself up from the store on its first frame; only the
/// places it will show are built with their scenery, the others hold their rivals alone.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Where the city's opponents stand in festival levels 1 to 3, left to right; index 3 flies straight ahead (see <see cref="RivalPlaces"/>).</summary>
    internal static readonly (float Bearing, float Distance, float Height, float Reach, float Turn)[] CityPlaces =
    [
        (-30f, 28f, 11.5f, 9f, -8f),
        (-20f, 30.5f, 12f, 8f, 4f),
        (-10f, 26.5f, 11f, 10f, -5f),
        (0f, 29f, 12f, 8.5f, 0f),
        (10f, 25.5f, 11.5f, 9.5f, 5f),
        (20f, 30f, 11f, 8f, -4f),
        (30f, 27.5f, 12f, 9f, 8f),
    ];

    /// <summary>Where the beach's opponents stand, left to right, when the store names no beach level (see <see cref="RivalPlaces"/>).</summary>
    internal static readonly (float Bearing, float Distance, float Height, float Reach, float Turn)[] BeachPlaces =
    [
        (-28f, 27f, 11.5f, 9f, -6f),
        (-17f, 30f, 12f, 8f, 3f),
        (-6f, 26f, 11f, 10f, -3f),
        (6f, 29f, 11.5f, 9f, 3f),
        (17f, 31f, 12f, 8f, -3f),
        (28f, 27f, 11f, 9.5f, 6f),
    ];

    /// <summary>Each tournament rival's height, reach and turn, fight 1 first; where it stands follows from where its string crosses (see <see cref="RivalPlaces"/>).</summary>
    internal static readonly (float Bearing, float Distance, float Height, float Reach, float Turn)[] TournamentPlaces =
    [
        (6f, 28f, 11.5f, 9f, 0f),
        (-8f, 29f, 12f, 8.5f, 3f),
        (10f, 27f, 11f, 9.5f, -3f),
        (-5f, 30f, 11.5f, 8.5f, 2f),
        (0f, 31f, 12f, 8f, 0f),
    ];

    public static void Build(Runtime rt) => Build(rt, CityPlaces.Length);

    /// <summary>
    /// The play scene with <paramref name="cityRivals"/> rivals in the festival city: the usual seven, then
    /// more standing farther out behind them. Only the benchmarks ask for other than seven.
    /// </summary>
    /// <returns>The match controller, the screen and the player's side, for a test to reach the scene through.</returns>
    internal static GamePlayParts Build(Runtime rt, int cityRivals)
    {
        var sky = SkyAndSun(rt);

        // The links are filled in at the end; the match's first frame comes only after the whole scene is built.
        var gm = rt.Create("GameManager").AddComponent<GameManager>();
        var hud = MatchHud.Build(rt, gm, Caption(rt.Prefs));
        var player = PlayerRig.Build(rt, gm);

        var paper = KiteArt.Paper("OpponentKitePaper");
        // The rivals stand where the stored level puts them; a restart builds the scene again for the same level.
        int level = StoredFestivalLevel(rt.Prefs);
        // A match shows only the places its set-up switches on; the others keep their rivals, for the match's tables,
        // but none of their scenery is built.
        var shown = PlacesShown(rt.Prefs);
        var (cityEnv, cityOpponents) = FestivalCity(rt, level, cityRivals, rt.Prefs, gm, paper, shown.FestivalCity);
        var (beachEnv, beachOpponents) = FestivalBeach(rt, level, rt.Prefs, gm, paper, shown.FestivalBeach);
        var (m2City, m2CityOpponents) = TournamentCity(rt, gm, paper, shown.TournamentCity);
        var (m2Beach, m2BeachOpponents) = TournamentBeach(rt, gm, paper, shown.TournamentBeach);
        // Each tournament opponent stands in the environment of its level and shows only in that level.
        GameObject[] opponentKites = [m2CityOpponents[0], m2CityOpponents[1], m2BeachOpponents[0], m2BeachOpponents[1], m2CityOpponents[2]];
        for (int i = 0; i < opponentKites.Length; i++)
        {
            opponentKites[i].Name = "TournamentOpponent" + (i + 1);
            opponentKites[i].SetActive(false);
        }

        var mode1 = ModeDecor.Festival(rt);
        var mode2 = ModeDecor.Tournament(rt);

        var (boo, ooo, duelSounds) = MatchSounds.Build(rt);

        gm.mode1 = mode1;
        gm.mode2 = mode2;
        gm.kites = player.Kites;
        gm.t_Kites = player.TKites;
        gm.camera = player.Camera;
        gm.requiredDheelDistance = PlayTuning.RequiredDheelDistance;
        gm.TimeText = hud.Clock;
        gm.totalLevelTarget = PlayTuning.SceneLevelTarget;
        gm.totalLevelTargetText = hud.Counter;
        gm.pausePanel = hud.PausePanel;
        gm.loading = hud.Loading;
        gm.peechaTimeBar = hud.DuelBar;
        gm.p_TimeBar = hud.DuelFill;
        gm.booSound = boo;
        gm.oooSound = ooo;
        gm.joystickHat = hud.Hat;
        gm.joystickBase = hud.Stick.GameObject;
        gm.canvas = hud.Canvas;
        gm.peechaButton = hud.Peecha.GameObject;
        gm.ButtonsOff = [hud.Left.GameObject, hud.Right.GameObject, hud.Dheel.GameObject, hud.Khench.GameObject];
        gm.Duel.StringControls = [hud.Dheel.GameObject, hud.Khench.GameObject];
        gm.Duel.Sounds = duelSounds;
        gm.fuseParticlePoint = player.SparkPoint;
        gm.fuseParticle = player.Sparks;
        gm.R_FuseParticle = player.RightSpark;
        gm.L_FuseParticle = player.LeftSpark;
        gm.cityEnv = cityEnv;
        gm.beachEnv = beachEnv;
        gm.cityEnvOpponents = cityOpponents;
        gm.beachEnvOpponents = beachOpponents;
        gm.m2_cityEnv = m2City;
        gm.m2_beachEnv = m2Beach;
        gm.opponentKites = opponentKites;
        gm.skybox = sky;
        gm.skyboxRotationSpeed = 0f;
        gm.increse = true;
        gm.surroundings = new MatchSurroundings(rt);

        var rivals = rt.FindObjectsOfType<OpponentAI>(includeInactive: true).ToArray();
        var markers = hud.BuildMarkers(rt, gm, player.Camera.GetComponent<Camera>()!, rivals);
        hud.BuildGuide(rt, gm, markers);
        hud.BuildColourSafeLook(rt, player.String);
        ChallengeRig.Build(rt, gm, hud, player.Aim, player.String, rivals, player.Camera.GetComponent<Camera>()!);

        var outcome = gm.GameObject.AddComponent<MatchOutcome>(o => o.manager = gm);
        MatchHud.BuildBanner(rt, gm, outcome, rivals);

        gm.GameObject.AddComponent<PauseOnFocusLoss>(p =>
        {
            p.manager = gm;
            p.pauseButton = hud.Pause;
        });
        return new GamePlayParts(gm, hud, player);
    }

    /// <summary>The match's sky (returned, so the match can turn it), its light and its haze.</summary>
    internal static Material SkyAndSun(Runtime rt)
    {
        var sky = new Material("Sky") { Texture = TextureArt.Sky(3, Palette.SkyTop, Palette.SkyHorizon), Unlit = true };
        var render = rt.Scenes.Active.Render;
        render.Skybox = sky;
        render.Ambient = new Color(0.55f, 0.56f, 0.62f);
        render.Fog = true;
        render.FogColor = Palette.SkyHorizon;
        render.FogDensity = 0.0042f;
        Sun(rt);
        return sky;
    }

    /// <summary>The match's sun: a warm light from high behind the player's left shoulder.</summary>
    internal static void Sun(Runtime rt)
    {
        var sun = rt.Create("Sun");
        sun.Transform.Rotation = Angles.LookRotation(Vector3.Normalize(new Vector3(0.35f, -0.7f, 0.62f)), Vector3.UnitY);
        sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = new Color(1f, 0.95f, 0.85f);
            l.Intensity = 0.85f;
        });
    }

    /// <summary>
    /// Where a match of the stored choice is flown, as scenery only: the environment its set-up switches on, shown,
    /// with the rivals' roofs or spots empty. Null when the store names no mode with a level of its table.
    /// </summary>
    internal static GameObject? BuildPlaceOf(Runtime rt, IPreferenceStore prefs)
    {
        var paper = KiteArt.Paper("OpponentKitePaper");
        GameObject? env = null;
        var progress = new GameProgress(prefs);
        var mode = progress.Mode;
        if (mode.HasFestival() && LevelTable.FestivalRow(progress.Level) is { } row)
        {
            env = row.Environment == LevelEnvironment.City
                ? FestivalCity(rt, row.Level, CityPlaces.Length, prefs, null, paper).Env
                : FestivalBeach(rt, row.Level, prefs, null, paper).Env;
        }
        else if (mode.HasTournament() && LevelTable.TournamentRow(progress.Fight) is { } fight)
        {
            env = fight.Environment == LevelEnvironment.City ? TournamentCity(rt, null, paper).Env : TournamentBeach(rt, null, paper).Env;
        }
        env?.SetActive(true);
        return env;
    }

    /// <summary>The festival city with <paramref name="count"/> rivals placed for festival level <paramref name="level"/>; without a match (null <paramref name="gm"/>), scenery only.</summary>
    private static (GameObject Env, GameObject[] Opponents) FestivalCity(Runtime rt, int level, int count, IPreferenceStore prefs, GameManager? gm, Material paper,
        bool scenery = true) =>
        CityBuilder.Build(rt, "CityEnv", CityStyle.Festival, CitySetups(level, count, prefs), gm, paper, scenery);

    /// <summary>The festival beach with its rivals placed for festival level <paramref name="level"/>.</summary>
    private static (GameObject Env, GameObject[] Opponents) FestivalBeach(Runtime rt, int level, IPreferenceStore prefs, GameManager? gm, Material paper,
        bool scenery = true) =>
        BeachBuilder.Build(rt, "BeachEnv", BeachStyle.Festival, BeachSetups(level, prefs), gm, paper, scenery);

    /// <summary>The tournament's city, where its first, second and fifth opponents stand.</summary>
    private static (GameObject Env, GameObject[] Opponents) TournamentCity(Runtime rt, GameManager? gm, Material paper, bool scenery = true) =>
        CityBuilder.Build(rt, "M2CityEnv", CityStyle.Tournament, [TournamentSetup(0), TournamentSetup(1), TournamentSetup(4)], gm, paper, scenery);

    /// <summary>The tournament's beach, where its third and fourth opponents stand.</summary>
    private static (GameObject Env, GameObject[] Opponents) TournamentBeach(Runtime rt, GameManager? gm, Material paper, bool scenery = true) =>
        BeachBuilder.Build(rt, "M2BeachEnv", BeachStyle.Tournament, [TournamentSetup(2), TournamentSetup(3)], gm, paper, scenery);

    /// <summary>
    /// The places a match of the stored choice switches on as it sets itself up: the festival level's, the tournament
    /// fight's, both while both modes are chosen, none for a level outside the tables.
    /// </summary>
    internal static (bool FestivalCity, bool FestivalBeach, bool TournamentCity, bool TournamentBeach) PlacesShown(IPreferenceStore prefs)
    {
        var progress = new GameProgress(prefs);
        var festival = progress.Mode.HasFestival() ? LevelTable.FestivalRow(progress.Level)?.Environment : null;
        var tournament = progress.Mode.HasTournament() ? LevelTable.TournamentRow(progress.Fight)?.Environment : null;
        return (festival == LevelEnvironment.City, festival == LevelEnvironment.Beach, tournament == LevelEnvironment.City, tournament == LevelEnvironment.Beach);
    }

    /// <summary>The festival level the store names, or 0 when it names none (the scene's own places then).</summary>
    private static int StoredFestivalLevel(IPreferenceStore prefs) =>
        new GameProgress(prefs) is var progress && progress.Mode.HasFestival() && LevelTable.FestivalRow(progress.Level) is { } row ? row.Level : 0;

    private static OpponentSetup[] CitySetups(int level, int count, IPreferenceStore prefs) =>
        Setups(RivalPlaces.City(level, count), PlayTuning.CityHealth, 100, PlayerDesign(prefs));

    private static OpponentSetup[] BeachSetups(int level, IPreferenceStore prefs) =>
        Setups(RivalPlaces.Beach(level), PlayTuning.BeachHealth, 200, PlayerDesign(prefs));

    /// <summary>The festival design the player flies: the stored kite, kite 1 when the store names none.</summary>
    private static int PlayerDesign(IPreferenceStore prefs) =>
        new GameProgress(prefs).Kite is int k && k >= 0 && k < KiteDesigns.All.Length ? k : 0;

    /// <summary>What the counter's caption says is being played.</summary>
    internal static string Caption(IPreferenceStore prefs)
    {
        var progress = new GameProgress(prefs);
        // A Skilled match says so where the level is named.
        bool skilled = progress.Challenge == Challenge.Skilled;
        if (progress.Mode.HasFestival())
        {
            int level = progress.Level;
            var row = LevelTable.FestivalRow(level);
            return row == null ? "FESTIVAL" : $"{(skilled ? "SKILLED" : "LEVEL")} {level} · {(row.Environment == LevelEnvironment.City ? "CITY" : "BEACH")}";
        }
        if (progress.Mode.HasTournament())
        {
            int level = progress.Fight;
            return LevelTable.TournamentRow(level) == null ? "TOURNAMENT" : $"{(skilled ? "SKILLED DUEL" : "TOURNAMENT")} {level} / {LevelTable.Tournament.Count}";
        }
        return "PRACTICE";
    }

    /// <summary>
    /// The rivals of a versus match with rivals on: festival level 1's places in the city or on the beach, each as strong
    /// as <paramref name="health"/>, none flying either player's kite.
    /// </summary>
    internal static OpponentSetup[] VersusRivals(bool city, float health, params int[] playerDesigns) =>
        Setups(city ? RivalPlaces.City(1, CityPlaces.Length) : RivalPlaces.Beach(1), health, city ? 100 : 200, playerDesigns);

    private static OpponentSetup[] Setups((float Bearing, float Distance, float Height, float Reach, float Turn)[] places, float health, int seed,
        params int[] playerDesigns)
    {
        var setups = new OpponentSetup[places.Length];
        var taken = new HashSet<int>(playerDesigns);
        for (int i = 0; i < places.Length; i++)
        {
            var p = places[i];
            // Every opponent flies a kite of its own, none the same as another's or the player's, so the player's kite
            // is never mistaken for a rival's.
            int design = (i * 5 + seed / 100) % KiteDesigns.All.Length;
            for (int tries = 0; taken.Contains(design) && tries < KiteDesigns.All.Length; tries++) design = (design + 1) % KiteDesigns.All.Length;
            taken.Add(design);
            setups[i] = new OpponentSetup(p.Bearing, p.Distance, p.Height, p.Reach, p.Turn, health, PlayTuning.SceneTimeToMove,
                KiteArt.Fighter(KiteDesigns.Of(design), 1.3f, OpponentKiteName(design)), seed + i);
        }
        return setups;
    }

    /// <summary>The name of a rival's kite mesh of festival design <paramref name="design"/> (0 to 11).</summary>
    internal static string OpponentKiteName(int design) => "OpponentKite" + (design + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Tournament opponent <paramref name="i"/> (0 to 4): its place, its strength and its flag's kite.</summary>
    private static OpponentSetup TournamentSetup(int i)
    {
        var p = RivalPlaces.Tournament()[i];
        return new OpponentSetup(p.Bearing, p.Distance, p.Height, p.Reach, p.Turn, PlayTuning.TournamentHealth[i],
            PlayTuning.TournamentTimeToMove[i], KiteArt.FlagKite(Palette.Flags[i], 1.3f, "TournamentKite"), 300 + i);
    }
}
