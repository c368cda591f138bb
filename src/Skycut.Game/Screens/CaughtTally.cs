using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>The shop's count of the cut kites the player has brought home: "Kites caught: 3".</summary>
public sealed class CaughtTally : Behaviour
{
    public const string Prefix = "Kites caught: ";

    // Scene links, checked once before the first frame.
#pragma warning disable CS8618
    public Label text;
#pragma warning restore CS8618

    protected override void Start() => text.Text = Prefix + MoneyText.Number(GameProgress.For(Runtime).KitesCaught);
}
