using Skycut.Game.Input;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Scenes.Play;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Integration;

/// <summary>Skilled duels in the game's play scene: the tug of string between the player's taps and string work and the rival's.</summary>
public sealed class SkilledDuelTests
{
    public enum Work
    {
        /// <summary>Neither Dheel nor Khench.</summary>
        None,

        /// <summary>The opposite of what the rival does, the moment it does it.</summary>
        Counter,

        /// <summary>The same as the rival.</summary>
        Same,
    }

    public enum Ending
    {
        RivalCut,
        PlayerCut,
        BothFree,
    }

    internal static PlayFixture Skilled(int level, Action<IPreferenceStore>? more = null) =>
        PlayFixture.Festival(level, more: s =>
        {
            s.SetInt(StoredKeys.Challenge, (int)Challenge.Skilled);
            more?.Invoke(s);
        });

    /// <summary>Fly across a string and return the rival of the duel that starts.</summary>
    internal static OpponentAI Cross(PlayFixture play)
    {
        Assert.True(new FairPilot(play).CrossAString(20), "no duel started");
        return play.Manager.Duel.Rival!;
    }

    /// <summary>
    /// Fight the running duel until it ends: Peecha tapped <paramref name="tapsPerSecond"/> times a second (or held,
    /// with <paramref name="hold"/>), the string worked as <paramref name="work"/> says.
    /// </summary>
    internal static Ending Fight(PlayFixture play, OpponentAI rival, float tapsPerSecond, Work work, bool hold = false)
    {
        var rules = (SkilledDuelRules)play.Manager.Duel.Rules;
        var dheel = play.Control(GameAction.Dheel);
        var khench = play.Control(GameAction.Khench);
        var peecha = play.PeechaButton;
        float due = 0;
        for (int i = 0; i < 400 && play.Manager.isPeecha; i++)
        {
            var stance = rules.Hands!.Stance;
            var want = work switch
            {
                Work.Counter => TugOfString.Counter(stance),
                Work.Same => stance,
                _ => Stance.Still,
            };
            Hold(dheel, want == Stance.LetOut);
            Hold(khench, want == Stance.PullIn);
            if (hold) Hold(peecha, true);
            due += tapsPerSecond * play.Host.FrameSeconds;
            if (due >= 1 && !hold)
            {
                due -= 1;
                peecha.Click();
            }
            play.Step();
        }
        Hold(dheel, false);
        Hold(khench, false);
        if (peecha.IsPressed) peecha.Release(over: true);
        Assert.False(play.Manager.isPeecha, "the duel never ended");
        if (!rival.enabled) return Ending.RivalCut;
        return play.Kite.GetComponent<KiteController>()!.enabled ? Ending.BothFree : Ending.PlayerCut;
    }

    private static void Hold(Button button, bool down)
    {
        if (down && !button.IsPressed) button.Press();
        else if (!down && button.IsPressed) button.Release(over: true);
    }

    [Theory]
    // A level 2 rival taps about four times a second.
    [InlineData(0f, Work.None, Ending.PlayerCut, true)]
    [InlineData(12f, Work.None, Ending.RivalCut, true)]
    [InlineData(4f, Work.Counter, Ending.RivalCut, true)]
    [InlineData(4f, Work.Same, Ending.PlayerCut, true)]
    // Slower than the rival without string work: the bar is still on the rival's side when the five seconds are up.
    [InlineData(3f, Work.None, Ending.PlayerCut, false)]
    // The string worked well beats a weak rival without a tap; worked wrong, fast taps are not enough.
    [InlineData(0f, Work.Counter, Ending.RivalCut, true)]
    [InlineData(8f, Work.Same, Ending.PlayerCut, true)]
    public void TheBarGoesToWhoeverPullsHarderWithTapsAndStringWork(float tapsPerSecond, Work work, Ending ending, bool reachesAnEnd)
    {
        var play = Skilled(2);
        var rival = Cross(play);

        Assert.Equal(ending, Fight(play, rival, tapsPerSecond, work));

        // Reaching an end decides it before the five-second bar runs out; otherwise the bar's place does.
        var rules = (SkilledDuelRules)play.Manager.Duel.Rules;
        Assert.Equal(reachesAnEnd, rules.Tug!.End != TugEnd.None);
        Assert.Equal(reachesAnEnd, play.Manager.Duel.FillLeft > 0f);
        Assert.Equal(ending == Ending.RivalCut ? 1 : 0, play.Manager.totalTarget);
        Assert.Equal(ending == Ending.PlayerCut, play.Host.RunUntil(() => play.ActiveScene == SceneNames.GameOver, 4.5));
    }

    [Fact]
    public void ABarThatRunsOutLevelFreesBothKitesAndTheRivalCanBeFoughtAgain()
    {
        var play = Skilled(2);
        var rival = Cross(play);
        var rules = (SkilledDuelRules)play.Manager.Duel.Rules;
        var peecha = play.PeechaButton;
        // Every rival tap answered by one: the bar stays in the middle for the whole five seconds.
        int owed = 0;
        rules.RivalTapped += () => owed++;
        var started = play.Runtime.Time.Time;
        while (play.Manager.isPeecha && play.Runtime.Time.Time - started < 6)
        {
            if (owed > 0)
            {
                owed--;
                peecha.Click();
            }
            play.Step();
        }

        Assert.Equal(TugEnd.Draw, rules.Decided);
        Assert.InRange(play.Runtime.Time.Time - started, 4.9, 5.2);
        Assert.True(rival.enabled);
        Assert.False(rival.peechStart);
        Assert.True(play.Kite.GetComponent<KiteController>()!.enabled);
        Assert.False(peecha.IsShown);
        Assert.All(play.Manager.ButtonsOff, b => Assert.True(b.ActiveSelf));
        Assert.Equal(0, play.Manager.totalTarget);

        // Once the strings have come apart, the rival's detector can start another duel.
        var detector = play.Runtime.FindObjectsOfType<RayCast>().Single(d => d.opponentAIScript == rival);
        Assert.True(detector.oneTime);
        play.Control(GameAction.Khench).Press();
        play.Advance(1.5);
        play.Control(GameAction.Khench).Release(over: true);
        Assert.False(detector.oneTime);
        Assert.False(rival.freed);
    }

