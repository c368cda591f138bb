/*
 * Drives the ad services through AdsRig and inspects the cards they put up: which house ad is
 * drawn, what the text promises, what covers what, and whether the buttons fit. A test sets the
 * scene number, switches ads on and advances time before asking for an ad, then reads the result
 * from rig.Card or from the interface's draw order. House ads are drawn at random, so tests that
 * depend on the draw use fixed seeds and often repeat over many of them, which keeps a failure
 * repeatable.
 */
using System.Numerics;
using Skycut.Game.Services.Networks;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Device;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Services;

/// <summary>What the ad cards say and how they stack: house ads by format, the rewarded card's lines, cards over banners.</summary>
public class AdCardTests
{
    [Theory]
    // A format, the keywords asked for, and whether the paying ad may come.
    [InlineData(AdKind.RewardedVideo, "reward", true)]
    [InlineData(AdKind.Interstitial, "reward", false)]
    [InlineData(AdKind.Video, "reward", false)]
    [InlineData(AdKind.Banner, "reward", false)]
    [InlineData(AdKind.Interstitial, "", false)]
    [InlineData(AdKind.Video, "", false)]
    public void OnlyARewardedVideoCarriesTheAdThatPromisesMoney(AdKind kind, string keyword, bool paysMayShow)
    {
        // A fixed seed makes the 300 draws the same on each run. The rewarded row needs the paying
        // ad at least once among them; the other rows need it not at all.
        var random = new RandomSource(7);
        // An empty keyword stands for no keywords, so it becomes an empty list and not a list
        // holding an empty string.
        string[] keywords = keyword == "" ? [] : [keyword];
        var picked = Enumerable.Range(0, 300).Select(_ => HouseAds.Pick(random, keywords, kind)).ToList();

        Assert.All(picked, a => Assert.True(a.Fits(kind)));
        Assert.Equal(paysMayShow, picked.Any(a => a.Title == "Watch and earn"));
    }

    [Fact]
    public void TheResultScreensFallbackVideoNeverSpeaksOfAReward()
    {
        // Every interstitial and fallback video of a long run, drawn through the real networks.
        for (int seed = 0; seed < 40; seed++)
        {
            // Even seeds have an interstitial unit and odd seeds have none, so the 40 runs go
            // through both the interstitial and the video that replaces it.
            var rig = new AdsRig(a => a.interstitialID = seed % 2 == 0 ? "break" : "", o => o.Seed = seed).Scene(5);
            rig.Ads.AdsSwitchOn = true;
            rig.Advance(1);
            rig.Ads.showBothInterstitial();
            var card = rig.Card!;
            Assert.NotEqual(AdKind.RewardedVideo, card.Card.Kind);
            Assert.DoesNotContain("$", card.Card.Ad.Body);
            Assert.DoesNotContain(CardLines(rig), l => l.Contains("reward", StringComparison.OrdinalIgnoreCase));
        }
    }

    [Theory]
    // Scene the video plays in; the line while it counts down, and once watched.
    [InlineData(3, "Watch to the end to earn $100", "Reward paid: $100 added to your money")]
    [InlineData(1, "No reward here: videos pay only in the kite shop", "Video finished. Rewards are paid only in the kite shop")]
    public void TheRewardedCardSaysWhatItPaysAndWhenItHasPaid(int scene, string counting, string watched)
    {
        var rig = new AdsRig().Scene(scene);
        rig.Ads.AdsSwitchOn = true;
        rig.Advance(1);
        rig.Ads.showRewardedVideo();
        var card = rig.Card!;
        rig.Advance(1);
        // Only the start of the line is compared while the video runs, since more text may follow
        // it; the finished line below must match in full.
        Assert.Contains(CardLines(rig), l => l.StartsWith(counting, StringComparison.Ordinal));

        // One second has already passed, so advancing by the whole length is sure to go beyond the
        // end.
        rig.Advance(AdsRig.RewardedSeconds);
        Assert.True(card.Watched);
        Assert.Contains(watched, CardLines(rig));
        Assert.Equal("Continue", card.MainButton.Text);
        // The text and the money are checked together: scene 3 pays 100, and scene 1 pays nothing
        // though the video was watched to the end.
        Assert.Equal(scene == 3 ? 100 : 0, rig.Earning);
    }

    [Fact]
    public void AScreenNeverShowsOneAdTwice()
    {
        for (int seed = 0; seed < 40; seed++)
        {
            // A loading screen's two banners, then a break over a menu's banner.
            var rig = new AdsRig(options: o => o.Seed = seed).Scene(1);
            rig.Ads.AdsSwitchOn = true;
            rig.Ads.showBanner();
            rig.Ads.showBigBanner();
            rig.Advance(1);
            // The ad itself is kept for comparison, because the two banners and the break are
            // different placements that could still draw the same ad. It is compared twice: with
            // the big banner, then with the card.
            var banner = rig.Ads.Banner!.Ad!.Ad;
            Assert.NotEqual(banner, rig.Ads.BigBanner!.Ad!.Ad);
            rig.Ads.hideBigBanner();
            rig.Ads.showBothInterstitial();
            Assert.NotEqual(banner, rig.Card!.Card.Ad);
        }
    }

