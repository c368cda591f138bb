using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Storage;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// A small, calm line over every screen while the player's progress is only in memory because the disk would not
/// take it (full, or failing): the store keeps trying, and the line goes as soon as a save reaches the disk. It
/// is a thin strip along the top edge of the window, above the match's clock and the menus' titles, clear of the
/// banner and of the match's controls, and takes no clicks.
/// One per run, kept across scene loads.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string DiskFullText = "Your progress could not be saved: the disk is full. Skycut will keep trying.";
    public const string UnsavedText = "Your progress could not be saved. Skycut will keep trying.";

    /// <summary>Above the game's canvases, beneath the ad cards.</summary>
    public const int CanvasSortOrder = 900;

    private Image? _panel;
    private Label? _line;

    /// <summary>The line on screen now, or null while every save is on disk.</summary>
    public string? Shown => _panel is { GameObject.ActiveSelf: true } && _line != null ? _line.Text : null;

    /// <summary>The run's notice, made (and kept across scene loads) on first use.</summary>
    public static SaveNotice For(Runtime runtime)
    {
        var held = runtime.Single<SaveNotice>();
        if (held != null) return held;
        var go = runtime.Create("SaveNotice");
        go.AddComponent<Canvas>(c => c.SortOrder = CanvasSortOrder);
        var notice = go.AddComponent<SaveNotice>();
        runtime.DontDestroyOnLoad(go);
        return notice;
    }

    protected override void Awake()
    {
        if (!Runtime.TryClaimSingle(this))
        {
            Destroy(GameObject);
            return;
        }
        var panel = Runtime.Create("Panel", Transform);
        _panel = panel.AddComponent<Image>(i =>
        {
            i.Place(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(600, 22), new Vector2(0.5f, 0));
            i.Color = Color.FromHex("#1E2A38").WithAlpha(0.88f);
            i.CornerRadius = 6;
            i.OutlineColor = Color.FromHex("#F4C542");
            i.OutlineWidth = 1;
            i.RaycastTarget = false;
        });
        _line = Runtime.Create("Text", panel.Transform).AddComponent<Label>(l =>
        {
            l.Stretch(1);
            l.FontSize = 15;
            l.Color = Color.FromHex("#FFF8EC");
            l.Align = TextAlign.Center;
            l.Shadow = false;
            l.Wrap = true;
        });
        panel.SetActive(false);
    }

    protected override void Update()
    {
        if (_panel == null || _line == null) return;
        var state = Prefs.SaveState;
        bool behind = state.IsBehind();
        var text = state == SaveState.DiskFull ? DiskFullText : UnsavedText;
        if (behind && _line.Text != text) _line.Text = text;
        if (_panel.GameObject.ActiveSelf != behind) _panel.GameObject.SetActive(behind);
    }
}
