using System.Diagnostics;
using Raylib_cs;
using Skycut.Desktop.Audio;
using Skycut.Platform.Audio;
using Skycut.Platform.Device;

namespace Skycut.Desktop.Tests;

public sealed class AudioDeviceTests
{
    private static AudioClip Hum(float seconds)
    {
        var samples = new float[(int)(22050 * seconds)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.15f);
        return new AudioClip("hum", samples);
    }

    private static bool WaitUntil(Func<bool> done, double seconds)
    {
        var waited = Stopwatch.StartNew();
        while (!done() && waited.Elapsed.TotalSeconds < seconds) Thread.Sleep(10);
        return done();
    }

    [Fact]
    public void Clips_made_in_code_play_on_the_sound_card_or_the_game_runs_silent_and_says_so_once()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var log = new MemoryLog();
        var audio = SoundCard.Open(log, out var card);
        using (card)
        {
            if (card == null)
            {
                Assert.IsType<SilentAudioDevice>(audio);
                Assert.Equal(1, log.Count("No audio device could be opened; the game runs silent."));
                return;
            }
            Assert.Same(card.Mixer, audio);
            Assert.Single(log.Lines, l => l.StartsWith("Sound: ", StringComparison.Ordinal));
            audio.Muted = true;
            var shot = audio.Play(Hum(0.1f), loop: false, 1f);
            var hum = audio.Play(Hum(3), loop: true, 0.5f, AudioBus.Music);
            var again = audio.Play(Hum(0.1f), loop: false, 1f);
            Assert.True(hum.IsPlaying);
            // The blips last a tenth of a second on a device that plays at real speed; up to 5 s leaves room for a
            // busy machine. Each play is a voice of its own: the short ones end, the loop goes on until stopped.
            Assert.True(WaitUntil(() => !shot.IsPlaying && !again.IsPlaying, 5));
            Assert.True(hum.IsPlaying);
            hum.Stop();
            Assert.False(hum.IsPlaying);
            Assert.True(WaitUntil(() => card.Mixer.Sounding == 0, 5));
        }
        Assert.Contains(log.Lines, l => l.StartsWith("The sound thread runs ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_sound_server_is_fed_at_its_own_pace_holds_more_ahead_while_a_scene_is_built_and_hears_the_music_fade_at_the_close()
    {
        var log = new MemoryLog();
        SoundCard.Open(log, out var card);
        using (card)
        {
            // A sound server plays at real speed; raylib's fallback (no server) may not, and keeps a fixed buffer.
            if (card == null || !log.Lines.Any(l => l.StartsWith("Sound: PulseAudio", StringComparison.Ordinal))) return;
            var mixer = card.Mixer;
            // A silent sink that sat idle may take a second or so to start asking for sound; measure once it has.
            Assert.True(WaitUntil(() => mixer.Rendered > mixer.Rate / 2, 5));
            long start = mixer.Rendered;
            var clock = Stopwatch.StartNew();
            Thread.Sleep(1000);
            double ahead = (mixer.Rendered - start) / (double)mixer.Rate - clock.Elapsed.TotalSeconds;
            // A second of sound for a second of time, give or take the buffer and a busy machine's scheduling.
            Assert.InRange(ahead, -0.15, PulseOutput.BufferSeconds + 0.05);

            long before = mixer.Rendered;
            clock.Restart();
            card.BeginLoad();
            double waited = clock.Elapsed.TotalSeconds;
            double extra = (mixer.Rendered - before) / (double)mixer.Rate - clock.Elapsed.TotalSeconds;
            Assert.InRange(waited, 0, SoundCard.LoadFillWaitSeconds + 0.05);
            Assert.InRange(extra, (SoundCard.LoadBufferSeconds - PulseOutput.BufferSeconds) * 0.8, SoundCard.LoadBufferSeconds + 0.05);
            card.EndLoad();

            // Closing with a tune playing: the close waits while the tune fades, then ends on silence.
            mixer.Play(Hum(3), loop: true, 1f, AudioBus.Music);
            Assert.True(WaitUntil(() => mixer.Sounding == 1, 2));
            clock.Restart();
            card.Dispose();
            Assert.InRange(clock.Elapsed.TotalSeconds, SoundCard.QuitFadeSeconds * 0.9, SoundCard.QuitFadeSeconds + 1);
            Assert.True(mixer.FadedOut);
        }
    }
}
