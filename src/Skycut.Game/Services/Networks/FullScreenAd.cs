using System.Globalization;
using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Services.Networks;

/// <summary>
/// A full-screen card: a dark cover that blocks the screen beneath, a panel with the house ad, and its buttons.
/// <list type="bullet">
/// <item>Without a watch time (an interstitial) the card can be closed at once, by its main button ("Confirm")
///   or its corner button ("Back").</item>
/// <item>With a watch time (a video) a count-down runs in real time. "Skip" ("Back") closes the card unwatched
///   at any moment; the main button ("Confirm") closes it only once the count-down has run out, which is when
///   a rewarded video pays.</item>
/// </list>
/// A rewarded video says what it pays and where: the game pays only in the kite shop, so elsewhere the card says
/// so instead of promising money, and once the money has gone in the card says it was paid.
/// A "Learn more" button opens the ad's page when it has one; the card stays up.
/// </summary>
public sealed class FullScreenAd
{
    /// <summary>What the network hears from the card.</summary>
    internal sealed record Callbacks(Action? Watched = null, Action<bool>? Closed = null, Action? LeftApplication = null);

    private readonly AdStage _stage;
    private readonly Callbacks _callbacks;
    private readonly bool _rewarded;
    private readonly float _watchSeconds;
    private readonly GameObject _root;
    private readonly Label? _countdown;
    private readonly Image? _progress;
    private readonly int _paidBefore;

