using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Versus;

/// <summary>
/// Gives each player's camera and screen their half of the window, every frame as the window is: side by side in a
/// wide window (player 1 on the left), one above the other in a tall one (player 1 on top), with a thin seam between.
/// </summary>
public sealed class SplitScreen : Behaviour
{
    /// <summary>The seam between the halves, in shares of the window.</summary>
    public const float Seam = 0.004f;

    /// <summary>Each player's camera, player 1 first.</summary>
    public Camera[] views = [];

    /// <summary>Each player's screen, player 1 first.</summary>
    public Canvas[] screens = [];

    /// <summary>Whether the window is split side by side (else one above the other).</summary>
    public bool SideBySide { get; private set; } = true;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var size = Runtime.Ui.ScreenSize;
        SideBySide = size.X >= size.Y;
        for (int i = 0; i < 2; i++)
        {
            var part = Half(i, SideBySide);
            if (i < views.Length) views[i].Viewport = part;
            if (i < screens.Length) screens[i].Viewport = part;
        }
    }

    /// <summary>Player <paramref name="i"/>'s half of the window, in shares of it.</summary>
    public static UiRect Half(int i, bool sideBySide)
    {
        float size = 0.5f - Seam / 2;
        float from = i == 0 ? 0 : 0.5f + Seam / 2;
        return sideBySide ? new UiRect(from, 0, size, 1) : new UiRect(0, from, 1, size);
    }
}
