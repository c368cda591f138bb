using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Screens;
using Skycut.Game.Services.Networks;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Menus;

/// <summary>
/// The pieces the menu screens are laid out with, on a canvas of at least 1280 × 720 units in a landscape window
/// and 720 × 1280 in a portrait one (each screen gives its widgets a portrait placement where the landscape one
/// does not fit): panels, text, buttons, icons, the money badge, the loading overlay and the click sound. One look for every screen: deep blue cards, orange
/// buttons for the way forward, light text with a shadow.
/// </summary>
public static class MenuKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>The widest a text or card may be in a portrait window, whose canvas is at least 720 units wide.</summary>
    public const float PortraitWidth = 680;

    /// <summary>Colour of a button that leads on.</summary>
    public static readonly Color Forward = Palette.Accent;

    /// <summary>Colour of a quieter button (back, links, settings).</summary>
    public static readonly Color Quiet = Color.FromHex("#3b5a8c");

    public static readonly Color Dim = Color.FromHex("#0b1222cc");

    /// <summary>A dialog's card: the panel colour without its see-through, so the screen beneath does not show through the text.</summary>
    public static readonly Color Dialog = Palette.Panel.WithAlpha(1);

    /// <summary>
    /// The room the banner takes at the bottom centre of every menu (a standard banner strip as the ad stage
    /// draws it, off the bottom edge by its margin) with some air around it. Nothing a player needs is laid there.
    /// </summary>
    public static readonly Vector2 BannerRoom = new(AdSize.Banner.Width * AdStage.BannerScale + 20, AdSize.Banner.Height * AdStage.BannerScale + 20);

    /// <summary>How far either side of the centre a button in the bottom row has to stay to keep clear of the banner.</summary>
    public static float BesideBanner(float buttonWidth) => BannerRoom.X / 2 + buttonWidth / 2;

    private static readonly Lazy<AudioClip> ClickClip = new(SoundArt.Click);

    /// <summary>
    /// A menu canvas. Its wide layout needs the whole reference size, so at a large interface scale it takes its tall
    /// layout (as in a portrait window) once the wide one no longer fits the window's width, and scrolls what does not
    /// fit its height, following the keyboard focus and the mouse wheel.
    /// </summary>
    public static GameObject Canvas(Runtime rt, string name, int sortOrder = 0)
    {
        var go = rt.Create(name);
        go.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.Overflow = CanvasOverflow.Scroll;
        });
        return go;
    }

    /// <summary>Sort order of the loading overlays' canvas: above a scene's dialogs.</summary>
    public const int LoadingSortOrder = 5;

    /// <summary>A rounded card.</summary>
    public static Image Panel(Runtime rt, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float radius = 22)
    {
        return rt.Create(name, parent).AddComponent<Image>(i =>
        {
            i.Place(anchor, position, size, Centre);
            i.Color = color ?? Palette.Panel;
            i.CornerRadius = radius;
            i.OutlineColor = Color.FromHex("#ffffff22");
            i.OutlineWidth = 2;
        });
    }

    /// <summary>A see-through layer over the whole screen that also stops touches reaching what lies beneath.</summary>
    public static Image Cover(Runtime rt, Transform parent, string name, Color color)
    {
        return rt.Create(name, parent).AddComponent<Image>(i =>
        {
            i.Stretch();
            i.Color = color;
        });
    }

    public static Label Text(Runtime rt, Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, TextAlign align = TextAlign.Center)
    {
        return rt.Create(name, parent).AddComponent<Label>(l =>
        {
            l.Place(anchor, position, size, Centre);
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color ?? Palette.Text;
            l.Align = align;
            l.Wrap = true;
        });
    }

    /// <summary>
    /// A line of light text under a title, on a dark pill so it reads on the bright sky and the clouds alike: over
    /// white, the pill's shade leaves the text at least 4.5 : 1 against it. The pill is sized to the text by the
    /// font's average letter width; <paramref name="portrait"/> places it in a portrait window, no wider than one.
    /// Returns the text's label.
    /// </summary>
    public static Label Subtitle(Runtime rt, Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position,
        Vector2? portrait = null)
    {
        var size = new Vector2(MathF.Min(text.Length * fontSize * AverageLetter + fontSize * 1.5f, 900), fontSize * 1.6f);
        var pill = Panel(rt, parent, name + "Backing", anchor, position, size, SubtitleBacking, size.Y / 2);
        pill.RaycastTarget = false;
        pill.OutlineWidth = 0;
        if (portrait is { } at) pill.PlaceInPortrait(anchor, at, new Vector2(MathF.Min(size.X, PortraitWidth), size.Y));
        var label = Text(rt, pill.Transform, name, text, fontSize, Centre, Vector2.Zero, size);
        label.Stretch();
        return label;
    }

    /// <summary>The dark behind a subtitle: the badges' navy, nearly solid.</summary>
    public static readonly Color SubtitleBacking = Color.FromHex("#0d1830cc");

    /// <summary>The game font's letters are about this share of its size wide, on average over a line of text.</summary>
    private const float AverageLetter = 0.44f;

    /// <summary>A big rounded button bound to <paramref name="onClick"/>.</summary>
    /// <param name="focusFirst">The screen's main button, where the keyboard and pad focus starts.</param>
    public static Button Button(Runtime rt, Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action onClick, GameAction? shortcut = null, float fontSize = 30, bool focusFirst = false)
    {
        var b = rt.Create(name, parent).AddComponent<Button>(b =>
        {
            b.Place(anchor, position, size, Centre);
            b.Text = text;
            b.FontSize = fontSize;
            b.Color = color;
            b.TextColor = Palette.Text;
            b.CornerRadius = MathF.Min(size.Y / 2, 24);
            b.OutlineColor = Color.FromHex("#00000055");
            b.OutlineWidth = 2;
            b.Shortcut = shortcut;
            b.FocusFirst = focusFirst;
        });
        b.Clicked += onClick;
        return b;
    }

    /// <summary>The pill that names the challenge chosen, <paramref name="size"/> units at <paramref name="position"/>.</summary>
    public static ChallengeMark ChallengeMark(Runtime rt, Transform parent, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var pill = Panel(rt, parent, "ChallengeMark", anchor, position, size ?? new Vector2(150, 36), Quiet, 18);
        pill.RaycastTarget = false;
        var text = Text(rt, pill.Transform, "Text", "", 20, Centre, Vector2.Zero, (size ?? new Vector2(150, 36)) - new Vector2(8, 4));
        text.Shadow = false;
        return pill.GameObject.AddComponent<ChallengeMark>(m =>
        {
            m.pill = pill;
            m.text = text;
        });
    }

    /// <summary>The key bound to <paramref name="action"/>, small in <paramref name="button"/>'s top right corner, kept up as the bindings change.</summary>
    public static Label KeyHint(Runtime rt, Button button, GameAction action)
    {
        var hint = Text(rt, button.Transform, "KeyHint", "", 20, TopRight, new Vector2(-12, 4), new Vector2(60, 26), Palette.Text.WithAlpha(0.8f), TextAlign.Right);
        hint.Wrap = false;
        hint.Pivot = TopRight;
        hint.GameObject.AddComponent<ActionHint>(h => h.action = action);
        return hint;
    }

    /// <summary>The back button in a screen's top-left corner.</summary>
    public static Button BackButton(Runtime rt, Transform parent, Action onClick, Vector2? position = null) =>
        Button(rt, parent, "BackButton", "< Back", TopLeft, position ?? new Vector2(110, 60), new Vector2(170, 64), Quiet, onClick, GameAction.Back, 26);

    public static Image Icon(Runtime rt, Transform parent, string name, Texture texture, Vector2 anchor, Vector2 position, Vector2 size)
    {
        return rt.Create(name, parent).AddComponent<Image>(i =>
        {
            i.Place(anchor, position, size, Centre);
            i.Texture = texture;
            i.RaycastTarget = false;
        });
    }

    /// <summary>The player's money in a pill with a coin; returns the label the screen writes.</summary>
    public static Label MoneyBadge(Runtime rt, Transform parent, Vector2 anchor, Vector2 position) =>
        Badge(rt, parent, "MoneyBadge", anchor, position, "Coin", MenuArt.Coin(), null, "TotalEarning", "$0");

    /// <summary>
    /// Three stars in a row, <paramref name="starSize"/> units each and <paramref name="pitch"/> apart, centred on
    /// <paramref name="position"/> (on <paramref name="portrait"/> in a portrait window, when given); all show as
    /// still to earn until the screen says otherwise.
    /// </summary>
    public static StarRow Stars(Runtime rt, Transform parent, string name, Vector2 anchor, Vector2 position, float starSize, float pitch,
        (Vector2 Anchor, Vector2 Position)? portrait = null)
    {
        var go = rt.Create(name, parent);
        var images = new Image[3];
        for (int i = 0; i < images.Length; i++)
        {
            var step = new Vector2((i - 1) * pitch, 0);
            images[i] = Icon(rt, go.Transform, "Star" + (i + 1), MenuArt.Star(earned: false), anchor, position + step, new Vector2(starSize));
            if (portrait is { } p) images[i].PlaceInPortrait(p.Anchor, p.Position + step);
        }
        var row = go.AddComponent<StarRow>(r =>
        {
            r.stars = images;
            r.earnedStar = MenuArt.Star(earned: true);
            r.missingStar = MenuArt.Star(earned: false);
            r.earnedColor = Palette.Gold;
        });
        row.Show(0);
        return row;
    }

    /// <summary>The player's count of stars in a pill with a star, as the money badge is; returns the label.</summary>
    public static Label StarBadge(Runtime rt, Transform parent, Vector2 anchor, Vector2 position) =>
        Badge(rt, parent, "StarBadge", anchor, position, "Star", MenuArt.Star(earned: true), Palette.Gold, "StarTotal",
            StarTotal.Text(0));

    /// <summary>A pill with an icon on its left (tinted <paramref name="iconColor"/> when given) and a gold count; returns the count's label.</summary>
    private static Label Badge(Runtime rt, Transform parent, string name, Vector2 anchor, Vector2 position, string iconName, Texture icon, Color? iconColor,
        string labelName, string text)
    {
        var pill = Panel(rt, parent, name, anchor, position, new Vector2(230, 64), Color.FromHex("#0d1830dd"), 32);
        pill.RaycastTarget = false;
        var image = Icon(rt, pill.Transform, iconName, icon, Left, new Vector2(34, 0), new Vector2(46, 46));
        if (iconColor is { } tint) image.Color = tint;
        return Text(rt, pill.Transform, labelName, text, 32, Centre, new Vector2(22, 0), new Vector2(160, 56), Palette.Gold);
    }

    /// <summary>
    /// The gold button that opens a mode's ending again, a trophy <paramref name="iconSize"/> units across
    /// <paramref name="iconX"/> in from its left; hidden until the screen shows it.
    /// </summary>
    public static Button TrophyButton(Runtime rt, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        float iconX, float iconSize, Action onClick, bool focusFirst = false)
    {
        var button = Button(rt, parent, name, "    Your trophy", anchor, position, size, Color.FromHex("#8a5a12ee"), onClick, fontSize: fontSize,
            focusFirst: focusFirst);
        Icon(rt, button.Transform, "Trophy", MenuArt.Trophy(), Left, new Vector2(iconX, 0), new Vector2(iconSize, iconSize));
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// A value between a "–" and a "+" button, named <paramref name="name"/> and Lower, Value and Raise; the
    /// buttons stand <paramref name="spread"/> either side of the value's centre at <paramref name="position"/>.
    /// </summary>
    public static (Button Lower, Label Value, Button Raise) Stepper(Runtime rt, Transform parent, string name, Vector2 anchor, Vector2 position, float spread,
        float valueWidth, Action lower, Action raise)
    {
        var down = Button(rt, parent, name + "Lower", "–", anchor, position - new Vector2(spread, 0), new Vector2(50, 56), Quiet, lower, fontSize: 30);
        var value = Text(rt, parent, name + "Value", "100%", 28, anchor, position, new Vector2(valueWidth, 56));
        var up = Button(rt, parent, name + "Raise", "+", anchor, position + new Vector2(spread, 0), new Vector2(50, 56), Quiet, raise, fontSize: 30);
        return (down, value, up);
    }

    /// <summary>The big game title, placed from the top edge unless another anchor is given.</summary>
    public static Label Title(Runtime rt, Transform parent, Vector2 position, float fontSize = 120, Vector2? anchor = null)
    {
        var title = Text(rt, parent, "Title", "Skycut", fontSize, anchor ?? Top, position, new Vector2(900, fontSize * 1.3f), Palette.Gold);
        title.Wrap = false;
        // The same place in a portrait window, in a box as narrow as the window.
        title.PlaceInPortrait(anchor ?? Top, position, new Vector2(PortraitWidth, fontSize * 1.3f));
        return title;
    }

    /// <summary>
    /// The loading overlay: a dark screen with a filling bar and a tip, switched off until a button shows it. It
    /// carries <see cref="Loading"/>, which puts the banners up when it appears: the big one in the middle, so the
    /// title and tip sit above it and the bar below, clear of the bottom banner too. It lies on a canvas of its own
    /// that the interface scale does not grow: a wait with nothing to press shows whole, the big banner in its middle.
    /// </summary>
    public static GameObject LoadingOverlay(Runtime rt, float seconds, int tip = 0)
    {
        var canvas = rt.Create("LoadingCanvas").AddComponent<Canvas>(c => c.SortOrder = LoadingSortOrder).Transform;
        var cover = Cover(rt, canvas, "Loading", Color.FromHex("#0b1222"));
        var go = cover.GameObject;
        go.SetActive(false);
        go.AddComponent<Loading>();
        var t = go.Transform;
        Title(rt, t, new Vector2(0, -BigBannerHalfHeight - 122), 84, Centre).PlaceInPortrait(Centre, new Vector2(0, -BigBannerHalfHeight - 160), new Vector2(PortraitWidth, 110));
        // A narrow window breaks the tip over two lines, so it stands a little higher there.
        Text(rt, t, "Tip", Tips[Math.Abs(tip) % Tips.Length], 22, Centre, new Vector2(0, -BigBannerHalfHeight - 28), new Vector2(1200, 36), Palette.SkyHorizon)
            .PlaceInPortrait(Centre, new Vector2(0, -BigBannerHalfHeight - 52), new Vector2(PortraitWidth, 66));
        Text(rt, t, "LoadingText", "Loading...", 30, Centre, new Vector2(0, BigBannerHalfHeight + 30), new Vector2(600, 44));
        var track = Panel(rt, t, "Bar", Centre, new Vector2(0, BigBannerHalfHeight + 70), new Vector2(520, 22), Color.FromHex("#ffffff22"), 11);
        track.RaycastTarget = false;
        var fill = rt.Create("Fill", track.Transform).AddComponent<Image>(i =>
        {
            i.Stretch(3);
            i.Color = Palette.Accent;
            i.CornerRadius = 8;
            i.FillAmount = 0;
            i.RaycastTarget = false;
        });
        go.AddComponent<LoadingBar>(b =>
        {
            b.fill = fill;
            b.seconds = seconds;
        });
        return go;
    }

    /// <summary>Half the height of the big banner the loading overlay makes room for in its middle.</summary>
    private static float BigBannerHalfHeight => AdSize.MediumRectangle.Height * AdStage.BannerScale / 2;

    private static readonly string[] Tips =
    [
        "Tip: when the strings cross, tap Peecha as fast as you can before the bar runs out.",
        "Tip: Dheel lets string out to reach far kites, Khench pulls it in out of trouble.",
        "Tip: every match you win pays $100. Spend it on new kites in the shop.",
        "Tip: in the tournament you fly for your flag against every other flag.",
    ];

    /// <summary>
    /// The click of a scene's buttons, on its own object, which every button of the scene but the quiet ones plays
    /// (<see cref="ButtonClicks"/>); one per scene.
    /// </summary>
    public static AudioSource ClickSound(Runtime rt, string name = "ButtonSound")
    {
        var go = rt.Create(name);
        var click = go.AddComponent<AudioSource>(a => a.Clip = ClickClip.Value);
        go.AddComponent<ButtonClicks>();
        return click;
    }
}
