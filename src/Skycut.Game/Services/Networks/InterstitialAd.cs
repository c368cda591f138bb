namespace Skycut.Game.Services.Networks;

/// <summary>
/// A full-screen ad of the unit-id network for one unit: load it, ask whether it is loaded, show it. A shown
/// ad is used up; the next one has to be loaded again. While the network's pacing holds breaks back, a loaded
/// ad waits and the interstitial reports none to show.
/// </summary>
public sealed class InterstitialAd
{
    private readonly UnitAdNetwork _network;
    private HouseAd? _ad;

    internal InterstitialAd(UnitAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public bool IsLoading { get; private set; }

    /// <summary>Times this interstitial was put on screen.</summary>
    public int Shows { get; private set; }

    public bool IsLoaded() => _ad != null && _network.Stage.Pacing.AllowsBreak;

    public void LoadAd(AdRequest request)
    {
        if (IsLoading || _ad != null) return;
        IsLoading = true;
        _network.Loader.Begin(AdKind.Interstitial, request, _network.LoadError(UnitId), (ad, error) =>
        {
            IsLoading = false;
            _ad = ad;
            if (ad == null) _network.Runtime.Log.Info($"Interstitial {UnitId} failed to load: {error}");
        });
    }

    /// <summary>Put the ad on screen if it is loaded and no other full-screen ad is up.</summary>
    public void Show()
    {
        if (_ad == null || !IsLoaded()) return;
        var card = _network.Stage.OpenFullScreen(_network.CardFor(AdKind.Interstitial, UnitId, _ad), 0, rewarded: false, new FullScreenAd.Callbacks());
        if (card == null) return;
        _ad = null;
        Shows++;
    }
}
