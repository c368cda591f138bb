
using Skycut.Platform.Core;

namespace Skycut.Game.Services;

/// <summary>
/// Holds the ads switch. Created with <see cref="UseThisPlugin"/>, it asks the remote settings for the app's
/// settings and, each time a fetch completes, takes the switch from the boolean setting under
/// <see cref="adsOnOffString"/> (off when absent); without it, it simply switches ads on. Until a fetch
/// completes the switch keeps its value, which is off when the run begins.
/// </summary>
public sealed class AdsOnOff : Behaviour
{
    /// <summary>Key of the remote boolean setting that carries the switch.</summary>
    public string adsOnOffString = "";

    /// <summary>Take the switch from the remote settings (true) or switch ads on at once (false).</summary>
    public bool UseThisPlugin;

    private RemoteSettings? _remote;

    /// <summary>The ads switch of this run (shared by every <see cref="AdsOnOff"/>, see <see cref="AdsSwitch"/>).</summary>
    public bool adsOnOffBool
    {
        get => AdsSwitch.IsOn(Runtime);
        set => AdsSwitch.Set(Runtime, value);
    }

    protected override void Awake()
    {
        if (UseThisPlugin)
        {
            _remote = RemoteSettings.For(Runtime);
            _remote.FetchCompleted += SetAds;
            _remote.FetchConfigs(RemoteSettings.NoAttributes, RemoteSettings.NoAttributes);
        }
        else
        {
            adsOnOffBool = true;
        }
    }

    private void SetAds(RemoteFetchResponse response)
    {
        // "yes" or 1 is no answer: the setting counts as absent, and the log says why the ads stay off.
        if (response.Succeeded && _remote?.OtherKind(adsOnOffString) is { } kind)
            Log.Error($"Remote settings: \"{adsOnOffString}\" in {response.Source} is {kind}, not true or false; it counts as absent, so ads stay off");
        else if (response.Succeeded && _remote?.GetNumber(adsOnOffString) is not null)
            Log.Error($"Remote settings: \"{adsOnOffString}\" in {response.Source} is a number, not true or false; it counts as absent, so ads stay off");
        adsOnOffBool = _remote?.GetBool(adsOnOffString, false) ?? false;
    }

    protected override void OnDestroy()
    {
        if (_remote != null) _remote.FetchCompleted -= SetAds;
    }
}
