using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>A small pill that says which challenge the matches are flown under: a quiet "CLASSIC" or a gold "SKILLED".</summary>
public sealed class ChallengeMark : Behaviour
{
    public const string ClassicText = "CLASSIC";
    public const string SkilledText = "SKILLED";

    // Scene links, checked once before the first frame.
#pragma warning disable CS8618
    public Image pill;
    public Label text;
#pragma warning restore CS8618

    protected override void Start()
    {
        bool skilled = GameProgress.For(Runtime).Challenge == Challenge.Skilled;
        text.Text = skilled ? SkilledText : ClassicText;
        pill.Color = skilled ? Color.FromHex("#ffcc33") : Color.FromHex("#3b5a8c");
        text.Color = skilled ? Color.FromHex("#1d2a44") : Color.FromHex("#fff8ec");
    }
}
