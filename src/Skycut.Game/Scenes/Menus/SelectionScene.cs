using System.Globalization;
using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Screens;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Menus;

/// <summary>
/// Scene 2, "Selection": the mode panel, the festival's level list, the flag choice and the tournament panel
/// (with its own flag and level sub-panels), a settings panel and the loading overlay. Only the mode panel
/// is on when the scene is built; it steps aside for the stored mode's list on its first frame.
/// </summary>
public static class SelectionScene
{
    private static readonly Color CityColour = Color.FromHex("#2f6fb5");
    private static readonly Color BeachColour = Color.FromHex("#c98a2e");
    private static readonly Color LockedText = Color.FromHex("#9fb0c8");

    public static void Build(Runtime rt)
    {
        LongLivedObjects.Create(rt);
        MenuBackdrop.Build(rt, 1, 7);
        var click = MenuKit.ClickSound(rt);
        var canvas = MenuKit.Canvas(rt, "SelectionCanvas").Transform;
        var overlays = MenuKit.Canvas(rt, "OverlayCanvas", 1).Transform;
        var loading = MenuKit.LoadingOverlay(rt, LevelSelection.Wait, tip: 1);
        var settingsPanel = SettingsPanel.Build(rt, overlays, click);
        var finale = FinalePanel.Build(rt, overlays);

        // Panels are siblings, so hiding one never hides another.
        var modePanel = Container(rt, canvas, "ModeSelection");
        var levelPanel = Container(rt, canvas, "LevelSelection");
        var flagPanel = Container(rt, canvas, "SelectFlag");
        var tournamentPanel = Container(rt, canvas, "Tournament");
        levelPanel.SetActive(false);
        flagPanel.SetActive(false);
        tournamentPanel.SetActive(false);

        var mode = modePanel.AddComponent<ModeSelection>();
        var levels = levelPanel.AddComponent<LevelSelection>();
        var selectFlag = flagPanel.AddComponent<SelectFlag>();
        var tournament = tournamentPanel.AddComponent<Tournament>();

        BuildModePanel(rt, mode);
        mode.loading = loading;
        mode.levelSelectionPanel = levelPanel;
        mode.flagSelectionPanel = flagPanel;
        mode.tournamentPanel = tournamentPanel;
        mode.settingsPanel = settingsPanel;
        mode.buttonSound = click;

        levels.levels = BuildLevelList(rt, levels, finale);
        levels.modeSelectionPanel = modePanel;
        levels.loading = loading;
        levels.buttonSound = click;

        BuildFlagChoice(rt, flagPanel.Transform, "Choose your flag", selectFlag.FlagButton);
        MenuKit.BackButton(rt, flagPanel.Transform, selectFlag.BackButton);
        selectFlag.modeSelectionPanel = modePanel;
        selectFlag.tournamentPanel = tournamentPanel;

        BuildTournament(rt, tournament, finale);
        tournament.modeSelection = modePanel;
        tournament.loading = loading;
        tournament.buttonSound = click;
    }

    private static GameObject Container(Runtime rt, Transform canvas, string name)
    {
        var go = rt.Create(name, canvas);
        go.AddComponent<Image>(i =>
        {
            i.Stretch();
            i.Color = Color.FromHex("#0b12223a");
            i.RaycastTarget = false;
        });
        return go;
    }

    /// <summary>The title and the line beneath it; a portrait window puts them under the back button and the money. Returns the line.</summary>
    private static Label Heading(Runtime rt, Transform parent, string title, string subtitle)
    {
        MenuKit.Text(rt, parent, "Heading", title, 56, MenuKit.Top, new Vector2(0, 62), new Vector2(800, 70), Palette.Gold)
            .PlaceInPortrait(MenuKit.Top, new Vector2(0, PortraitHeadingY), new Vector2(MenuKit.PortraitWidth, 70));
        return MenuKit.Subtitle(rt, parent, "Subheading", subtitle, 26, MenuKit.Top, new Vector2(0, 118), new Vector2(0, PortraitHeadingY + 56));
    }

    /// <summary>How far down a portrait window's heading stands, clear of the back button and the money badge.</summary>
    private const float PortraitHeadingY = 150;

    /// <summary>
    /// The centre of card <paramref name="i"/> of five in a portrait window: three on a row above two, the
    /// rows <paramref name="rowGap"/> apart about <paramref name="middle"/>.
    /// </summary>
    private static Vector2 PortraitFive(int i, float pitch, float rowGap, float middle) =>
        i < 3 ? new Vector2((i - 1) * pitch, middle - rowGap / 2) : new Vector2((i - 3.5f) * pitch, middle + rowGap / 2);

