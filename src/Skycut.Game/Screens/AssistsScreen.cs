using Skycut.Game.Match;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Screens;

/// <summary>
/// The assists, from the settings panel: the duel assist, colour-blind-safe strings and markers and reduced motion
/// each switched by one button that reads ON or OFF, and the interface scale stepped by ten between 100 and 200 %.
/// Every change is stored and takes effect at once; the scale redraws this very screen.
/// </summary>
public sealed class AssistsScreen : Behaviour
{
#pragma warning disable CS8618
    public Button duelAssistButton;
    public Button colourSafeButton;
    public Button reducedMotionButton;
    public Label scaleText;
    public Button lowerScaleButton;
    public Button raiseScaleButton;
#pragma warning restore CS8618

    /// <summary>The face of a switch that is on, and of one that is off.</summary>
    public Color onColour = Color.FromHex("#35b26a");

    public Color offColour = Color.FromHex("#5a6478");

    protected override void OnEnable() => Show();

    public void Open() => GameObject.SetActive(true);

    public void DuelAssistButton() => Switch(p => p.DuelAssist = !p.DuelAssist);

    public void ColourSafeButton() => Switch(p => p.ColourSafe = !p.ColourSafe);

    public void ReducedMotionButton() => Switch(p => p.ReducedMotion = !p.ReducedMotion);

    public void LowerScaleButton() => Scale(-GameProgress.InterfaceScaleNumber.Step);

    public void RaiseScaleButton() => Scale(GameProgress.InterfaceScaleNumber.Step);

    public void BackButton()
    {
        GameObject.SetActive(false);
    }

    private void Switch(Action<GameProgress> flip)
    {
        flip(GameProgress.For(Runtime));
        Show();
    }

    private void Scale(int by)
    {
        Assists.SetInterfaceScale(Runtime, GameProgress.For(Runtime).InterfaceScale + by);
        Show();
    }

    private void Show()
    {
        var progress = GameProgress.For(Runtime);
        ShowSwitch(duelAssistButton, progress.DuelAssist);
        ShowSwitch(colourSafeButton, progress.ColourSafe);
        ShowSwitch(reducedMotionButton, progress.ReducedMotion);
        int scale = progress.InterfaceScale;
        scaleText.Text = scale + "%";
        lowerScaleButton.Interactable = scale > GameProgress.InterfaceScaleNumber.Min;
        raiseScaleButton.Interactable = scale < GameProgress.InterfaceScaleNumber.Max;
    }

    private void ShowSwitch(Button button, bool on)
    {
        button.Text = on ? "ON" : "OFF";
        button.Color = on ? onColour : offColour;
    }
}
