using System.Globalization;
using Skycut.Game.Kite;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Desktop.Demo;

/// <summary>
/// The demo's widgets at work: a click counter (written to the log and the store, and felt as a vibration),
/// a hold button that lifts the kite, a draining bar, a read-out of the virtual axes and the camera button.
/// </summary>
public sealed class DemoPanel : Behaviour
{
    public const string ClicksKey = "DemoClicks";

    public Button? clickButton;
    public Button? holdButton;
    public Label? clicksLabel;
    public Image? barFill;
    public Label? barLabel;
    public Label? axesLabel;
    public KiteFlight? kite;
    public Button? cameraButton;
    public OrbitCamera? orbit;
    public CameraRotation? free;
    public CameraFollow? follow;

    /// <summary>The camera's way of looking: 0 orbiting, 1 turning freely, 2 following the kite.</summary>
    public int CameraMode { get; private set; }

    private static readonly string[] CameraModes = ["orbit", "free", "follow"];

    private int _clicks;
    private string _axesText = "";

    protected override void Awake()
    {
        _clicks = Prefs.GetInt(ClicksKey);
        if (clickButton != null) clickButton.Clicked += OnClick;
        if (holdButton != null)
        {
            holdButton.Pressed += () => SetClimbing(true);
            holdButton.Released += () => SetClimbing(false);
        }
        ShowClicks();
        if (cameraButton != null) cameraButton.Clicked += NextCamera;
        ShowCamera();
    }

    private void NextCamera()
    {
        CameraMode = (CameraMode + 1) % CameraModes.Length;
        Log.Info($"Demo camera: {CameraModes[CameraMode]}");
        ShowCamera();
    }

    private void ShowCamera()
    {
        if (orbit != null) orbit.enabled = CameraMode == 0;
        if (free != null) free.enabled = CameraMode == 1;
        if (follow != null) follow.enabled = CameraMode == 2;
        if (cameraButton != null) cameraButton.Text = $"Camera: {CameraModes[CameraMode]} (E)";
    }

    private void OnClick()
    {
        _clicks++;
        Prefs.SetInt(ClicksKey, _clicks);
        Log.Info($"Demo button clicked {_clicks}");
        Device.Vibrate();
        ShowClicks();
    }

    private void SetClimbing(bool on)
    {
        if (kite != null) kite.climbing = on;
        Log.Info(on ? "Demo hold pressed" : "Demo hold released");
    }

    private void ShowClicks()
    {
        if (clicksLabel != null) clicksLabel.Text = _clicks == 1 ? "1 click" : $"{_clicks} clicks";
    }

    protected override void Update()
    {
        // The bar drains over five seconds, stays empty for one and fills again.
        float t = (float)(Time.Time % 6.0);
        float fill = Math.Clamp(1f - t / 5f, 0f, 1f);
        if (barFill != null) barFill.FillAmount = fill;
        if (barLabel != null) barLabel.Text = $"Peecha {MathF.Round(fill * 100):0}%";
        if (axesLabel != null)
        {
            var text = string.Create(CultureInfo.InvariantCulture, $"Stick {Input.GetAxisRaw(InputAxes.Horizontal):+0.00;-0.00; 0.00}  {Input.GetAxisRaw(InputAxes.Vertical):+0.00;-0.00; 0.00}");
            if (text != _axesText) axesLabel.Text = _axesText = text;
        }
    }
}
