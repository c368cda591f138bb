using System.Globalization;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// Colour-blind-safe strings and duel bar, switched with the assist at any moment: the player's string is drawn in
/// light and dark bands (the rivals' stay plain), and the duel bar's fill is striped and says its seconds left.
/// The rivals' marks are <see cref="PlayMarkers"/>'s.
/// </summary>
public sealed class ColourSafeLook : Behaviour
{
#pragma warning disable CS8618
    public LineRenderer playerString;

    public Image duelFill;

    /// <summary>The seconds left, written on the duel bar while the assist is on.</summary>
    public Label secondsLeft;
#pragma warning restore CS8618

    public Texture? stripes;

    /// <summary>The colour of the player's string's dark bands.</summary>
    public Color band = Color.FromHex("#1b1b1b");

    /// <summary>How long each band of the player's string is, world units.</summary>
    public float bandLength = 0.6f;

    private static readonly string[] Tenths = Enumerable.Range(0, LevelRecords.BarTenths + 1)
        .Select(t => (t / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s").ToArray();

    private bool? _applied;

    protected override void Update()
    {
        bool safe = GameProgress.For(Runtime).ColourSafe;
        if (safe != _applied)
        {
            _applied = safe;
            playerString.BandColor = safe ? band : null;
            playerString.BandLength = bandLength;
            duelFill.Texture = safe ? stripes : null;
            secondsLeft.GameObject.SetActive(safe);
        }
        if (safe && duelFill.GameObject.ActiveInHierarchy)
        {
            int tenths = Math.Clamp((int)MathF.Ceiling(duelFill.FillAmount / GameManager.DuelBarDrain * 10 - 1e-3f), 0, LevelRecords.BarTenths);
            secondsLeft.Text = Tenths[tenths];
        }
    }
}
