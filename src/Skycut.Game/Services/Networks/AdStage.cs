using System.Numerics;
using Skycut.Game.Input;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Services.Networks;

/// <summary>
/// The long-lived canvas the ad networks draw their cards on, above every canvas of the game, and the clock
/// that moves their loads and videos on in real time. One per run, made by the first network that needs it;
/// it survives scene loads, so a card shown just before a scene change stays up over the next scene. At most
/// one full-screen card is up at a time, whichever network it comes from, and the game's time is held while
/// it is up.
/// </summary>
public sealed class AdStage : Behaviour
{
    /// <summary>Sort order of the ad canvas: above the game's own canvases.</summary>
    public const int CanvasSortOrder = 1000;

    /// <summary>Banners are drawn at this many canvas units per network unit.</summary>
    public const float BannerScale = 1.25f;

    internal static readonly Color Ink = Color.FromHex("#1E2A38");
    internal static readonly Color Paper = Color.FromHex("#FFF8EC");
    internal static readonly Color Accent = Color.FromHex("#E8833A");
    internal static readonly Color Quiet = Color.FromHex("#5B6B7A");
    internal static readonly Color Badge = Color.FromHex("#F4C542");

    private readonly List<Action<float>> _tickers = new();
    private readonly Dictionary<GameObject, HouseAd> _banners = new();
    private readonly List<HouseAd> _bannerAds = new();
    private Transform? _bannerLayer;
    private Transform? _cardLayer;

    /// <summary>Real seconds since the runtime began, the clock of the networks' loads, videos and pacing.</summary>
    public double Clock => Time.UnscaledTime;

    /// <summary>How the networks space out the full-screen ads that break into play.</summary>
    public AdPacing Pacing => _pacing ??= new AdPacing(this);

    private AdPacing? _pacing;

    /// <summary>The full-screen card on screen, if any.</summary>
    public FullScreenAd? FullScreen { get; private set; }

    /// <summary>The stage of this run, made (and kept across scene loads) on first use.</summary>
    public static AdStage For(Runtime runtime)
    {
        var stage = runtime.Single<AdStage>();
        if (stage != null) return stage;
        var go = runtime.Create("AdStage");
        go.AddComponent<Canvas>(c => c.SortOrder = CanvasSortOrder);
        stage = go.AddComponent<AdStage>();
        runtime.DontDestroyOnLoad(go);
        return stage;
    }

    protected override void Awake()
    {
        if (!Runtime.TryClaimSingle(this)) Destroy(GameObject);
    }

    /// <summary>Where banners hang: a canvas of their own beneath <see cref="CardLayer"/>, whenever a banner was loaded.</summary>
    internal Transform BannerLayer
    {
        get
        {
            MakeLayers();
            return _bannerLayer!;
        }
    }

    /// <summary>Where full-screen cards hang: drawn after every banner, so a card's cover dims them too.</summary>
    internal Transform CardLayer
    {
        get
        {
            MakeLayers();
            return _cardLayer!;
        }
    }

    private void MakeLayers()
    {
        if (_bannerLayer is { IsDestroyed: false } && _cardLayer is { IsDestroyed: false }) return;
        // The banners lie over the screen beneath them and move with it as it scrolls, so a banner stays in the room
        // a menu keeps free for it at any interface scale; the full-screen cards cover the window.
        var banners = Runtime.Create("Banners", Transform);
        banners.AddComponent<Canvas>(c =>
        {
            c.SortOrder = CanvasSortOrder - 1;
            c.Overflow = CanvasOverflow.Follow;
        });
        _bannerLayer = banners.Transform;
        _cardLayer = Runtime.Create("FullScreen", Transform).Transform;
    }

