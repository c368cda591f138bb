using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes.Content;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// What the play scene adds beside the match's own rules: the wind (calm under Classic) and the catch of cut kites,
/// each with what it shows on the screen.
/// </summary>
internal static class ChallengeRig
{
    /// <summary>Points of a cut kite's slack string.</summary>
    private const int SlackPoints = 9;

    public static (WindBlower Wind, KiteCatch Catch, RivalHunt Hunt) Build(Runtime rt, GameManager gm, MatchHud hud, TestCamera aim, LineRenderer playerString,
        OpponentAI[] rivals)
    {
        var wind = gm.GameObject.AddComponent<WindBlower>(w =>
        {
            w.manager = gm;
            w.aim = aim;
            w.rivals = rivals;
        });

        var slack = new LineRenderer[rivals.Length];
        for (int i = 0; i < rivals.Length; i++)
        {
            slack[i] = rt.Create("SlackString").AddComponent<LineRenderer>(l =>
            {
                l.PositionCount = SlackPoints;
                l.StartWidth = l.EndWidth = 0.02f;
                l.Color = Palette.String;
            });
            slack[i].GameObject.SetActive(false);
        }
        var call = rt.Create("CatchCall", hud.Canvas.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(520, 60), new Vector2(0.5f, 0.5f));
            l.FontSize = 44;
            l.Color = Palette.Gold;
        });
        var catcher = gm.GameObject.AddComponent<KiteCatch>(c =>
        {
            c.manager = gm;
            c.wind = wind;
            c.playerString = playerString;
            c.rivals = rivals;
            c.slackStrings = slack;
            c.call = call;
        });
        var hunt = gm.GameObject.AddComponent<RivalHunt>(h =>
        {
            h.manager = gm;
            h.rivals = rivals;
        });
        BuildWindSigns(rt, hud, wind, playerString);
        return (wind, catcher, hunt);
    }

    private static readonly Lazy<(Texture Right, Texture Left)> Arrows = new(() => (IconArt.Arrow(0, 48), IconArt.Arrow(MathF.PI, 48)));

    /// <summary>The wind's gauge under the kite counter, the ribbon on the reel and the dust that runs ahead of a gust.</summary>
    private static WindSigns BuildWindSigns(Runtime rt, MatchHud hud, WindBlower wind, LineRenderer playerString)
    {
        var gauge = rt.Create("WindGauge", hud.Canvas.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0, 0), new Vector2(28, 118), new Vector2(260, 58), new Vector2(0, 0));
            i.Color = Palette.Panel;
            i.CornerRadius = 18;
            i.OutlineColor = Color.White.WithAlpha(0.35f);
            i.OutlineWidth = 2;
            i.RaycastTarget = false;
        });
        var arrow = rt.Create("WindArrow", gauge.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(46, 46), new Vector2(0.5f, 0.5f));
            i.Color = Palette.Text;
            i.RaycastTarget = false;
        });
        var text = rt.Create("WindText", gauge.Transform).AddComponent<Label>(l =>
        {
            l.Place(new Vector2(0, 0.5f), new Vector2(66, -4), new Vector2(186, 30), new Vector2(0, 0.5f));
            l.FontSize = 22;
            l.Align = TextAlign.Left;
            l.Color = Palette.Text;
        });
        var countdown = rt.Create("GustBar", gauge.Transform).AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0, 1), new Vector2(66, -10), new Vector2(180, 6), new Vector2(0, 1));
            i.Color = Palette.Gold;
            i.CornerRadius = 3;
            i.FillAmount = 0;
            i.RaycastTarget = false;
        });
        gauge.GameObject.SetActive(false);

        var ribbon = rt.Create("WindRibbon").AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = 6;
            l.StartWidth = 0.03f;
            l.EndWidth = 0.012f;
            l.Color = Palette.Accent;
        });
        ribbon.GameObject.SetActive(false);
        var reel = playerString.GetComponent<DrawLine>()!.origin.Transform;

        var dust = rt.Create("GustDust", null, new Vector3(0, PlayTuning.PivotY - 0.6f, 18f));
        dust.Transform.Rotation = Angles.Euler(-70f, 0, 0);
        var emitter = dust.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 70f;
            e.Lifetime = 1.4f;
            e.Speed = 1.6f;
            e.Spread = 60f;
            e.StartSize = 0.5f;
            e.EndSize = 1.3f;
            e.StartColor = Palette.Sand.WithAlpha(0.55f);
            e.EndColor = Palette.Sand.WithAlpha(0f);
            e.GravityScale = -0.05f;
            e.Emitting = false;
        });
        var (right, left) = Arrows.Value;
        return hud.Canvas.AddComponent<WindSigns>(w =>
        {
            w.blower = wind;
            w.gauge = gauge;
            w.arrow = arrow;
            w.text = text;
            w.countdown = countdown;
            w.right = right;
            w.left = left;
            w.ribbon = ribbon;
            w.reel = reel;
            w.dust = emitter;
        });
    }
}
