using System.Numerics;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Menus;

/// <summary>
/// Marks the chosen kite in the shop: a gold frame round its card, and the big kite flying behind the shop
/// takes its colours. The keyboard and pad focus starts on its card.
/// </summary>
public sealed class KiteShopHighlight : Behaviour
{
    /// <summary>The gold frame.</summary>
    public Image? frame;

    /// <summary>The kite cards, by kite index.</summary>
    public Widget[] cards = [];

    /// <summary>The kite flying behind the shop.</summary>
    public MeshRenderer? preview;

    private int _shown = -1;

    protected override void Update()
    {
        int kite = GameProgress.For(Runtime).Kite;
        if (kite == _shown) return;
        _shown = kite;
        bool known = kite >= 0 && kite < cards.Length && cards[kite] != null;
        // The keyboard and pad focus starts on the chosen kite too.
        for (int i = 0; i < cards.Length; i++)
            if (cards[i] is Button card) card.FocusFirst = i == kite;
        if (frame != null)
        {
            frame.GameObject.SetActive(known);
            if (known)
            {
                var card = cards[kite];
                var grow = new Vector2(14, 14);
                frame.Landscape = card.Landscape.Grown(grow);
                frame.Portrait = card.Portrait?.Grown(grow);
            }
        }
        if (known && preview != null) preview.Mesh = MenuBackdrop.KiteMesh(kite);
    }
}