    [Theory]
    [InlineData(true, Work.Counter, Ending.RivalCut)]
    [InlineData(true, Work.Same, Ending.PlayerCut)]
    [InlineData(false, Work.Counter, Ending.PlayerCut)]
    public void WithTheAssistAHeldPeechaKeepsUpWithTheStrongestRivalAndTheStringWorkDecides(bool holdPeecha, Work work, Ending ending)
    {
        // The last festival level's rivals are its strongest: a held Peecha taps as fast as the rival does.
        var play = Skilled(10, s => s.SetInt(StoredKeys.DuelAssist, StoredKeys.On));
        var rival = Cross(play);

        var result = holdPeecha ? Fight(play, rival, 0, work, hold: true) : Fight(play, rival, 0, Work.None);

        Assert.Equal(ending, result);
    }

    [Fact]
    public void ASkilledDuelHoldsTheViewWhileTheStringIsWorked()
    {
        var play = Skilled(2);
        Cross(play);
        var aim = play.Scene.Aim;
        var kite = play.Kite.Transform.Position;
        (float yaw, float pitch) = (aim.yaw, aim.pitch);

        // Khench held as technique, and the stick pushed too: in Classic either would carry the kite round.
        play.Control(GameAction.Khench).Press();
        play.Runtime.Input.SetSource("test", new System.Numerics.Vector2(1, 0.5f));
        play.Advance(0.5);
        play.Runtime.Input.SetSource("test", System.Numerics.Vector2.Zero);
        play.Control(GameAction.Khench).Release(over: true);

        Assert.True(play.Manager.isPeecha);
        Assert.Equal((yaw, pitch), (aim.yaw, aim.pitch));
        Assert.Equal(kite, play.Kite.Transform.Position);
    }

    public static TheoryData<int, int> Shapes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in WindowShapes.All) data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheDuelsPanelCoversNeitherKiteNorAControlInAnyWindowShape(int width, int height)
    {
        var play = Skilled(2);
        var screen = new System.Numerics.Vector2(width, height);
        play.Runtime.Ui.ScreenSize = screen;
        var rival = Cross(play);
        play.Frames(3);
        var panel = play.Manager.peechaTimeBar.GetComponent<Image>()!.ScreenRect(screen);
        var view = play.Scene.CameraObject.GetComponent<Skycut.Platform.Rendering.Camera>()!;

        Assert.True(WindowShapes.OnScreen(panel, screen), "the panel runs off the screen");
        foreach (var kite in new[] { play.Kite.Transform.Position, rival.Transform.Position })
        {
            var p = view.WorldToViewport(kite, screen.X / screen.Y);
            // The kite's middle and a margin round it, a quarter of its size as drawn.
            float r = 0.25f * Skycut.Game.Scenes.Play.DuelBoard.KiteWorldSize * (screen.Y / 2 / MathF.Tan(view.VerticalFieldOfView(screen.X / screen.Y) * MathF.PI / 360f)) / p.Z;
            var at = new UiRect(p.X * screen.X - r, p.Y * screen.Y - r, 2 * r, 2 * r);
            Assert.False(WindowShapes.Overlap(panel, at), $"the panel lies on a kite at {p.X * screen.X:0}, {p.Y * screen.Y:0}");
        }
        foreach (var control in new Widget[] { play.PeechaButton, play.Scene.Dheel, play.Scene.Khench, play.Scene.Stick })
            Assert.False(WindowShapes.Overlap(panel, control.ScreenRect(screen)), $"the panel lies on {control.GameObject.Name}");
    }

    [Fact]
    public void InATallWindowTheRivalsBadgeKeepsOffTheCallOfACatchAndStaysByItsRing()
    {
        var play = Skilled(2);
        var screen = new System.Numerics.Vector2(720, 1280);
        play.Runtime.Ui.ScreenSize = screen;
        Cross(play);
        play.Frames(3);
        var board = play.Runtime.FindObjectOfType<Skycut.Game.Scenes.Play.DuelBoard>()!;
        Assert.True(board.badge.IsShown);

        // The call of a catch just made, standing where the badge is: the rival has flown over the call's place.
        var call = play.Runtime.FindObjectOfType<KiteCatch>()!.call;
        var centre = new System.Numerics.Vector2(0.5f);
        call.Place(System.Numerics.Vector2.Zero, board.badge.AnchoredPosition, call.SizeDelta, centre);
        call.PlaceInPortrait(System.Numerics.Vector2.Zero, board.badge.AnchoredPosition, call.SizeDelta, centre);
        call.Text = KiteCatch.CallText(KiteCatch.Bonus);
        call.GameObject.SetActive(true);
        play.Frames(2);

        Assert.True(call.IsShown && board.badge.IsShown);
        var badge = board.badge.ScreenRect(screen);
        var ring = board.ring.ScreenRect(screen);
        Assert.False(WindowShapes.Overlap(badge, call.ScreenRect(screen)), "the badge lies on the call");
        Assert.Equal(ring.Center.X, badge.Center.X, 1);
        Assert.InRange(MathF.Abs(badge.Center.Y - ring.Center.Y), 0, ring.Height / 2 + badge.Height / 2 + 8);
    }
}