    private static void BuildModePanel(Runtime rt, ModeSelection mode)
    {
        var t = mode.Transform;
        Heading(rt, t, "Choose your game", "Fly in the festival or fight for your flag");
        MenuKit.BackButton(rt, t, mode.BackButton);
        mode.totalEarning = MenuKit.MoneyBadge(rt, t, MenuKit.TopRight, new Vector2(-140, 60));

        BuildChallengeSwitch(rt, t);

        // The three cards and the row of links beneath them keep clear of the banner at the bottom; a tall window
        // stacks the cards, lower and wider.
        var festival = ModeCard(rt, t, "Mode1Button", "Festival", Color.FromHex("#d9632bee"), mode.Mode1Button, 0,
            CountWords.Capital(LevelTable.Festival.Count) + " levels over the city and the beach: cut the kites before the clock runs out.", focusFirst: true);
        for (int i = 0; i < 3; i++) CardIcon(rt, festival, "Kite" + (i + 1), MenuArt.Kite(i * 4 + 1), i);

        var cup = ModeCard(rt, t, "Mode2Button", "Tournament", Color.FromHex("#2f6fb5ee"), mode.Mode2Button, 1,
            "Pick a flag and beat every other flag, one duel at a time.");
        for (int i = 0; i < 3; i++) CardIcon(rt, cup, "Flag" + (i + 1), MenuArt.Flag(i + 2), i);

        var versus = ModeCard(rt, t, "VersusButton", "Versus", Color.FromHex("#7d5ba6ee"), mode.VersusButton, 2,
            "Two players, one machine, a split screen: cut your friend's kite.");
        CardIcon(rt, versus, "Kite1", MenuArt.Kite(0), 0);
        CardIcon(rt, versus, "Kite2", MenuArt.Kite(4), 2);
        MenuKit.Text(rt, versus.Transform, "Vs", "vs", 40, MenuKit.Centre, new Vector2(0, -5), new Vector2(90, 50), Palette.Gold)
            .PlaceInPortrait(MenuKit.Centre, new Vector2(0, -8), new Vector2(90, 50));

        // One row of four in a wide window; two rows of two over the banner's room in a tall one.
        var size = new Vector2(230, 58);
        var links = new (string Name, string Text, Action OnClick)[]
        {
            ("SettingsButton", "Settings", mode.SettingsButton),
            ("RateUsButton", "Rate us", mode.RateUsButton),
            ("MoreGamesButton", "More games", mode.MoreGamesButton),
            ("PrivacyPolicyButton", "Privacy policy", mode.PrivacyPolicyButton),
        };
        for (int i = 0; i < links.Length; i++)
            MenuKit.Button(rt, t, links[i].Name, links[i].Text, MenuKit.Centre, new Vector2((i - 1.5f) * 250, 222), size, MenuKit.Quiet, links[i].OnClick, fontSize: 24)
                .PlaceInPortrait(MenuKit.Bottom, new Vector2((i % 2 - 0.5f) * 250, -MenuKit.BannerRoom.Y - 40 - (1 - i / 2) * 72));
    }

    /// <summary>A level card as drawn for a wide window, and the wider, flatter one of a tall window.</summary>
    internal static readonly Vector2 LevelCard = new(190, 185), PortraitLevelCard = new(300, 165);

    /// <summary>
    /// Where the festival's level cards stand: two rows of five in a wide window, two columns read across in a tall
    /// one on wider, flatter cards; more levels than that take more of them, smaller.
    /// </summary>
    internal static CardGrid LevelGrid(int count) => new(count,
        new GridShape(new Vector2(0, 42), new Vector2(220, 208), new Vector2(1240, 416), 5),
        new GridShape(new Vector2(0, 53), new Vector2(330, 178), new Vector2(680, 890), 2));

    /// One of the mode cards, <paramref name="index"/> of three from the left (from the top in a tall window): its
    /// title along the top and what it is along the bottom.
    /// </summary>
    private static Button ModeCard(Runtime rt, Transform t, string name, string title, Color color, Action onClick, int index, string about,
        bool focusFirst = false)
    {
        var card = MenuKit.Button(rt, t, name, "", MenuKit.Centre, new Vector2((index - 1) * 410, 14), new Vector2(390, 290), color, onClick,
            focusFirst ? GameAction.Confirm : null, focusFirst: focusFirst);
        card.PlaceInPortrait(MenuKit.Centre, new Vector2(0, -185 + index * 240), new Vector2(600, 220));
        card.CornerRadius = 28;
        MenuKit.Text(rt, card.Transform, "Title", title, 50, MenuKit.Top, new Vector2(0, 52), new Vector2(370, 64))
            .PlaceInPortrait(MenuKit.Top, new Vector2(0, 40), new Vector2(560, 60));
        MenuKit.Text(rt, card.Transform, "About", about, 23, MenuKit.Bottom, new Vector2(0, -50), new Vector2(350, 80))
            .PlaceInPortrait(MenuKit.Bottom, new Vector2(0, -32), new Vector2(560, 56));
        return card;
    }