    /// <summary>Run <paramref name="tick"/> every frame with the real seconds that passed.</summary>
    internal void AddTicker(Action<float> tick) => _tickers.Add(tick);

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < _tickers.Count; i++) _tickers[i](dt);
        FullScreen?.Tick(dt);
    }

    /// <summary>
    /// The house ads on the banners built so far (shown or not): an ad loaded for another slot takes a different one,
    /// so a screen never shows one ad twice.
    /// </summary>
    internal IReadOnlyCollection<HouseAd> BannerAds
    {
        get
        {
            _bannerAds.Clear();
            foreach (var (card, ad) in _banners)
                if (!card.IsDestroyed) _bannerAds.Add(ad);
            return _bannerAds;
        }
    }

    /// <summary>Build a banner card, switched off; its owner shows and hides it.</summary>
    internal GameObject BuildBanner(AdCard card, AdSize size, AdPosition position)
    {
        var w = size.Width * BannerScale;
        var h = size.Height * BannerScale;
        var root = Runtime.Create($"Ad {card.Unit}", BannerLayer);
        var anchor = AnchorOf(position);
        var margin = new Vector2(anchor.X == 0 ? 8 : anchor.X == 1 ? -8 : 0, anchor.Y == 0 ? 8 : anchor.Y == 1 ? -8 : 0);
        root.AddComponent<Image>(i =>
        {
            i.Place(anchor, margin, new Vector2(w, h));
            i.Color = Paper;
            i.CornerRadius = 6;
            i.OutlineColor = Ink;
            i.OutlineWidth = 2;
            // The game's own ads have nothing to tap: touches go through to the screen beneath.
            i.RaycastTarget = false;
        });
        AddBadge(root.Transform, card.IsTest ? "Test ad" : "Ad");
        bool strip = h < 120;
        AddLabel(root.Transform, "Title", card.Ad.Title, strip ? 20 : 30,
            strip ? new Vector2(0, 0) : new Vector2(0.5f, 0), strip ? new Vector2(w * 0.22f, h * 0.08f) : new Vector2(0, 44),
            strip ? new Vector2(w * 0.76f, h * 0.44f) : new Vector2(w - 32, 44), strip ? TextAlign.Left : TextAlign.Center);
        AddLabel(root.Transform, "Body", card.Ad.Body, strip ? 14 : 22,
            strip ? new Vector2(0, 0) : new Vector2(0.5f, 0), strip ? new Vector2(w * 0.22f, h * 0.52f) : new Vector2(0, 104),
            strip ? new Vector2(w * 0.76f, h * 0.42f) : new Vector2(w - 40, 150), strip ? TextAlign.Left : TextAlign.Center);
        if (!strip)
            AddLabel(root.Transform, "Network", card.Network, 16, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(w - 32, 22), TextAlign.Center, Quiet);
        root.SetActive(false);
        foreach (var gone in _banners.Keys.Where(k => k.IsDestroyed).ToList()) _banners.Remove(gone);
        _banners[root] = card.Ad;
        return root;
    }

    /// <summary>
    /// Put a full-screen card up, or return null when another one is already up. A card with a watch time shows
    /// a count-down; <paramref name="rewarded"/> marks a video that pays once watched to the end.
    /// </summary>
    internal FullScreenAd? OpenFullScreen(AdCard card, float watchSeconds, bool rewarded, FullScreenAd.Callbacks callbacks)
    {
        if (FullScreen is { IsOpen: true }) return null;
        FullScreen = new FullScreenAd(this, card, watchSeconds, rewarded, callbacks);
        if (!rewarded) Pacing.BreakShown();
        // The card covers the game, so the game holds still beneath it: no clock, kite or duel bar runs on
        // while the player cannot see it. Waits started before the card (a scene change) resume after it.
        Time.Held = true;
        return FullScreen;
    }

    internal void Closed(FullScreenAd ad)
    {
        if (FullScreen != ad) return;
        FullScreen = null;
        Time.Held = false;
    }

    protected override void OnDestroy()
    {
        if (FullScreen != null) Time.Held = false;
    }

    private static Vector2 AnchorOf(AdPosition p) => p switch
    {
        AdPosition.Top => new Vector2(0.5f, 0),
        AdPosition.Bottom => new Vector2(0.5f, 1),
        AdPosition.TopLeft => new Vector2(0, 0),
        AdPosition.TopRight => new Vector2(1, 0),
        AdPosition.BottomLeft => new Vector2(0, 1),
        AdPosition.BottomRight => new Vector2(1, 1),
        _ => new Vector2(0.5f, 0.5f),
    };

    internal void AddBadge(Transform parent, string text)
    {
        var badge = Runtime.Create("Badge", parent);
        badge.AddComponent<Image>(i =>
        {
            i.Place(Vector2.Zero, new Vector2(6, 6), new Vector2(text.Length > 2 ? 70 : 34, 20));
            i.Color = Badge;
            i.CornerRadius = 4;
            i.RaycastTarget = false;
        });
        AddLabel(badge.Transform, "Text", text, 14, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 20), TextAlign.Center);
    }

    internal Label AddLabel(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlign align, Color? color = null)
    {
        var go = Runtime.Create(name, parent);
        return go.AddComponent<Label>(l =>
        {
            l.Place(anchor, position, size);
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color ?? Ink;
            l.Align = align;
            l.Shadow = false;
            l.Wrap = true;
        });
    }

    internal Button AddButton(Transform parent, string name, string text, Color color, GameAction? shortcut, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Runtime.Create(name, parent);
        return go.AddComponent<Button>(b =>
        {
            b.Place(anchor, position, size);
            b.Text = text;
            b.FontSize = 24;
            b.Color = color;
            b.CornerRadius = 12;
            b.Shortcut = shortcut;
        });
    }
}
