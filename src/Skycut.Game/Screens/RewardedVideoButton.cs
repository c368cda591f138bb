using Skycut.Game.Services;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// Keeps the kite shop's watch-a-video button honest: it can be pressed only while a press would put a video on
/// screen; otherwise it is drawn dimmed and its caption says why beneath the offer (ads off, a video still
/// loading, none to be had). Asks for a video when the shop opens, since one watched earlier is used up.
/// </summary>
public sealed class RewardedVideoButton : Behaviour
{
    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    /// <summary>The watch-a-video button.</summary>
    public Button button;
#pragma warning restore CS8618

    /// <summary>The caption while a press shows a video.</summary>
    public string offerText = "";

    /// <summary>Caption size while the button can be pressed; the two-line caption of a dimmed one is smaller.</summary>
    public float fontSize = 26;

    public const string AdsOffText = "Videos are off";
    public const string LoadingText = "Loading a video…";
    public const string NoneText = "No video right now";

    /// <summary>What a press would do now, as last shown.</summary>
    public RewardedVideoOffer Offer { get; private set; } = RewardedVideoOffer.None;

    /// <summary>The offer the caption was last written for; none before the first.</summary>
    private RewardedVideoOffer? _captioned;

    /// <summary>Why the button cannot be pressed now, or null while it can.</summary>
    public string? Reason => Offer switch
    {
        RewardedVideoOffer.Ready => null,
        RewardedVideoOffer.AdsOff => AdsOffText,
        RewardedVideoOffer.Loading => LoadingText,
        _ => NoneText,
    };

    protected override void Start()
    {
        Runtime.Single<myAdManager>()?.PrepareRewardedVideo();
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        // Without an ad manager no video can ever be shown, as with ads switched off.
        Offer = Runtime.Single<myAdManager>()?.RewardedVideoOffer ?? RewardedVideoOffer.AdsOff;
        button.Interactable = Offer == RewardedVideoOffer.Ready;
        // The caption changes only with the offer.
        if (Offer == _captioned) return;
        _captioned = Offer;
        string? reason = Reason;
        button.Text = reason == null ? offerText : offerText + "\n" + reason;
        button.FontSize = reason == null ? fontSize : fontSize * 0.8f;
    }
}
