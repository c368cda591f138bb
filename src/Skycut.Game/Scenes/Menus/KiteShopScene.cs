using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Menus;

/// <summary>
/// Scene 3, "KiteSelection": the kite shop. A card for each kite of <see cref="KiteTable"/> with its price, the
/// money, a rewarded video for more money, a fly button, the insufficient-cash dialog and the loading overlay.
/// </summary>
public static class KiteShopScene
{
    /// <summary>What each kite costs; kite 1 is free.</summary>
    public static int[] Prices => [.. KiteTable.All.Select(k => k.Price)];

    /// <summary>A kite card as drawn for a wide window and for a tall one.</summary>
    internal static readonly Vector2 Card = new(180, 218), PortraitCard = new(165, 218);

    /// <summary>
    /// Where the kite cards stand: two rows of six in a wide window, three rows of four in a tall one; more kites
    /// than that take more of them, smaller.
    /// </summary>
    internal static CardGrid Grid(int count) => new(count,
        new GridShape(new Vector2(0, 26), new Vector2(198, 228), new Vector2(1220, 456), 6),
        new GridShape(Vector2.Zero, new Vector2(173, 230), new Vector2(692, 690), 4));

    public static void Build(Runtime rt)
    {
        LongLivedObjects.Create(rt);
        MenuBackdrop.Build(rt, 0);
        var click = MenuKit.ClickSound(rt);
        var shop = rt.Create("KiteSelection").AddComponent<KiteSelection>();
        shop.kitesPrice = Prices;

        var canvas = MenuKit.Canvas(rt, "ShopCanvas").Transform;
        MenuKit.Cover(rt, canvas, "Shade", Color.FromHex("#0b122255")).RaycastTarget = false;
        // A portrait window puts the heading under the back button and the money, and the kites in three rows of four.
        MenuKit.Text(rt, canvas, "Heading", "Kite shop", 56, MenuKit.Top, new Vector2(0, 58), new Vector2(700, 70), Palette.Gold)
            .PlaceInPortrait(MenuKit.Top, new Vector2(0, 150), new Vector2(MenuKit.PortraitWidth, 70));
        MenuKit.Subtitle(rt, canvas, "Hint", "Choose a kite to buy it, then again to fly it", 24, MenuKit.Top, new Vector2(0, 110), new Vector2(0, 204));
        MenuKit.BackButton(rt, canvas, shop.BackBtn);
        shop.totalEarning = MenuKit.MoneyBadge(rt, canvas, MenuKit.TopRight, new Vector2(-140, 60));
        var caught = MenuKit.Text(rt, canvas, "CaughtTally", "", 20, MenuKit.TopRight, new Vector2(-140, 110), new Vector2(230, 28), Palette.Gold);
        caught.GameObject.AddComponent<CaughtTally>(c => c.text = caught);

        var grid = Grid(KiteTable.Count);
        float S(float v) => grid.Size(v);
        Vector2 At(float x, float y) => grid.Size(new Vector2(x, y));
        var cards = new Widget[grid.Count];
        var purchaseButtons = new GameObject[grid.Count];
        var priceImages = new GameObject[grid.Count];
        var buys = new Button[grid.Count];
        for (int i = 0; i < cards.Length; i++)
        {
            int index = i;
            var kite = KiteTable.All[i];
            var card = MenuKit.Button(rt, canvas, "Kite" + (i + 1), "", MenuKit.Centre, grid.Landscape(i), grid.Size(Card), Color.FromHex("#1d2a44ee"),
                () => shop.KiteButton(index));
            card.CornerRadius = S(20);
            card.PlaceInPortrait(MenuKit.Centre, grid.Portrait(i), grid.Size(PortraitCard));
            var ct = card.Transform;
            MenuKit.Icon(rt, ct, "Picture", MenuArt.Kite(i), MenuKit.Top, At(0, 72), At(118, 118));
            MenuKit.Text(rt, ct, "Name", kite.Name, S(24), MenuKit.Top, At(0, 148), At(170, 30));
            var fly = MenuKit.Text(rt, ct, "Fly", "Fly", S(28), MenuKit.Bottom, At(0, -30), At(160, 40), Palette.Good);

            // The price tag over a locked kite's picture, which shows in its own colours behind it: a light veil, a
            // padlock in the corner and the price on a dark pill at the foot.
            var tag = rt.Create("Price", ct).AddComponent<Image>(img =>
            {
                img.Place(MenuKit.Top, At(0, 72), At(128, 128), MenuKit.Centre);
                img.Color = Color.FromHex("#0b122233");
                img.CornerRadius = S(16);
                img.RaycastTarget = false;
            });
            var padlock = MenuKit.Panel(rt, tag.Transform, "Lock", MenuKit.TopRight, At(-16, 16), At(40, 40), Color.FromHex("#0b1222dd"), S(20));
            padlock.RaycastTarget = false;
            MenuKit.Icon(rt, padlock.Transform, "Padlock", MenuArt.Lock(), MenuKit.Centre, Vector2.Zero, At(30, 30));
            var pill = MenuKit.Panel(rt, tag.Transform, "PricePill", MenuKit.Bottom, At(0, -16), At(96, 30), Color.FromHex("#0b1222dd"), S(15));
            pill.RaycastTarget = false;
            MenuKit.Text(rt, pill.Transform, "Amount", MoneyText.Total(kite.Price), S(22), MenuKit.Centre, Vector2.Zero, At(92, 28), Palette.Gold);
            priceImages[i] = tag.GameObject;

            var buy = MenuKit.Button(rt, ct, "Buy", "Buy", MenuKit.Bottom, At(0, -30), At(150, 48), MenuKit.Forward, () => shop.KiteButton(index), fontSize: S(24));
            // It does what its card does: the focus keeps to the card.
            buy.TakesFocus = false;
            // "Fly" stands where the pay button was once the kite is owned.
            card.GameObject.AddComponent<ShowWhileHidden>(w =>
            {
                w.watched = buy.GameObject;
                w.standIn = fly.GameObject;
            });
            purchaseButtons[i] = buy.GameObject;
            buys[i] = buy;
            cards[i] = card;
        }
        var frame = rt.Create("Chosen", canvas).AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.OutlineColor = Palette.Gold;
            i.OutlineWidth = 5;
            i.CornerRadius = 24;
            i.RaycastTarget = false;
        });
        frame.GameObject.SetActive(false);

        // The two buttons stand either side of the banner, level with it; a portrait window has no room beside
        // the banner, so there they stand side by side above it.
        var wide = new Vector2(360, 70);
        var portraitY = -MenuKit.BannerRoom.Y - 12 - wide.Y / 2;
        var watch = MenuKit.Button(rt, canvas, "WatchAdsButton", "Watch a video: +" + MoneyText.Total(myAdManager.RewardAmount), MenuKit.Bottom,
            new Vector2(-MenuKit.BesideBanner(wide.X), -50), wide, Palette.Good, shop.WatchAdsButton, fontSize: 26);
        watch.PlaceInPortrait(MenuKit.Bottom, new Vector2(-172, portraitY), new Vector2(330, 70));
        rt.Create("RewardedVideoButton").AddComponent<RewardedVideoButton>(r =>
        {
            r.button = watch;
            r.offerText = watch.Text;
            r.fontSize = watch.FontSize;
        });
        MenuKit.Button(rt, canvas, "NextBtn", "Fly!", MenuKit.Bottom, new Vector2(MenuKit.BesideBanner(wide.X), -50), wide, MenuKit.Forward, shop.NextBtn,
            GameAction.Confirm, 36)
            .PlaceInPortrait(MenuKit.Bottom, new Vector2(172, portraitY), new Vector2(330, 70));

        var overlays = MenuKit.Canvas(rt, "OverlayCanvas", 1).Transform;
        var dialog = MenuKit.Cover(rt, overlays, "InsufficientCashDialog", MenuKit.Dim).GameObject;
        var box = MenuKit.Panel(rt, dialog.Transform, "Card", MenuKit.Centre, Vector2.Zero, new Vector2(560, 330), MenuKit.Dialog);
        MenuKit.Icon(rt, box.Transform, "Coin", MenuArt.Coin(), MenuKit.Top, new Vector2(0, 60), new Vector2(70, 70));
        MenuKit.Text(rt, box.Transform, "Heading", "Not enough money", 42, MenuKit.Top, new Vector2(0, 130), new Vector2(520, 56), Palette.Gold);
        shop.shortOfText = MenuKit.Text(rt, box.Transform, "About", "Win matches or watch a video to earn more.", 24, MenuKit.Centre, new Vector2(0, 40), new Vector2(500, 80));
        MenuKit.Button(rt, box.Transform, "OkBtn", "OK", MenuKit.Bottom, new Vector2(0, -55), new Vector2(240, 70), MenuKit.Forward, shop.OkBtn, GameAction.Confirm,
            focusFirst: true);
        dialog.SetActive(false);

        // Before money is spent: which kite, for how much; Buy (Confirm, where the focus starts) or Not now (Back).
        var ask = MenuKit.Cover(rt, overlays, "BuyDialog", MenuKit.Dim).GameObject;
        var askBox = MenuKit.Panel(rt, ask.Transform, "Card", MenuKit.Centre, Vector2.Zero, new Vector2(600, 300), MenuKit.Dialog);
        MenuKit.Icon(rt, askBox.Transform, "Coin", MenuArt.Coin(), MenuKit.Top, new Vector2(0, 56), new Vector2(64, 64));
        var question = MenuKit.Text(rt, askBox.Transform, "Question", "", 36, MenuKit.Top, new Vector2(0, 130), new Vector2(560, 90), Palette.Gold);
        MenuKit.Button(rt, askBox.Transform, "BuyConfirmButton", "Buy", MenuKit.Bottom, new Vector2(-130, -55), new Vector2(220, 70), MenuKit.Forward,
            shop.ConfirmBuyBtn, GameAction.Confirm, focusFirst: true);
        MenuKit.Button(rt, askBox.Transform, "BuyCancelButton", "Not now", MenuKit.Bottom, new Vector2(130, -55), new Vector2(220, 70), MenuKit.Quiet,
            shop.CancelBuyBtn, GameAction.Back);
        ask.SetActive(false);
        shop.buyDialog = ask;
        shop.buyQuestion = question;
        shop.kiteNames = [.. KiteTable.All.Select(k => k.Name)];
        rt.Create("ShopPrices").AddComponent<ShopPrices>(p =>
        {
            p.buyButtons = buys;
            p.prices = Prices;
        });

        shop.insufficientCashDialog = dialog;
        shop.loading = MenuKit.LoadingOverlay(rt, KiteSelection.PlayWait, tip: 2);
        shop.buttonSound = click;
        shop.purchaseButtons = purchaseButtons;
        shop.priceImages = priceImages;

        var preview = rt.Scenes.Active.RootObjects.FirstOrDefault(o => o.Name == "MenuKite1")?.GetComponent<MeshRenderer>();
        rt.Create("KiteShopHighlight").AddComponent<KiteShopHighlight>(h =>
        {
            h.frame = frame;
            h.cards = cards;
            h.preview = preview;
        });
    }
}
