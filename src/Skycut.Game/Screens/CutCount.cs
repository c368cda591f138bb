using System.Globalization;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>A festival level card's line on where it is flown and how many kites it asks for, under the challenge chosen.</summary>
public sealed class CutCount : Behaviour
{
    // Scene links, checked once before the first frame.
#pragma warning disable CS8618
    public Label text;
#pragma warning restore CS8618

    public int level;

    protected override void Start()
    {
        if (LevelTable.FestivalRow(level) is not { } row) return;
        int target = GameProgress.For(Runtime).Challenge == Challenge.Skilled ? ChallengeRules.SkilledTarget(row) : row.Target;
        text.Text = Text(row, target);
    }

    public static string Text(FestivalLevel row, int target) =>
        (row.Environment == LevelEnvironment.City ? "City" : "Beach") + " · cut " + target.ToString(CultureInfo.InvariantCulture);
}
