using Skycut.Game.Match;
using Skycut.Game.Scenes.Content;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Menus;

/// <summary>
/// Says on each locked kite's pay button whether the money covers it: "Buy" in the shop's orange while it does,
/// else dimmed with what is missing ("Need $200"). Pressed either way it goes where its card goes: the buy
/// question, or the dialog that says how to earn the rest. Kept up as the money changes (a purchase, a video).
/// </summary>
public sealed class ShopPrices : Behaviour
{
    /// <summary>The pay buttons, by kite index (the free kite's is never shown).</summary>
    public Button[] buyButtons = [];

    /// <summary>The prices, by kite index.</summary>
    public int[] prices = [];

    public const string BuyText = "Buy";

    public static readonly Color Short = Color.FromHex("#5a6478aa");

    private int _money = -1;

    /// <summary>"Need $200": what a kite of <paramref name="price"/> lacks with <paramref name="money"/> in hand.</summary>
    public static string NeedText(int price, int money) => "Need " + MoneyText.Total(Math.Max(0, price - money));

    protected override void Update()
    {
        int money = GameProgress.For(Runtime).Money;
        if (money == _money) return;
        _money = money;
        for (int i = 0; i < buyButtons.Length && i < prices.Length; i++)
        {
            if (buyButtons[i] is not { } buy) continue;
            bool affordable = money >= prices[i];
            buy.Text = affordable ? BuyText : NeedText(prices[i], money);
            buy.Color = affordable ? MenuKit.Forward : Short;
            buy.TextColor = affordable ? Palette.Text : Palette.Text.WithAlpha(0.8f);
        }
    }
}
