using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// A row of three stars: the first ones earned (a filled star in gold), the rest still to earn (an outline), so a
/// star reads as earned by its shape as well as by its colour.
/// </summary>
public sealed class StarRow : Behaviour
{
    /// <summary>The stars, left to right.</summary>
    public Image[] stars = [];

    /// <summary>The picture of an earned star (white, tinted <see cref="earnedColor"/>).</summary>
    public Texture? earnedStar;

    /// <summary>The picture of a star still to earn.</summary>
    public Texture? missingStar;

    public Color earnedColor = Color.FromHex("#ffcc33");

    public Color missingColor = Color.White.WithAlpha(0.75f);

    /// <summary>How many stars show as earned.</summary>
    public int Earned { get; private set; }

    /// <summary>Show the first <paramref name="earned"/> stars as earned and the rest as still to earn.</summary>
    public void Show(int earned)
    {
        Earned = Math.Clamp(earned, 0, stars.Length);
        for (int i = 0; i < stars.Length; i++)
        {
            bool on = i < Earned;
            stars[i].Texture = on ? earnedStar : missingStar;
            stars[i].Color = on ? earnedColor : missingColor;
        }
    }
}
