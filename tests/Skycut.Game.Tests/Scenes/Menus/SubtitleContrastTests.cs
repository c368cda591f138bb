using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Tests.Screens;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Scenes.Menus;

/// <summary>The lines under the menus' titles read on the sky: what is drawn behind them, over the brightest sky, leaves them 4.5 : 1.</summary>
public class SubtitleContrastTests
{
    [Theory]
    [InlineData(SceneNames.StartUp, "Tagline")]
    [InlineData(SceneNames.MainMenu, "Tagline")]
    [InlineData(SceneNames.Selection, "Subheading")]
    [InlineData(SceneNames.Selection, "ChallengeAbout")]
    [InlineData(SceneNames.KiteSelection, "Hint")]
    public void ALineUnderATitleStandsOutFromWhatLiesBehindIt(string scene, string name)
    {
        var f = new MenuFixture(s => s.SetInt(StoredKeys.Mode1, 0)).Open(scene);
        var screen = f.Runtime.Ui.ScreenSize;
        var order = f.Runtime.Ui.DrawOrder();
        var line = order.OfType<Label>().First(l => l.GameObject.Name == name);
        var centre = line.ScreenRect(screen).Center;

        // The sky at its brightest (a cloud in the sun), then every plain image drawn under the line's middle.
        var behind = Color.White;
        foreach (var w in order.Take(order.ToList().IndexOf(line)))
            if (w is Image { Texture: null } image && image.ScreenRect(screen).Contains(centre)) behind = Over(image.Color, behind);

        Assert.True(Contrast(line.Color, behind) >= 4.5, $"{name} stands {Contrast(line.Color, behind):0.0} : 1 from what lies behind it");
    }

    private static Color Over(Color top, Color under) =>
        new(top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    /// <summary>The contrast ratio of two colours, as accessibility guidelines measure it.</summary>
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
