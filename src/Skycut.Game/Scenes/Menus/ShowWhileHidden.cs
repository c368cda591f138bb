
using Skycut.Platform.Core;

namespace Skycut.Game.Scenes.Menus;

/// <summary>Shows its object only while another object is switched off: a stand-in card for a hidden button.</summary>
public sealed class ShowWhileHidden : Behaviour
{
    /// <summary>The object watched.</summary>
    public GameObject? watched;

    /// <summary>What is shown while <see cref="watched"/> is off.</summary>
    public GameObject? standIn;

    protected override void Update()
    {
        if (watched == null || standIn == null) return;
        bool show = !watched.ActiveSelf;
        if (standIn.ActiveSelf != show) standIn.SetActive(show);
    }
}
