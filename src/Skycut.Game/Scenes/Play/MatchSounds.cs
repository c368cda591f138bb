using Skycut.Game.Match;
using Skycut.Game.Scenes.Content;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// The match's sounds: the cut's cheer, the loss's groan and the duel's cues, each on a source of its own. The clips
/// are made once, the first time a match is built, and kept for the run.
/// </summary>
internal static class MatchSounds
{
    private static readonly Lazy<AudioClip> Cheer = new(() => SoundArt.Cheer());
    private static readonly Lazy<AudioClip> Groan = new(SoundArt.Groan);
    private static readonly Lazy<AudioClip> Cross = new(() => SoundArt.StringsCross());
    private static readonly Lazy<AudioClip[]> Taps = new(() => Enumerable.Range(0, SoundArt.TapSteps).Select(SoundArt.PeechaTap).ToArray());
    private static readonly Lazy<AudioClip[]> Ticks = new(() => Enumerable.Range(0, SoundArt.TickCount).Select(SoundArt.BarTick).ToArray());

    public static (AudioSource Cheer, AudioSource Groan, DuelSounds Duel) Build(Runtime rt)
    {
        AudioSource Source(string name, AudioClip? clip = null) => rt.Create(name).AddComponent<AudioSource>(a => a.Clip = clip);
        var duel = new DuelSounds
        {
            Cross = Source("CrossSound", Cross.Value),
            Tap = Source("TapSound"),
            TapClips = Taps.Value,
            Tick = Source("TickSound"),
            TickClips = Ticks.Value,
        };
        return (Source("BooSound", Cheer.Value), Source("OooSound", Groan.Value), duel);
    }
}
