using Skycut.Platform.Core;

namespace Skycut.Game.Services.Networks;

/// <summary>
/// The placement ad network, run locally: initialised with a game identifier and a test-mode flag, it keeps
/// one video ready per placement — the default placement <see cref="DefaultPlacement"/> and
/// <see cref="RewardedPlacement"/> — loading it after initialisation and again after each show. Loads take
/// real time and can fail (no game identifier, no fill); a failed placement tries again after the banner
/// retry time. A show takes a result callback, raised off the main loop unless the options say otherwise.
/// </summary>
public sealed class PlacementAdNetwork
{
    public const string DisplayName = "Kivra video";

    /// <summary>The placement of a plain show: a skippable video that pays nothing.</summary>
    public const string DefaultPlacement = "video";

    public const string RewardedPlacement = "rewardedVideo";

    private readonly Runtime _runtime;
    private readonly AdLoader _loader;
    private readonly AdEventDelivery _events;
    private readonly Dictionary<string, Slot> _slots = new();

    private sealed class Slot
    {
        public HouseAd? Ad;
        public bool Loading;
        public float RetryIn = -1;
    }

    public PlacementAdNetwork(Runtime runtime, AdNetworkOptions? options = null)
    {
        _runtime = runtime;
        Options = options ?? new AdNetworkOptions();
        Stage = AdStage.For(runtime);
        _loader = new AdLoader(Options, Stage);
        _events = new AdEventDelivery(runtime.Log, Options.DeliverOnMainLoop);
        Stage.AddTicker(Tick);
        _slots[DefaultPlacement] = new Slot();
        _slots[RewardedPlacement] = new Slot();
    }

    public AdNetworkOptions Options { get; }

    public AdStage Stage { get; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public bool IsInitialized => GameId != null;

    /// <summary>Times a video of each placement was put on screen.</summary>
    public int ShowCount(string placement) => _shows.GetValueOrDefault(placement);

    private readonly Dictionary<string, int> _shows = new();

    public void Initialize(string? gameId, bool testMode)
    {
        if (IsInitialized) return;
        GameId = gameId ?? "";
        TestMode = testMode;
        foreach (var name in _slots.Keys) Load(name);
    }

    public bool IsReady() => IsReady(DefaultPlacement);

    /// <summary>Whether the placement has a video to show now (the plain video only while the pacing allows a break).</summary>
    public bool IsReady(string placement) =>
        _slots.TryGetValue(placement, out var s) && s.Ad != null && (KindOf(placement) == AdKind.RewardedVideo || Stage.Pacing.AllowsBreak);

    /// <summary>Whether a video of the placement is being loaded now.</summary>
    public bool IsLoading(string placement) => _slots.TryGetValue(placement, out var s) && s.Loading;

    /// <summary>Show the default placement's video, if it is ready.</summary>
    public void Show() => Show(DefaultPlacement, null);

    /// <summary>Show a placement's video; <paramref name="resultCallback"/> hears how it ended.</summary>
    public void Show(string placement, Action<ShowResult>? resultCallback)
    {
        if (!_slots.TryGetValue(placement, out var slot) || slot.Ad == null || !IsReady(placement))
        {
            Report(resultCallback, ShowResult.Failed);
            return;
        }
        var kind = KindOf(placement);
        bool rewarded = kind == AdKind.RewardedVideo;
        var card = new AdCard(kind, DisplayName, placement, slot.Ad, TestMode);
        var shown = Stage.OpenFullScreen(card, rewarded ? Options.RewardedSeconds : Options.VideoSeconds, rewarded,
            new FullScreenAd.Callbacks(Closed: watched =>
            {
                Report(resultCallback, watched ? ShowResult.Finished : ShowResult.Skipped);
                Load(placement);
            }));
        if (shown == null)
        {
            Report(resultCallback, ShowResult.Failed);
            return;
        }
        slot.Ad = null;
        _shows[placement] = ShowCount(placement) + 1;
    }

    /// <summary>What a placement serves: the rewarded placement pays, every other one is a plain video.</summary>
    private static AdKind KindOf(string placement) => placement == RewardedPlacement ? AdKind.RewardedVideo : AdKind.Video;

    private void Load(string placement)
    {
        var slot = _slots[placement];
        if (slot.Loading || slot.Ad != null) return;
        slot.Loading = true;
        slot.RetryIn = -1;
        string? error = string.IsNullOrWhiteSpace(GameId) ? "No game identifier" : null;
        _loader.Begin(KindOf(placement), new AdRequest(), error, (ad, why) =>
        {
            slot.Loading = false;
            slot.Ad = ad;
            if (ad != null) return;
            slot.RetryIn = Options.RetrySeconds;
            _runtime.Log.Info($"Placement {placement} failed to load: {why}");
        });
    }

    private void Tick(float seconds)
    {
        _loader.Tick(seconds);
        foreach (var (name, slot) in _slots)
        {
            if (slot.RetryIn < 0 || slot.Loading) continue;
            slot.RetryIn -= seconds;
            if (slot.RetryIn <= 0) Load(name);
        }
    }

    private void Report(Action<ShowResult>? callback, ShowResult result)
    {
        if (callback != null) _events.Post(() => callback(result));
    }
}
