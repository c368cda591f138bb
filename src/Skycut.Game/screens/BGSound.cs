using Skycut.Platform;

namespace Skycut.Game;

/// <summary>
/// The music keeper: one object for the whole run, with the audio source that plays the background music on the
/// same object. The first keeper created survives scene loads; a later copy destroys itself at once, so a scene
/// that carries one may be loaded again and again. Other behaviours reach it through
/// <c>Runtime.Single&lt;BGSound&gt;()</c> and switch its <see cref="Source"/> on and off.
/// </summary>
public sealed class BGSound : Behaviour
{
    /// <summary>The music source on the keeper's object; null only if the scene forgot to add one.</summary>
    public AudioSource? Source => GetComponent<AudioSource>();

    protected override void Awake()
    {
        if (!Runtime.TryClaimSingle(this))
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
    }
}
