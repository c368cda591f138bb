
/*
 * Runs the kite shop against a seeded store and checks which kites are owned, what a press costs,
 * which kite is left chosen and when the scene changes. Entering the shop already writes keys, so
 * the store is seeded before the scene opens and snapshots are taken after it. A card's press then
 * asks for payment, reports missing money or flies the kite, depending on ownership and balance.
 * Object and ownership names count kites from 1, while the stored choice, the prices and the card
 * arrays count from 0, so Kite5 is index 4.
 */
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Scenes.Menus;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Game.Services.Networks;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Screens;

public class KiteShopTests
{
    private static MenuFixture Shop(Action<IPreferenceStore>? store = null) =>
        new MenuFixture(store).Open(SceneNames.KiteSelection);

    private static int Price(int index) => KiteShopScene.Prices[index];

    /// <summary>
    /// A card is drawn as owned when its pay button and its price are both hidden, which can differ
    /// from what a press will charge.
    /// </summary>
    private static bool DrawnOwned(KiteSelection shop, int index) =>
        !shop.purchaseButtons[index].ActiveSelf && !shop.priceImages[index].ActiveSelf;

    [Fact]
    public void AFirstVisitOwnsOnlyKiteOne()
    {
        var f = Shop();
        var shop = f.Screen<KiteSelection>();
        Assert.Equal(1, f.Store.GetInt("Kite1"));
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Kite));
        Assert.Equal(0, shop.KiteNo);
        Assert.Equal([true, .. Enumerable.Repeat(false, StoredKeys.KiteCount - 1)], Enumerable.Range(0, StoredKeys.KiteCount).Select(i => DrawnOwned(shop, i)));
        Assert.Equal("$0", shop.totalEarning!.Text);
    }

    /// <summary>
    /// The stored choice is replaced, not kept: with kites 2 and 7 owned it becomes index 6, and
    /// with no kite beyond the first it falls back to 0. The order in which kites are listed does
    /// not matter, as 12 before 3 still gives 11.
    /// </summary>
    [Theory]
    // stored "Kite" before, owned kites -> "Kite" after entering
    [InlineData(9, new int[0], 0)]
    [InlineData(1, new[] { 2, 7 }, 6)]
    [InlineData(11, new[] { 12, 3 }, 11)]
    public void EnteringTheShopRewritesTheChoiceAsTheHighestOwnedKite(int storedKite, int[] owned, int kite)
    {
        var f = Shop(s =>
        {
            s.SetInt(StoredKeys.Kite, storedKite);
            foreach (var n in owned) s.SetInt(StoredKeys.KiteOwnedKey(n), 1);
        });
        Assert.Equal(kite, f.Store.GetInt(StoredKeys.Kite));
        Assert.Equal(kite, f.Screen<KiteSelection>().KiteNo);
        foreach (var n in owned) Assert.True(DrawnOwned(f.Screen<KiteSelection>(), n - 1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(400)]
    public void PayingForAKiteSpendsItsPriceSelectsItAndStaysInTheShop(int extra)
    {
        // An extra of 0 covers the player who has exactly the price, which is enough to buy.
        var f = Shop(s => s.SetInt(StoredKeys.TotalEarning, Price(4) + extra));
        var shop = f.Screen<KiteSelection>();
        f.Click("Kite5");
        // Nothing is spent until the player says so.
        Assert.True(shop.buyDialog!.ActiveSelf);
        Assert.Equal(KiteSelection.BuyQuestion(KiteTable.All[4].Name, Price(4)), shop.buyQuestion!.Text);
        Assert.Equal(Price(4) + extra, f.Store.GetInt(StoredKeys.TotalEarning));
        f.Click("BuyConfirmButton");
        Assert.False(shop.buyDialog.ActiveSelf);
        Assert.Equal(extra, f.Store.GetInt(StoredKeys.TotalEarning));
        Assert.Equal(extra.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.totalEarning!.Text);
        Assert.True(DrawnOwned(shop, 4));
        Assert.Equal(1, f.Store.GetInt("Kite5"));
        Assert.Equal(1, f.Store.GetInt("Kite5Purchsed"));
        Assert.Equal(4, f.Store.GetInt(StoredKeys.Kite));
        Assert.False(shop.loading!.ActiveSelf);
        // Three seconds is longer than the two-second wait before a flight, so a purchase that
        // also flew the kite would show here.
        f.Advance(3);
        Assert.Equal(SceneNames.KiteSelection, f.ActiveScene);

        // The second press flies it and costs nothing.
        f.Click("Kite5");
        Assert.Equal(extra, f.Store.GetInt(StoredKeys.TotalEarning));
        Assert.True(shop.loading.ActiveSelf);
        f.Advance(2 + 0.1);
        Assert.Equal(SceneNames.GamePlay, f.ActiveScene);
        Assert.Equal(4, f.Store.GetInt(StoredKeys.Kite));
    }

    [Fact]
    public void ThePayButtonOnACardPaysLikeTheCard()
    {
        var f = Shop(s => s.SetInt(StoredKeys.TotalEarning, Price(1)));
        // Buy is looked up under Kite2 because the cards each have a button of that name.
        f.Click("Buy", f.Object("Kite2"));
        f.Click("BuyConfirmButton");
        Assert.Equal(0, f.Store.GetInt(StoredKeys.TotalEarning));
        Assert.Equal(1, f.Store.GetInt("Kite2Purchsed"));
    }

    [Fact]
    public void TooLittleMoneyShowsTheDialogAndChangesNoKey()
    {
        var f = Shop(s => s.SetInt(StoredKeys.TotalEarning, Price(6) - 1));
        var shop = f.Screen<KiteSelection>();
        // Taken after the scene opened, since entering writes keys of its own; comparing the whole
        // store then catches any key the press changes.
        var before = f.Store.Snapshot();
        f.Click("Kite7");
        Assert.True(shop.insufficientCashDialog!.ActiveSelf);
        Assert.Contains("$1 more to go", shop.shortOfText!.Text);
        Assert.Equal(before, f.Store.Snapshot());
        f.Click("OkBtn");
        Assert.False(shop.insufficientCashDialog.ActiveSelf);
        f.Advance(3);
        Assert.Equal(SceneNames.KiteSelection, f.ActiveScene);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5000)]
    public void KiteOneFliesAtOnceWhateverTheMoney(int money)
    {
        var f = Shop(s =>
        {
            s.SetInt(StoredKeys.TotalEarning, money);
            // Owning kite 3 makes the shop choose index 2 on entry, so the 0 read after the press
            // must come from pressing Kite1.
            s.SetInt("Kite3", 1);
        });
        f.Click("Kite1");
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Kite));
        Assert.Equal(money, f.Store.GetInt(StoredKeys.TotalEarning));
        f.Advance(2 + 0.1);
        Assert.Equal(SceneNames.GamePlay, f.ActiveScene);
    }

    [Fact]
    public void APaidForKiteWhoseOwnedKeyIsMissingIsDrawnLockedButFliesForFree()
    {
        var f = Shop(s =>
        {
            // Just the paid key is set. The card is drawn locked because the owned key is missing,
            // yet a press finds it paid for, writes the owned key and spends nothing.
            s.SetInt("Kite9Purchsed", 1);
            s.SetInt(StoredKeys.TotalEarning, 5000);
        });
        var shop = f.Screen<KiteSelection>();
        Assert.False(DrawnOwned(shop, 8));
        f.Click("Kite9");
        Assert.Equal(5000, f.Store.GetInt(StoredKeys.TotalEarning));
        Assert.Equal(1, f.Store.GetInt("Kite9"));
        Assert.Equal(8, f.Store.GetInt(StoredKeys.Kite));
        Assert.True(shop.loading!.ActiveSelf);
    }

    /// <summary>
    /// KiteCount is the first index past the end, as the last kite sits at KiteCount - 1.
    /// </summary>
    public static TheoryData<int> IndexesOutsideTheShop => new() { StoredKeys.KiteCount, -1, 40 };

    [Theory]
    [MemberData(nameof(IndexesOutsideTheShop))]
    public void AKiteIndexOutsideTheShopWritesNothing(int index)
    {
        var f = Shop(s => s.SetInt(StoredKeys.TotalEarning, 5000));
        var before = f.Store.Snapshot();
        f.Screen<KiteSelection>().SetWeapon(index);
        Assert.Equal(before, f.Store.Snapshot());
        Assert.Contains(index.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Log.Lines);
    }

    /// <summary>The loading overlay's bar: how far it has filled.</summary>
    private static float Bar(MenuFixture f) => f.Object("Fill", f.Screen<KiteSelection>().loading).GetComponent<Image>()!.FillAmount;

    [Fact]
    public void TheFlyButtonFliesTheChosenKiteAndBackReturnsToTheLevelListAfterThreeSeconds()
    {
        // The overlay's bar fills over the wait behind it: two seconds to fly, three to go back.
        var fly = Shop(s => s.SetInt("Kite4", 1));
        // Kite 4 is the highest owned, so entering the shop has already chosen index 3 for this
        // button.
        fly.Click("NextBtn");
        fly.Advance(1);
        Assert.InRange(Bar(fly), 0.45f, 0.55f);
        fly.Advance(1 + 0.1);
        Assert.Equal(SceneNames.GamePlay, fly.ActiveScene);
        Assert.Equal(3, fly.Store.GetInt(StoredKeys.Kite));

        // Mode1 tells the level scene which list to show, so going back lands on the festival's
        // levels.
        var back = Shop(s => s.SetInt(StoredKeys.Mode1, 1));
        back.Click("BackButton");
        back.Advance(1.5);
        Assert.InRange(Bar(back), 0.45f, 0.55f);
        // This brings the wait to 2.9 of its 3 seconds, so the bar stands near 0.97 and the scene
        // has not changed; the next 0.2 takes it past the end.
        back.Advance(1.5 - 0.1);
        Assert.Equal(SceneNames.KiteSelection, back.ActiveScene);
        Assert.InRange(Bar(back), 0.9f, 0.99f);
        back.Advance(0.2);
        Assert.Equal(SceneNames.Selection, back.ActiveScene);
        Assert.True(back.Screen<LevelSelection>().GameObject.ActiveSelf);
    }

    [Theory]
    // ads switch, seconds after the shop opens -> the button can be pressed, the second line of its caption
    [InlineData(false, 2.0, false, RewardedVideoButton.AdsOffText)]
    [InlineData(true, 0.0, false, RewardedVideoButton.LoadingText)]
    [InlineData(true, 2.0, true, null)]
    public void TheVideoButtonCanBePressedOnlyWhenAPressShowsAVideoAndSaysWhyNot(bool adsOn, double seconds, bool pressable, string? reason)
    {
        var f = new MenuFixture();
        AdsSwitch.Set(f.Runtime, adsOn);
        f.Open(SceneNames.KiteSelection);
        f.Advance(seconds);
        var button = f.Button("WatchAdsButton");
        Assert.Equal(pressable, button.Interactable);
        var offer = "Watch a video: +$100";
        Assert.Equal(reason == null ? offer : offer + "\n" + reason, button.Text);

        // The click is sent in every case, and a full-screen ad may appear just where the button
        // could be pressed.
        button.Click();
        f.Step();
        Assert.Equal(pressable, f.Runtime.Single<AdStage>()?.FullScreen != null);
    }

    [Fact]
    public void EachLockedKiteSaysAtAGlanceWhetherTheMoneyCoversItAndShowsItsColoursBehindTheLock()
    {
        // Enough for kite 2 with 150 to spare, so kite 4 is short by its price less the whole
        // balance.
        var f = Shop(s => s.SetInt(StoredKeys.TotalEarning, Price(1) + 150));
        f.Step();
        string Caption(int n) => f.Button("Buy", f.Object("Kite" + n)).Text;
        Assert.Equal(ShopPrices.BuyText, Caption(2));
        Assert.Equal("Need " + MoneyText.Total(Price(3) - Price(1) - 150), Caption(4));

        f.Click("Kite2");
        f.Click("BuyConfirmButton");
        f.Step();
        // Money spent: the next kite's button says what is missing now.
        Assert.Equal("Need " + MoneyText.Total(Price(2) - 150), Caption(3));

        // What lies over a locked kite's picture leaves most of its colour showing.
        var screen = f.Runtime.Ui.ScreenSize;
        var order = f.Runtime.Ui.DrawOrder().ToList();
        var picture = f.Object("Picture", f.Object("Kite12")).GetComponent<Image>()!;
        var middle = picture.ScreenRect(screen).Center;
        float covered = 0;
        // Widgets after the picture in the draw order lie on top of it, and each lets 1 - alpha of
        // what is below show through. Two layers of 0.1 and 0.2 leave 0.9 × 0.8 = 0.72 visible, so
        // covered is 0.28 and just passes.
        foreach (var w in order.Skip(order.IndexOf(picture) + 1))
            if (w is Image { Texture: null } over && over.ScreenRect(screen).Contains(middle)) covered = 1 - (1 - covered) * (1 - over.Color.A);
        Assert.True(covered < 0.3f, $"the locked kite's picture is {covered:P0} covered");
    }
}
