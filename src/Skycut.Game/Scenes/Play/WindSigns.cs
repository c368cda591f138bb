using System.Globalization;
using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Scenes.Content;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// What shows the wind of a Skilled match: a gauge on the screen with an arrow the way the wind blows, which turns
/// gold and counts down the moment a gust is announced (a second and a half or more before it arrives) and says so in
/// a lull; a ribbon tied to the reel in the player's hands that streams down-wind; and a front of dust blown across
/// the ground ahead from the up-wind side, reaching the kites as the gust does. With reduced motion the gauge's arrow
/// holds still (no pulse) and the ribbon hangs without fluttering. Under Classic all of it stays hidden.
/// </summary>
public sealed class WindSigns : Behaviour
{
    public const string Calm = "WIND";
    public const string LullText = "LULL · pull in";

    /// <summary>How far across the ground ahead the dust front travels during a gust's warning, units either side.</summary>
    public const float FrontReach = 22f;

    /// <summary>How far ahead of the view the dust front runs.</summary>
    public const float FrontAhead = 20f;

    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public IWindSource blower;

    /// <summary>The gauge: its panel, its arrow, its line of text and the bar that fills toward a gust.</summary>
    public Image gauge;
    public Image arrow;
    public Label text;
    public Image countdown;

    /// <summary>Arrowheads pointing right and left.</summary>
    public Texture right;
    public Texture left;

    public LineRenderer ribbon;
    public Transform reel;
    public ParticleEmitter dust;

    /// <summary>The match's view: the dust runs across the ground in front of it (without one, across the world's x).</summary>
    public Transform? view;
#pragma warning restore CS8618

    private string _shown = "";

    /// <summary>What the gauge says now.</summary>
    public string Text => text.Text;

    /// <summary>Whether the gauge shows a gust coming or blowing.</summary>
    public bool GustShown { get; private set; }

    protected override void Update()
    {
        var wind = blower.Wind;
        if (wind.IsCalm)
        {
            if (gauge.GameObject.ActiveSelf) gauge.GameObject.SetActive(false);
            if (ribbon.GameObject.ActiveSelf) ribbon.GameObject.SetActive(false);
            if (dust.Emitting) dust.Emitting = false;
            return;
        }
        if (!gauge.GameObject.ActiveSelf) gauge.GameObject.SetActive(true);
        if (!ribbon.GameObject.ActiveSelf) ribbon.GameObject.SetActive(true);
        double t = blower.WindTime;
        float push = wind.Push(t);
        bool still = GameProgress.For(Runtime).ReducedMotion;
        var gust = wind.Warning(t);
        GustShown = gust != null;
        if (gust != null)
        {
            bool coming = t < gust.Arrives;
            Say(coming
                ? string.Create(CultureInfo.InvariantCulture, $"GUST in {gust.Arrives - t:0.0} s")
                : "GUST!");
            countdown.FillAmount = coming ? (float)((t - gust.Announced) / gust.Lead) : 1f;
            arrow.Texture = gust.Direction > 0 ? right : left;
            gauge.OutlineColor = Palette.Gold;
            float beat = still ? 1f : 1f + 0.12f * MathF.Sin((float)Time.UnscaledTime * 10f);
            arrow.SizeDelta = new Vector2(46, 46) * beat;
            Front(gust, t);
        }
        else
        {
            Say(wind.Lift(t) < 0.7f ? LullText : Calm);
            countdown.FillAmount = 0;
            arrow.Texture = push >= 0 ? right : left;
            gauge.OutlineColor = Color.White.WithAlpha(0.35f);
            arrow.SizeDelta = new Vector2(46, 46) * (0.6f + 0.4f * Math.Clamp(MathF.Abs(push) / 2f, 0f, 1f));
            dust.Emitting = false;
        }
        Stream(push, wind.Lift(t), still);
    }

    private void Say(string s)
    {
        if (s == _shown) return;
        _shown = s;
        text.Text = s;
    }

    /// <summary>
    /// The dust front, blown across the ground in front of the view from the up-wind side, reaching the middle of the
    /// view as the gust arrives.
    /// </summary>
    private void Front(WindGust gust, double t)
    {
        float share = (float)Math.Clamp((t - gust.Announced) / gust.Lead, 0, 1.2);
        dust.Emitting = t < gust.Arrives + 0.5;
        if (view == null)
        {
            var p = dust.Transform.Position;
            dust.Transform.Position = new Vector3(-gust.Direction * FrontReach * (1f - share), p.Y, p.Z);
            return;
        }
        var ahead = view.Forward with { Y = 0 };
        ahead = ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        var across = new Vector3(ahead.Z, 0, -ahead.X);
        float y = dust.Transform.Position.Y;
        var at = view.Position + ahead * FrontAhead - across * (gust.Direction * FrontReach * (1f - share));
        dust.Transform.Position = at with { Y = y };
    }

    /// <summary>The ribbon on the reel streams down-wind, farther the harder it blows, and hangs in a lull.</summary>
    private void Stream(float push, float lift, bool still)
    {
        int n = ribbon.PositionCount;
        var root = reel.Position;
        float reach = Math.Clamp(MathF.Abs(push) / 2.5f, 0.15f, 1f) * lift;
        float side = MathF.Sign(push == 0 ? 1 : push);
        float age = (float)Time.Time;
        for (int i = 0; i < n; i++)
        {
            float s = i / (float)(n - 1);
            float flutter = still ? 0 : 0.02f * s * MathF.Sin(age * 14f + i * 1.7f) * (0.5f + reach);
            ribbon.SetPosition(i, root + new Vector3(side * 0.32f * s * reach, -0.22f * s * (1.2f - reach) + flutter, 0.02f * s));
        }
    }
}
