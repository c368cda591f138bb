namespace Skycut.Game.Services.Networks;

/// <summary>
/// A banner of the unit-id network: loaded once, then shown and hidden at will. It is on screen while it is
/// both shown and loaded, so a banner shown before its ad arrives appears when the ad does. A failed load
/// tries again after <see cref="AdNetworkOptions.RetrySeconds"/>.
/// </summary>
public sealed class BannerView
{
    private readonly UnitAdNetwork _network;
    private Skycut.Platform.Core.GameObject? _card;
    private float _retryIn = -1;
    private AdRequest? _lastRequest;

    internal BannerView(UnitAdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Asked to be on screen (by <see cref="Show"/>, until <see cref="Hide"/>).</summary>
    public bool IsShown { get; private set; }

    public bool IsLoaded => Ad != null;

    public bool IsLoading { get; private set; }

    /// <summary>The card is on screen.</summary>
    public bool IsVisible => _card is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>The ad on the banner, once loaded.</summary>
    public AdCard? Ad { get; private set; }

    public void LoadAd(AdRequest request)
    {
        _lastRequest = request;
        _retryIn = -1;
        if (IsLoading) return;
        IsLoading = true;
        _network.Loader.Begin(AdKind.Banner, request, _network.LoadError(UnitId), Loaded);
    }

    public void Show()
    {
        IsShown = true;
        Refresh();
    }

    public void Hide()
    {
        IsShown = false;
        Refresh();
    }

    private void Loaded(HouseAd? ad, string? error)
    {
        IsLoading = false;
        if (ad == null)
        {
            // Keep whatever was on the banner before; try again later.
            _retryIn = _network.Options.RetrySeconds;
            _network.Runtime.Log.Info($"Banner {UnitId} failed to load: {error}");
            return;
        }
        if (_card is { IsDestroyed: false }) _network.Runtime.Destroy(_card);
        Ad = _network.CardFor(AdKind.Banner, UnitId, ad);
        _card = _network.Stage.BuildBanner(Ad, Size, Position);
        Refresh();
    }

    internal void Tick(float seconds)
    {
        if (_retryIn < 0 || IsLoading) return;
        _retryIn -= seconds;
        if (_retryIn <= 0) LoadAd(_lastRequest ?? new AdRequest());
    }

    private void Refresh()
    {
        if (_card is { IsDestroyed: false }) _card.SetActive(IsShown);
    }
}