    /// <summary>Picture <paramref name="i"/> of three across the middle of a mode card.</summary>
    private static void CardIcon(Runtime rt, Button card, string name, Texture texture, int i) =>
        MenuKit.Icon(rt, card.Transform, name, texture, MenuKit.Centre, new Vector2((i - 1) * 110, -5), new Vector2(110, 110))
            .PlaceInPortrait(MenuKit.Centre, new Vector2((i - 1) * 96, -8), new Vector2(80, 80));

    /// <summary>
    /// The two challenges side by side between the heading and the mode cards, with a line on the chosen one beneath
    /// them.
    /// </summary>
    private static void BuildChallengeSwitch(Runtime rt, Transform t)
    {
        var size = new Vector2(210, 46);
        var choice = t.GameObject.AddComponent<ChallengeSwitch>();
        var classic = MenuKit.Button(rt, t, "ClassicButton", ChallengeSwitch.ClassicText, MenuKit.Centre, new Vector2(-110, -192), size, MenuKit.Quiet,
            choice.ClassicButton, fontSize: 24);
        classic.PlaceInPortrait(MenuKit.Centre, new Vector2(-110, -368));
        var skilled = MenuKit.Button(rt, t, "SkilledButton", ChallengeSwitch.SkilledText, MenuKit.Centre, new Vector2(110, -192), size, MenuKit.Quiet,
            choice.SkilledButton, fontSize: 24);
        skilled.PlaceInPortrait(MenuKit.Centre, new Vector2(110, -368));
        // On a dark pill as the lines under the titles are, so it reads over the bright sky; one line wide enough for
        // either challenge's words in a wide window, two in a tall one.
        var line = new Vector2(800, 32);
        var pill = MenuKit.Panel(rt, t, "ChallengeAboutBacking", MenuKit.Centre, new Vector2(0, -150), line, MenuKit.SubtitleBacking, line.Y / 2);
        pill.RaycastTarget = false;
        pill.OutlineWidth = 0;
        pill.PlaceInPortrait(MenuKit.Centre, new Vector2(0, -320), new Vector2(MenuKit.PortraitWidth, 48));
        var about = MenuKit.Text(rt, pill.Transform, "ChallengeAbout", "", 20, MenuKit.Centre, Vector2.Zero, line);
        about.Stretch();
        choice.classic = classic;
        choice.skilled = skilled;
        choice.about = about;
    }

    /// <summary>
    /// A button for each level of the festival, each locked (its first child is the lock mark) until the list opens
    /// it. An open level is a bright card with its number; a locked one is a dark card with a padlock that hides the
    /// number, and the level's name beneath.
    /// </summary>
    private static GameObject[] BuildLevelList(Runtime rt, LevelSelection list, Finale finale)
    {
        var t = list.Transform;
        Heading(rt, t, "Festival", "Win a level to open the next one");
        MenuKit.BackButton(rt, t, list.Backbutton);
        MenuKit.ChallengeMark(rt, t, MenuKit.TopLeft, new Vector2(110, 122));
        list.totalEarning = MenuKit.MoneyBadge(rt, t, MenuKit.TopRight, new Vector2(-140, 60));

        var grid = LevelGrid(LevelTable.Festival.Count);
        float S(float v) => grid.Size(v);
        var buttons = new GameObject[grid.Count];
        for (int i = 0; i < buttons.Length; i++)
        {
            var row = LevelTable.Festival[i];
            int number = row.Level;
            bool city = row.Environment == LevelEnvironment.City;
            var button = MenuKit.Button(rt, t, "Level" + number, number.ToString(CultureInfo.InvariantCulture), MenuKit.Centre, grid.Landscape(i),
                grid.Size(LevelCard), city ? CityColour : BeachColour, () => list.LoadLevel(number), fontSize: S(70), focusFirst: true);
            button.PlaceInPortrait(MenuKit.Centre, grid.Portrait(i), grid.Size(PortraitLevelCard));
            button.Interactable = false;
            var veil = LockMark(rt, button.Transform, Color.Lerp(city ? CityColour : BeachColour, Color.FromHex("#0b1222"), 0.78f), new Vector2(0, S(-30)), S(64));
            MenuKit.Text(rt, veil.Transform, "Name", "Level " + number.ToString(CultureInfo.InvariantCulture), S(22), MenuKit.Centre, new Vector2(0, S(22)),
                grid.Size(new Vector2(180, 30)), LockedText);
            var about = MenuKit.Text(rt, button.Transform, "About", CutCount.Text(row, row.Target), S(22), MenuKit.Bottom, new Vector2(0, S(-24)),
                grid.Size(new Vector2(180, 34)));
            about.GameObject.AddComponent<CutCount>(c =>
            {
                c.text = about;
                c.level = number;
            });
            Record(rt, button, number, tournament: false, grid.Scale);
            buttons[i] = button.GameObject;
        }
        var trophy = TrophyButton(rt, t, "FestivalTrophyButton", finale.ShowFestival);
        list.GameObject.AddComponent<FinaleButton>(w => w.button = trophy);
        return buttons;
    }