    internal FullScreenAd(AdStage stage, AdCard card, float watchSeconds, bool rewarded, Callbacks callbacks)
    {
        _stage = stage;
        _callbacks = callbacks;
        _rewarded = rewarded;
        _watchSeconds = float.IsFinite(watchSeconds) ? Math.Max(0, watchSeconds) : 0;
        Card = card;
        Remaining = _watchSeconds;
        Watched = _watchSeconds == 0 && !rewarded;
        IsOpen = true;
        _paidBefore = stage.Runtime.Single<myAdManager>()?.RewardsPaid ?? 0;

        var rt = stage.Runtime;
        _root = rt.Create($"Ad {card.Unit}", stage.CardLayer);
        _root.AddComponent<Image>(i =>
        {
            i.Stretch();
            i.Color = new Color(0, 0, 0, 0.72f);
        });
        var panelObject = rt.Create("Panel", _root.Transform);
        panelObject.AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 470));
            i.Color = AdStage.Paper;
            i.CornerRadius = 18;
            i.OutlineColor = AdStage.Ink;
            i.OutlineWidth = 3;
        });
        var panel = panelObject.Transform;
        var top = new Vector2(0.5f, 0);
        var bottom = new Vector2(0.5f, 1);
        stage.AddBadge(panel, card.IsTest ? "Test ad" : "Ad");
        stage.AddLabel(panel, "Network", card.Network, 18, top, new Vector2(0, 22), new Vector2(560, 26), TextAlign.Center, AdStage.Quiet);
        stage.AddLabel(panel, "Title", card.Ad.Title, 46, top, new Vector2(0, 66), new Vector2(740, 60), TextAlign.Center);
        stage.AddLabel(panel, "Body", card.Ad.Body, 28, top, new Vector2(0, 146), new Vector2(700, 110), TextAlign.Center);

        if (_watchSeconds > 0 || rewarded)
        {
            var bar = rt.Create("Progress", panel);
            bar.AddComponent<Image>(i =>
            {
                i.Place(top, new Vector2(0, 282), new Vector2(600, 14));
                i.Color = AdStage.Quiet.WithAlpha(0.35f);
                i.CornerRadius = 7;
            });
            _progress = rt.Create("Fill", bar.Transform).AddComponent<Image>(i =>
            {
                i.Stretch();
                i.Color = AdStage.Accent;
                i.FillAmount = 0;
            });
            _countdown = stage.AddLabel(panel, "Countdown", "", 22, top, new Vector2(0, 306), new Vector2(600, 30), TextAlign.Center, AdStage.Quiet);
            SkipButton = stage.AddButton(panel, "Skip", "Skip", AdStage.Quiet, GameAction.Back, bottom, new Vector2(-270, -28), new Vector2(180, 64));
            SkipButton.Clicked += Skip;
        }
        else
        {
            SkipButton = stage.AddButton(panel, "CloseCorner", "X", AdStage.Quiet, GameAction.Back, new Vector2(1, 0), new Vector2(-14, 14), new Vector2(52, 52));
            SkipButton.Clicked += Skip;
        }
        bool video = _watchSeconds > 0 || rewarded;
        bool link = card.Ad.Link != null;
        // A closable card centres its main button, or the pair of it and "Learn more".
        float mainX = video ? 220 : link ? 105 : 0;
        MainButton = stage.AddButton(panel, "Main", "", AdStage.Accent, GameAction.Confirm, bottom, new Vector2(mainX, -28), new Vector2(video ? 260 : 300, 64));
        MainButton.Clicked += Confirm;
        // Where the keys start: it never leaves the game, and closes the card once it may.
        MainButton.FocusFirst = true;
        if (link)
        {
            LearnMoreButton = stage.AddButton(panel, "LearnMore", "Learn more", AdStage.Ink, null, bottom,
                new Vector2(video ? -50 : -165, -28), new Vector2(180, 64));
            LearnMoreButton.FontSize = 20;
            LearnMoreButton.Clicked += LearnMore;
        }
        Narrow(panelObject.Transform);
        Refresh();
    }

    /// <summary>
    /// A portrait window is narrower than the card: there the card and everything on it close in from the sides
    /// (offsets and widths by <see cref="PortraitWidth"/> over the card's width), keeping their heights and text sizes.
    /// </summary>
    private static void Narrow(Transform panel)
    {
        var card = panel.GameObject.GetComponent<Widget>()!;
        float k = PortraitWidth / card.SizeDelta.X;
        void Squeeze(Widget w)
        {
            var p = w.Landscape;
            w.Portrait = p with
            {
                AnchoredPosition = new Vector2(p.AnchoredPosition.X * k, p.AnchoredPosition.Y),
                SizeDelta = new Vector2(p.SizeDelta.X * k, p.SizeDelta.Y),
            };
        }
        Squeeze(card);
        for (int i = 0; i < panel.ChildCount; i++)
        {
            var w = panel.GetChild(i).GameObject.GetComponent<Widget>();
            // What hangs from a corner (the badge, the close cross) keeps its place and size.
            if (w != null && w.AnchorMin.X == 0.5f && w.AnchorMax.X == 0.5f) Squeeze(w);
        }
    }

    /// <summary>Width of the card in a portrait window, canvas units.</summary>
    private const float PortraitWidth = 680;

    public AdCard Card { get; }

    /// <summary>Seconds of the count-down still to run.</summary>
    public float Remaining { get; private set; }

    /// <summary>The count-down has run out (always true for a card without one, except a rewarded video).</summary>
    public bool Watched { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>Closes once watched ("Confirm").</summary>
    public Button MainButton { get; }

    /// <summary>Skips a video or closes an interstitial ("Back").</summary>
    public Button SkipButton { get; }

    public Button? LearnMoreButton { get; }

    internal void Tick(float seconds)
    {
        if (!IsOpen) return;
        if (Watched)
        {
            // The reward lands a frame or two after the count-down ends.
            if (_rewarded) Refresh();
            return;
        }
        if (float.IsFinite(seconds) && seconds > 0) Remaining = Math.Max(0, Remaining - seconds);
        if (Remaining <= 0)
        {
            Watched = true;
            _callbacks.Watched?.Invoke();
        }
        Refresh();
    }

    private void Refresh()
    {
        if (_progress != null) _progress.FillAmount = _watchSeconds > 0 ? 1 - Remaining / _watchSeconds : 1;
        string seconds = ((int)MathF.Ceiling(Remaining)).ToString(CultureInfo.InvariantCulture);
        if (_countdown != null) _countdown.Text = _rewarded ? RewardLine(seconds) : Watched ? "Video finished" : $"{seconds} s";
        MainButton.Text = Watched ? "Continue" : _rewarded && PaysHere ? $"Reward in {seconds} s" : $"Close in {seconds} s";
        // Waiting, the main button stays pressable (and does nothing), so "Confirm" cannot fall through to the screen beneath.
        MainButton.Color = Watched ? AdStage.Accent : AdStage.Quiet.WithAlpha(0.6f);
        if (_countdown != null) SkipButton.Text = Watched ? "Close" : "Skip";
    }

    /// <summary>The game pays for a watched video only in the kite shop.</summary>
    private bool PaysHere => _stage.Runtime.Scenes.Active.Index == SceneNames.KiteSelectionIndex;

    private bool Paid => (_stage.Runtime.Single<myAdManager>()?.RewardsPaid ?? 0) > _paidBefore;

    private string RewardLine(string seconds)
    {
        string reward = HouseAds.RewardText;
        if (Watched && Paid) return $"Reward paid: {reward} added to your money";
        if (!PaysHere) return Watched ? "Video finished. Rewards are paid only in the kite shop" : $"No reward here: videos pay only in the kite shop. {seconds} s";
        return Watched ? $"Reward earned: {reward}" : $"Watch to the end to earn {reward}: {seconds} s";
    }

    private void Confirm()
    {
        if (Watched) Close();
    }

    private void Skip() => Close();

    private void LearnMore()
    {
        if (!IsOpen || Card.Ad.Link == null) return;
        if (_stage.Runtime.Device.OpenUrl(Card.Ad.Link)) _callbacks.LeftApplication?.Invoke();
    }

    /// <summary>Take the card down; the network hears whether it was watched to the end.</summary>
    internal void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _stage.Runtime.Destroy(_root);
        _stage.Closed(this);
        _callbacks.Closed?.Invoke(Watched);
    }
}
