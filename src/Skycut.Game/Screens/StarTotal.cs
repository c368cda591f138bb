using System.Globalization;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The main menu's count of every star earned, out of all there are: the Classic challenge's on the badge, "12 / 45",
/// and the Skilled challenge's, kept apart, beneath it: "Skilled 3 / 45".
/// </summary>
public sealed class StarTotal : Behaviour
{
#pragma warning disable CS8618
    public Label total;
#pragma warning restore CS8618

    /// <summary>The Skilled challenge's count, under the badge.</summary>
    public Label? skilled;

    public const string SkilledPrefix = "Skilled ";

    protected override void Start()
    {
        total.Text = Text(LevelRecords.For(Runtime, Challenge.Classic).TotalStars());
        if (skilled != null) skilled.Text = SkilledPrefix + Text(LevelRecords.For(Runtime, Challenge.Skilled).TotalStars());
    }

    /// <summary>"<paramref name="earned"/> / " and every star there is to earn.</summary>
    public static string Text(int earned) =>
        earned.ToString(CultureInfo.InvariantCulture) + " / " + LevelRecords.AllStars.ToString(CultureInfo.InvariantCulture);
}
