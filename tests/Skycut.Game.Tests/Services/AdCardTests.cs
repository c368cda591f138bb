
using Skycut.Game.Services.Networks;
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
        var random = new RandomSource(7);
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
        Assert.Contains(CardLines(rig), l => l.StartsWith(counting, StringComparison.Ordinal));

        rig.Advance(AdsRig.RewardedSeconds);
        Assert.True(card.Watched);
        Assert.Contains(watched, CardLines(rig));
        Assert.Equal("Continue", card.MainButton.Text);
        Assert.Equal(scene == 3 ? 100 : 0, rig.Earning);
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
        Assert.True(cover >= 0 && banner >= 0);
        Assert.True(banner < cover, "the banner is drawn over the card's cover");
    }

    private static List<string> CardLines(AdsRig rig) =>
        rig.Runtime.Ui.DrawOrder().OfType<Label>().Where(l => l.Canvas == rig.Stage.GetComponent<Canvas>()).Select(l => l.Text).ToList();
}
