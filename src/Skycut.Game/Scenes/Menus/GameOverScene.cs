using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Screens;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Menus;

/// <summary>Scene 5, "GameOver": the result card with the win or loss banner, the money earned and the ways on.</summary>
public static class GameOverScene
{
    public static void Build(Runtime rt)
    {
        LongLivedObjects.Create(rt);
        ResultBackdrop.Build(rt);
        var click = MenuKit.ClickSound(rt);
        // Switched on once every link is set: the screen reads its settings when it is created.
        var holder = rt.Create("GameOver");
        holder.SetActive(false);
        var screen = holder.AddComponent<GameOver>();

        var canvas = MenuKit.Canvas(rt, "ResultCanvas").Transform;
        MenuKit.Cover(rt, canvas, "Shade", Color.FromHex("#0b122266")).RaycastTarget = false;
        MenuKit.Title(rt, canvas, new Vector2(0, 52), 64);
        var card = MenuKit.Panel(rt, canvas, "Card", MenuKit.Centre, new Vector2(0, 20), new Vector2(700, 540));
        card.PlaceInPortrait(MenuKit.Centre, new Vector2(0, 0), new Vector2(684, 540));
        var t = card.Transform;

        // What the card says when no result was stored; a result's banner takes its place.
        screen.matchOver = MenuKit.Text(rt, t, "MatchOver", "Match over", 48, MenuKit.Top, new Vector2(0, 70), new Vector2(600, 70)).GameObject;
        MenuKit.ChallengeMark(rt, canvas, MenuKit.TopLeft, new Vector2(100, 36));
        var won = Banner(rt, t, "LevelCompleteDialog", GameOver.LevelWonTitle, "You cut them all", Palette.Good);
        var lost = Banner(rt, t, "LevelFailed", GameOver.LevelLostTitle, GameOver.FailedAgain, Palette.Bad);

        screen.resultStars = ResultRecord(rt, t);
        // Where the stars stand after a win, a tip for the next try after a loss.
        var tip = MenuKit.Text(rt, t, "FailedTip", "", 24, MenuKit.Centre, new Vector2(0, -50), new Vector2(600, 80), Palette.SkyHorizon);
        // The money on one line beneath the stars: "Earned" and the sum.
        MenuKit.Text(rt, t, "EarnedCaption", "Earned", 26, MenuKit.Centre, new Vector2(-80, 22), new Vector2(140, 36), Palette.SkyHorizon, TextAlign.Right);
        var earning = MenuKit.Text(rt, t, "EarningText", "", 44, MenuKit.Centre, new Vector2(85, 20), new Vector2(170, 56), Palette.Gold, TextAlign.Left);
        // Beside it, what kites caught in a won match added.
        var caught = MenuKit.Text(rt, t, "CatchText", "", 20, MenuKit.Centre, new Vector2(262, 22), new Vector2(180, 50), Palette.SkyHorizon, TextAlign.Left);
        caught.Wrap = true;

        // Confirm (and R) plays again after a loss; after a win the way on, drawn above, takes Confirm. So does the
        // focus: it starts on the way on drawn last of these, the next match or the trophy after a win.
        var retry = MenuKit.Button(rt, t, "RestartButton", "Retry", MenuKit.Centre, new Vector2(-220, 195), new Vector2(200, 70), MenuKit.Quiet, screen.RestartLevelbtn,
            GameAction.Confirm, 28, focusFirst: true);
        retry.AlsoShortcut = GameAction.Retry;
        MenuKit.KeyHint(rt, retry, GameAction.Retry);
        // The level list (the tournament's duels), beside the straight way on.
        var next = MenuKit.Button(rt, t, "NextLevelButton", GameOver.NextLevelText, MenuKit.Centre, new Vector2(0, 195), new Vector2(200, 70), MenuKit.Quiet,
            screen.NextLevelbtn, fontSize: 28);
        var flyNext = MenuKit.Button(rt, t, "FlyNextButton", GameOver.FlyNextText, MenuKit.Centre, new Vector2(0, 95), new Vector2(380, 84), MenuKit.Forward,
            screen.FlyNextbtn, GameAction.Confirm, 38, focusFirst: true);
        flyNext.GameObject.SetActive(false);
        // In the way on's place after a mode's last win: the ending once more.
        var trophy = MenuKit.TrophyButton(rt, t, "TrophyButton", MenuKit.Centre, new Vector2(0, 95), new Vector2(380, 84), 34, 62, 62,
            () => screen.finale?.ShowAgain(), focusFirst: true);
        MenuKit.Button(rt, t, "MainMenuButton", "Main menu", MenuKit.Centre, new Vector2(220, 195), new Vector2(200, 70), MenuKit.Quiet, screen.GotoMainMenubtn,
            GameAction.Back, 28);
        // Bottom right beside the banner; a portrait window has no room there, so it stands above the banner.
        MenuKit.Button(rt, canvas, "MoreGamesButton", "More games", MenuKit.BottomRight, new Vector2(-140, -45), new Vector2(240, 56), MenuKit.Quiet,
            screen.MoreGamesButton, fontSize: 22)
            .PlaceInPortrait(MenuKit.Bottom, new Vector2(0, -MenuKit.BannerRoom.Y - 40));

        var overlays = MenuKit.Canvas(rt, "OverlayCanvas", 1).Transform;
        screen.finale = FinalePanel.Build(rt, overlays);
        screen.Loading = MenuKit.LoadingOverlay(rt, GameOver.Wait, tip: 3);
        screen.LevelCompleteDialog = won.Banner;
        screen.nextBtn = next.GameObject;
        screen.trophyBtn = trophy.GameObject;
        screen.wonTitle = won.Title;
        screen.wonReason = won.Subtitle;
        screen.failedTitle = lost.Title;
        screen.nextButton = next;
        screen.flyNextBtn = flyNext.GameObject;
        screen.flyNextButton = flyNext;
        screen.LevelFailed = lost.Banner;
        screen.failedReason = lost.Subtitle;
        screen.failedTip = tip;
        screen.earningText = earning;
        screen.catchText = caught;
        screen.buttonSound = click;
        holder.SetActive(true);
    }

