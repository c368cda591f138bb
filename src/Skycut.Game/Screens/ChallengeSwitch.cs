using Skycut.Game.Match;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The choice of challenge beside the choice of mode: Classic, the game as it always was (the choice of a player who
/// never makes one), or Skilled, whose rivals pull back in the duel and hunt, in wind. The chosen one is lit; the
/// choice is kept for every match to come.
/// </summary>
public sealed class ChallengeSwitch : Behaviour
{
    public const string ClassicText = "Classic";
    public const string SkilledText = "Skilled";
    public const string ClassicAbout = "The game as it always was: tap Peecha faster than the rival is strong";
    public const string SkilledAbout = "Rivals pull back and hunt your string, and the wind blows: counter their string work";

    // Scene links, checked once before the first frame.
#pragma warning disable CS8618
    public Button classic;
    public Button skilled;
    public Label about;
#pragma warning restore CS8618

    private static readonly Color Lit = Color.FromHex("#ffcc33");
    private static readonly Color Unlit = Color.FromHex("#3b5a8c");

    protected override void Start() => Show(GameProgress.For(Runtime).Challenge);

    public void ClassicButton() => Choose(Challenge.Classic);

    public void SkilledButton() => Choose(Challenge.Skilled);

    private void Choose(Challenge challenge)
    {
        var progress = GameProgress.For(Runtime);
        if (progress.Challenge != challenge) progress.Challenge = challenge;
        Show(challenge);
    }

    private void Show(Challenge challenge)
    {
        Light(classic, challenge == Challenge.Classic);
        Light(skilled, challenge == Challenge.Skilled);
        about.Text = challenge == Challenge.Skilled ? SkilledAbout : ClassicAbout;
    }

    private static void Light(Button b, bool on)
    {
        b.Color = on ? Lit : Unlit;
        b.TextColor = on ? Color.FromHex("#1d2a44") : Color.FromHex("#fff8ec");
    }
}
