namespace Skycut.Game.Services.Networks;

/// <summary>
/// The unit-id network's one rewarded-video object. Load it for a unit, ask whether it is loaded, show it.
/// Shown, it plays for <see cref="AdNetworkOptions.RewardedSeconds"/>; watched to the end it raises
/// <see cref="OnAdRewarded"/>, skipped it does not; either way <see cref="OnAdClosed"/> follows when the card
/// goes. A shown video is used up. Events are raised off the main loop unless the options say otherwise.
/// </summary>
public sealed class RewardBasedVideoAd
{
    private readonly UnitAdNetwork _network;
    private HouseAd? _ad;
    private string _unitId = "";

    internal RewardBasedVideoAd(UnitAdNetwork network) => _network = network;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public bool IsLoading { get; private set; }

    /// <summary>The card on screen while the video plays.</summary>
    public FullScreenAd? Playing { get; private set; }

    public bool IsLoaded() => _ad != null;

    public void LoadAd(AdRequest request, string? unitId)
    {
        if (IsLoading) return;
        IsLoading = true;
        _unitId = unitId ?? "";
        _network.Loader.Begin(AdKind.RewardedVideo, request, _network.LoadError(_unitId), (ad, error) =>
        {
            IsLoading = false;
            _ad = ad;
            if (ad != null) Raise(OnAdLoaded, EventArgs.Empty);
            else Raise(OnAdFailedToLoad, new AdFailedToLoadEventArgs(error ?? "Unknown error"));
        });
    }

    /// <summary>Play the video if it is loaded and no other full-screen ad is up.</summary>
    public void Show()
    {
        if (_ad == null) return;
        var card = _network.Stage.OpenFullScreen(_network.CardFor(AdKind.RewardedVideo, _unitId, _ad), _network.Options.RewardedSeconds,
            rewarded: true, new FullScreenAd.Callbacks(
                Watched: () => Raise(OnAdRewarded, new Reward(UnitAdNetwork.RewardAmount, UnitAdNetwork.RewardType)),
                Closed: _ =>
                {
                    Playing = null;
                    Raise(OnAdClosed, EventArgs.Empty);
                },
                LeftApplication: () => Raise(OnAdLeavingApplication, EventArgs.Empty)));
        if (card == null) return;
        _ad = null;
        Playing = card;
        Raise(OnAdOpening, EventArgs.Empty);
        Raise(OnAdStarted, EventArgs.Empty);
    }

    private void Raise<T>(EventHandler<T>? handlers, T args) where T : EventArgs
    {
        if (handlers != null) _network.Events.Post(() => handlers(this, args));
    }
}
