using System.Globalization;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Desktop.Demo;

/// <summary>
/// The demo's widgets at work: a click counter (written to the log and the store, and felt as a vibration),
/// a hold button that lifts the kite, a draining bar and a read-out of the virtual axes.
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