    /// <summary>
    /// The level's record along the top of its card: its stars and, on a festival card, its best clock left just
    /// above the card's bottom line (a tall window's wider, flatter festival card has the stars top left and the
    /// best top right). Laid over the lock veil, so shown only while the card is open.
    /// </summary>
    private static void Record(Runtime rt, Button card, int level, bool tournament, float scale = 1f)
    {
        var stars = tournament
            ? MenuKit.Stars(rt, card.Transform, "Stars", MenuKit.Top, new Vector2(0, 22), 32, 36)
            : MenuKit.Stars(rt, card.Transform, "Stars", MenuKit.Top, new Vector2(0, 24) * scale, 32 * scale, 36 * scale,
                (MenuKit.TopLeft, new Vector2(58, 26) * scale));
        Label? best = null;
        if (!tournament)
        {
            best = MenuKit.Text(rt, card.Transform, "Best", "", 18 * scale, MenuKit.Bottom, new Vector2(0, -52) * scale, new Vector2(180, 24) * scale, Palette.Gold);
            best.PlaceInPortrait(MenuKit.TopRight, new Vector2(-72, 26) * scale, new Vector2(130, 24) * scale);
        }
        card.GameObject.AddComponent<RecordCard>(r =>
        {
            r.card = card;
            r.stars = stars;
            r.best = best;
            r.level = level;
            r.tournament = tournament;
        });
    }

    /// <summary>The button that opens a mode's ending again, under the money badge; hidden until the mode is won.</summary>
    private static GameObject TrophyButton(Runtime rt, Transform parent, string name, Action open)
    {
        var button = MenuKit.TrophyButton(rt, parent, name, MenuKit.TopRight, new Vector2(-140, 132), new Vector2(230, 56), 24, 34, 44, open);
        // A portrait window has the heading under the money badge, so there the button stands above the banner.
        button.PlaceInPortrait(MenuKit.Bottom, new Vector2(0, -MenuKit.BannerRoom.Y - 30));
        return button.GameObject;
    }

    /// <summary>A veil of <paramref name="color"/> over a level button with a padlock at <paramref name="lockAt"/>.</summary>
    private static GameObject LockMark(Runtime rt, Transform button, Color color, Vector2 lockAt, float lockSize)
    {
        var veil = rt.Create("Lock", button).AddComponent<Image>(i =>
        {
            i.Stretch();
            i.Color = color;
            i.CornerRadius = 24;
            i.RaycastTarget = false;
        });
        MenuKit.Icon(rt, veil.Transform, "Padlock", MenuArt.Lock(), MenuKit.Centre, lockAt, new Vector2(lockSize, lockSize));
        return veil.GameObject;
    }

    /// <summary>The five flag cards; the flag flown now, when there is one, wears "Your flag" and takes the focus first.</summary>
    private static void BuildFlagChoice(Runtime rt, Transform parent, string title, Action<int> choose)
    {
        Heading(rt, parent, title, "You fly for your flag and fight the other four");
        var cards = new Button[Tournament.FlagCount];
        var marks = new GameObject[cards.Length];
        for (int i = 0; i < Tournament.FlagCount; i++)
        {
            int number = i + 1;
            var button = MenuKit.Button(rt, parent, "Flag" + number, "", MenuKit.Centre, new Vector2((i - 2) * 225, 20), new Vector2(200, 250),
                Color.FromHex("#1d2a44ee"), () => choose(number), focusFirst: i == 0);
            button.PlaceInPortrait(MenuKit.Centre, PortraitFive(i, 225, 280, 20));
            MenuKit.Icon(rt, button.Transform, "FlagIcon", MenuArt.Flag(number), MenuKit.Centre, new Vector2(0, -15), new Vector2(140, 140));
            MenuKit.Text(rt, button.Transform, "Name", Flags.Names[i], 30, MenuKit.Bottom, new Vector2(0, -34), new Vector2(190, 44));
            marks[i] = MenuKit.Text(rt, button.Transform, "YourFlag", "Your flag", 22, MenuKit.Top, new Vector2(0, 24), new Vector2(190, 28), Palette.Gold).GameObject;
            marks[i].SetActive(false);
            cards[i] = button;
        }
        parent.GameObject.AddComponent<FlagChoiceMark>(m =>
        {
            m.cards = cards;
            m.marks = marks;
        });
    }