    /// <summary>
    /// Under the banner after a win: the stars it earned, which come in one by one, what it left of the clock or
    /// the duel bar, and "New best!" beside the stars when it beat the level's record.
    /// </summary>
    private static ResultStars ResultRecord(Runtime rt, Transform card)
    {
        var row = rt.Create("Record", card);
        var stars = MenuKit.Stars(rt, row.Transform, "Stars", MenuKit.Centre, new Vector2(0, -68), 64, 76);
        var left = MenuKit.Text(rt, row.Transform, "LeftText", "", 24, MenuKit.Centre, new Vector2(0, -22), new Vector2(640, 34));
        var badge = MenuKit.Panel(rt, row.Transform, "NewBest", MenuKit.Centre, new Vector2(222, -68), new Vector2(168, 46), Palette.Gold, 23);
        badge.RaycastTarget = false;
        MenuKit.Text(rt, badge.Transform, "Text", "New best!", 26, MenuKit.Centre, Vector2.Zero, new Vector2(160, 40), Color.FromHex("#3a2a08")).Shadow = false;
        return row.AddComponent<ResultStars>(r =>
        {
            r.row = row;
            r.stars = stars;
            r.leftText = left;
            r.newBest = badge.GameObject;
        });
    }

    /// <summary>A coloured banner across the top of the card, hidden until the screen shows it.</summary>
    private static (GameObject Banner, Label Title, Label Subtitle) Banner(Runtime rt, Transform card, string name, string title, string subtitle, Color color)
    {
        var banner = rt.Create(name, card).AddComponent<Image>(i =>
        {
            i.Place(MenuKit.Top, new Vector2(0, 85), new Vector2(640, 150), MenuKit.Centre);
            i.Color = color;
            i.CornerRadius = 20;
        });
        var titleLabel = MenuKit.Text(rt, banner.Transform, "Title", title, 60, MenuKit.Centre, new Vector2(0, -18), new Vector2(620, 76));
        var subtitleLabel = MenuKit.Text(rt, banner.Transform, "Subtitle", subtitle, 28, MenuKit.Centre, new Vector2(0, 45), new Vector2(620, 40));
        banner.GameObject.SetActive(false);
        return (banner.GameObject, titleLabel, subtitleLabel);
    }
}