    [Fact]
    public void AFullScreenCardCoversABannerThatArrivesWhileItIsUp()
    {
        var rig = new AdsRig().Scene(1);
        rig.Ads.AdsSwitchOn = true;
        rig.Advance(1);
        rig.Ads.showVexoInterstitialOnly();
        var card = rig.Card!;

        // A banner whose ad lands while the card is up.
        var late = rig.Ads.UnitNetwork!.CreateBanner("late", AdSize.Banner, AdPosition.Bottom);
        late.LoadAd(new AdRequest());
        late.Show();
        rig.Advance(1);
        Assert.True(late.IsVisible && card.IsOpen);

        var order = rig.Runtime.Ui.DrawOrder().ToList();
        int cover = order.FindIndex(w => w.GameObject.Name == $"Ad {card.Card.Unit}");
        int banner = order.FindIndex(w => w.GameObject.Name == "Ad late");
        // FindIndex gives -1 for a missing widget, and a missing banner would pass the comparison
        // below, so both must be found first.
        Assert.True(cover >= 0 && banner >= 0);
        // Widgets later in the draw order are painted over earlier ones, so the banner's index has
        // to be the smaller.
        Assert.True(banner < cover, "the banner is drawn over the card's cover");
    }

    /// <summary>
    /// Pairs each of the three card kinds with each window shape, giving one test case per pair.
    /// </summary>
    public static TheoryData<string, int, int> CardsAndShapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var kind in new[] { "interstitial", "video", "rewarded" })
            foreach (var (w, h) in WindowShapes.All)
                data.Add(kind, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(CardsAndShapes))]
    public void AFullScreenCardKeepsItsButtonsOnItAndApartInEveryWindowShape(string kind, int width, int height)
    {
        var screen = new Vector2(width, height);
        // Several draws of the house ads, so cards with and without a "Learn more" link both come up.
        for (int seed = 0; seed < 6; seed++)
        {
            // Without an interstitial unit, a break shows the placement network's video instead.
            var rig = new AdsRig(a => a.interstitialID = kind == "video" ? "" : a.interstitialID, o => o.Seed = seed).Scene(kind == "rewarded" ? 3 : 1);
            rig.Runtime.Ui.ScreenSize = screen;
            rig.Ads.AdsSwitchOn = true;
            rig.Advance(1);
            if (kind == "rewarded") rig.Ads.showRewardedVideo();
            else rig.Ads.showBothInterstitial();
            var card = rig.Card!;
            // Confirms that the setup produced the intended card, so the layout checks cannot pass
            // on another kind.
            Assert.Equal(kind == "rewarded" ? AdKind.RewardedVideo : kind == "video" ? AdKind.Video : AdKind.Interstitial, card.Card.Kind);
            rig.Advance(0.5);

            // Matching the canvas as well as the name keeps out a widget called "Panel" that
            // belongs to the scene beneath.
            var panel = rig.Runtime.Ui.DrawOrder().First(w => w.GameObject.Name == "Panel" && w.Canvas == rig.Stage.GetComponent<Canvas>());
            var panelRect = panel.ScreenRect(screen);
            Assert.True(WindowShapes.OnScreen(panelRect, screen), $"the {kind} card runs off the screen");
            var buttons = new List<Widget> { card.MainButton, card.SkipButton! };
            // The link is present only for some ads, so it joins the checks when the draw brings
            // one.
            if (card.LearnMoreButton != null) buttons.Add(card.LearnMoreButton);
            foreach (var b in buttons)
            {
                var r = b.ScreenRect(screen);
                // Compares the left and right edges of each button with the panel's.
                Assert.True(r.X >= panelRect.X && r.X + r.Width <= panelRect.X + panelRect.Width, $"{b.GameObject.Name} sticks out of the {kind} card");
            }
            WindowShapes.AssertApart(buttons, screen, kind);
            // The text check takes the panel itself and its direct children.
            var texts = rig.Runtime.Ui.DrawOrder().Where(w => w.Transform.Parent == panel.Transform || w.Transform == panel.Transform).ToList();
            WindowShapes.AssertTextFits(texts, screen, kind);
        }
    }

    /// <summary>
    /// Reads the labels on the ad stage's own canvas, in draw order, so the words of the scene
    /// behind are left out.
    /// </summary>
    private static List<string> CardLines(AdsRig rig) =>
        rig.Runtime.Ui.DrawOrder().OfType<Label>().Where(l => l.Canvas == rig.Stage.GetComponent<Canvas>()).Select(l => l.Text).ToList();
}
