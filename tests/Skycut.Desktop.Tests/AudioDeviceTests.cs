using Raylib_cs;
using Skycut.Desktop.Audio;
using Skycut.Platform.Audio;
using Skycut.Platform.Device;

namespace Skycut.Desktop.Tests;

public sealed class AudioDeviceTests
{
    [Fact]
    public void Clips_made_in_code_play_on_the_sound_card_or_the_game_runs_silent_and_says_so_once()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var log = new MemoryLog();
        var audio = RaylibAudioDevice.Open(log, out var card);
        using (card)
        {
            var samples = new float[22050 * 3];
            for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.15f);
            var long_ = new AudioClip("hum", samples);
            var blip = new AudioClip("blip", samples.AsSpan(0, 2205).ToArray());
            if (card == null)
            {
                Assert.IsType<SilentAudioDevice>(audio);
                Assert.Equal(1, log.Count("No audio device could be opened; the game runs silent."));
                return;
            }
            Assert.Empty(log.Lines);
            audio.Muted = true;
            var shot = audio.Play(blip, loop: false, 1f);
            var hum = audio.Play(long_, loop: true, 0.5f);
            var again = audio.Play(blip, loop: false, 1f);
            Assert.True(hum.IsPlaying);
            // The blips last a tenth of a second on a device that plays at real speed; up to 5 s leaves room for
            // a busy machine.
            for (int i = 0; i < 200 && (shot.IsPlaying || again.IsPlaying); i++)
            {
                card.Update();
                Thread.Sleep(25);
            }
            // Each play is a voice of its own: the short ones end, the loop goes on until it is stopped.
            Assert.False(shot.IsPlaying);
            Assert.False(again.IsPlaying);
            card.Update();
            Assert.True(hum.IsPlaying);
            hum.Stop();
            Assert.False(hum.IsPlaying);
            card.Update();
        }
    }
}