    private static void BuildTournament(Runtime rt, Tournament tournament, Finale finale)
    {
        var t = tournament.Transform;
        MenuKit.BackButton(rt, t, tournament.BackBtn);

        var flags = rt.Create("FlagSelection", t);
        BuildFlagChoice(rt, flags.Transform, "Choose your flag", tournament.FlagButton);

        var levelsPanel = rt.Create("LevelSelection", t);
        levelsPanel.SetActive(false);
        var lt = levelsPanel.Transform;
        // The line under the heading names the flag flown; the flag is changed only on request.
        var longest = Enumerable.Range(1, Tournament.FlagCount).Select(Tournament.FlyingForText).MaxBy(s => s.Length)!;
        tournament.flyingFor = Heading(rt, lt, "Tournament", longest);
        MenuKit.Button(rt, lt, "ChangeFlagButton", "Change flag", MenuKit.TopRight, new Vector2(-140, 60), new Vector2(230, 56), MenuKit.Quiet,
            tournament.ChangeFlagButton, fontSize: 24);
        MenuKit.ChallengeMark(rt, lt, MenuKit.TopLeft, new Vector2(110, 122));
        var buttons = new GameObject[Tournament.FlagCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            int number = i + 1;
            var position = new Vector2((i - 2) * 225, 30);
            var size = new Vector2(200, 270);
            // Where the fight of the player's own flag is hidden, a card of that flag stands in its place.
            var own = MenuKit.Panel(rt, lt, "OwnFlag" + number, MenuKit.Centre, position, size, Color.FromHex("#1d2a4499"), 24);
            own.PlaceInPortrait(MenuKit.Centre, PortraitFive(i, 225, 300, 30));
            MenuKit.Icon(rt, own.Transform, "FlagIcon", MenuArt.Flag(number), MenuKit.Centre, new Vector2(0, -40), new Vector2(120, 120));
            MenuKit.Text(rt, own.Transform, "You", "Your flag", 26, MenuKit.Bottom, new Vector2(0, -50), new Vector2(190, 40), Palette.Gold);

            var button = MenuKit.Button(rt, lt, "TLevel" + number, "", MenuKit.Centre, position, size, CityColourFor(i), () => tournament.LoadLevel(number),
                focusFirst: true);
            button.PlaceInPortrait(MenuKit.Centre, PortraitFive(i, 225, 300, 30));
            button.Interactable = false;
            // First child: the opponent's flag and name; second child: the lock mark.
            var face = MenuKit.Icon(rt, button.Transform, "Opponent", MenuArt.Flag(number), MenuKit.Centre, new Vector2(0, -30), new Vector2(140, 140));
            MenuKit.Text(rt, face.Transform, "Name", "Duel " + number.ToString(CultureInfo.InvariantCulture) + "\nvs " + Flags.Names[i], 26,
                MenuKit.Bottom, new Vector2(0, 60), new Vector2(190, 70));
            // The opponent stays in sight, dimmed, with the padlock on the flag.
            LockMark(rt, button.Transform, Color.FromHex("#0b1222b8"), new Vector2(0, -30), 72);
            Record(rt, button, number, tournament: true);
            buttons[i] = button.GameObject;
            own.GameObject.SetActive(false);
            levelsPanel.AddComponent<ShowWhileHidden>(w =>
            {
                w.watched = button.GameObject;
                w.standIn = own.GameObject;
            });
        }
        var trophy = TrophyButton(rt, lt, "TournamentTrophyButton", finale.ShowTournament);
        levelsPanel.AddComponent<FinaleButton>(w =>
        {
            w.tournament = true;
            w.button = trophy;
        });
        tournament.levels = buttons;
        tournament.flagSelection = flags;
        tournament.levelSelection = levelsPanel;
    }

    private static Color CityColourFor(int tournamentIndex) =>
        LevelTable.Tournament[tournamentIndex].Environment == LevelEnvironment.City ? CityColour : BeachColour;
}
