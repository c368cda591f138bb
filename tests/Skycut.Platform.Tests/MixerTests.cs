using Skycut.Platform.Audio;

namespace Skycut.Platform.Tests;

public class MixerTests
{
    private const int Rate = 8000;

    private static AudioClip Tone(string name, float hz, float seconds, float amplitude = 0.5f, int rate = Rate)
    {
        var s = new float[(int)(rate * seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / rate);
        return new AudioClip(name, s, rate);
    }

    private static float[] Render(Mixer mixer, float seconds)
    {
        var out_ = new float[(int)(mixer.Rate * seconds)];
        // In the sound card's periods, as the sound thread renders.
        for (int at = 0; at < out_.Length; at += 220) mixer.Render(out_.AsSpan(at, Math.Min(220, out_.Length - at)));
        return out_;
    }

    private static float Rms(float[] s, int from, int length)
    {
        double sum = 0;
        for (int i = from; i < from + length; i++) sum += s[i] * (double)s[i];
        return (float)Math.Sqrt(sum / length);
    }

    private static float Db(float ratio) => 20 * MathF.Log10(ratio);

    [Fact]
    public void ACrossFadeKeepsTheLoudnessSteadyFromTheOldTuneToTheNew()
    {
        var mixer = new Mixer(Rate);
        var old = mixer.Play(Tone("old", 220, 1), loop: true, 1f, AudioBus.Music);
        Render(mixer, 0.5f);
        old.Stop(0.4f);
        mixer.Play(Tone("new", 330, 1), loop: true, 1f, AudioBus.Music, fadeInSeconds: 0.4f);
        var heard = Render(mixer, 1f);

        float steady = Rms(heard, Rate / 2, Rate / 4);
        // Every 20 ms through the switch stays within a decibel and a half of the new tune alone: no gap, no dip
        // (a straight fade of one tune into another dips 3 dB halfway), no bump.
        int window = Rate / 50;
        for (int at = 0; at + window <= Rate / 2; at += window / 2)
            Assert.InRange(Db(Rms(heard, at, window) / steady), -1.5f, 1.5f);
        Assert.False(old.IsPlaying);
        Assert.Equal(1, mixer.Sounding);
    }

    [Fact]
    public void AStopEndsTheSoundInAFewMillisecondsWithoutAClick()
    {
        var mixer = new Mixer(Rate);
        var hum = mixer.Play(Tone("hum", 200, 1, amplitude: 0.8f), loop: true, 1f);
        // Stopped at a crest of the wave, where a cut would jump furthest.
        var before = Render(mixer, 0.10125f);
        hum.Stop();
        var after = Render(mixer, 0.1f);

        Assert.False(hum.IsPlaying);
        int declick = (int)MathF.Ceiling(Mixer.DeclickSeconds * Rate);
        Assert.All(after.Skip(declick + 1), s => Assert.Equal(0f, s));
        // A cut would drop from the crest to silence in one sample (0.8); the fade keeps each step near the wave's own.
        float steepest = 0.8f * 2 * MathF.PI * 200 / Rate;
        float[] joined = [.. before, .. after];
        for (int i = 1; i < joined.Length; i++) Assert.True(MathF.Abs(joined[i] - joined[i - 1]) <= steepest * 2.5f, $"jump at {i}");
        Assert.Equal(0, mixer.Sounding);
    }

    public static TheoryData<AudioMix, float, float> Mixes => new()
    {
        // (levels, what the music is heard at, what the effects are heard at)
        { AudioMix.Full, 1f, 1f },
        { new AudioMix(0.5f, 1f, 1f), 0.5f, 0.5f },
        { new AudioMix(1f, 0.3f, 1f), 0.3f, 1f },
        { new AudioMix(1f, 1f, 0f), 1f, 0f },
        { new AudioMix(0.8f, 0.5f, 0.5f, MusicDuck: 0.3f), 0.8f * 0.5f * 0.3f, 0.8f * 0.5f },
        { new AudioMix(2f, -1f, float.NaN), 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void EachBusIsHeardAtItsOwnLevelTimesTheMaster(AudioMix mix, float music, float effects)
    {
        foreach (var bus in new[] { AudioBus.Music, AudioBus.Effects })
        {
            var mixer = new Mixer(Rate);
            mixer.SetMix(mix, 0f);
            mixer.Play(Tone("t", 100, 1, amplitude: 0.4f), loop: true, 1f, bus);
            var heard = Render(mixer, 0.3f);
            // After the glide the tone is at its level (the limiter is far off at 0.4).
            Assert.Equal(0.4f / MathF.Sqrt(2) * (bus == AudioBus.Music ? music : effects), Rms(heard, Rate / 10, Rate / 10), 0.005f);
        }
    }

    [Fact]
    public void ALevelChangeGlidesAndMutingSilencesWithoutForgettingTheLevels()
    {
        var mixer = new Mixer(Rate);
        mixer.Play(Tone("t", 100, 1, amplitude: 0.4f), loop: true, 1f, AudioBus.Music);
        Render(mixer, 0.1f);
        mixer.SetMix(new AudioMix(1f, 1f, 1f, MusicDuck: 0.316f), 0.25f);
        var ducking = Render(mixer, 0.5f);
        // Halfway through the glide the music is between its two levels; after it, 10 dB down.
        float full = 0.4f / MathF.Sqrt(2);
        Assert.InRange(Rms(ducking, Rate / 8 - 40, 80), full * 0.5f, full * 0.8f);
        Assert.Equal(-10f, Db(Rms(ducking, Rate * 3 / 10, Rate / 10) / full), 0.3f);

        mixer.Muted = true;
        var muted = Render(mixer, 0.1f);
        Assert.All(muted.Skip((int)(Mixer.DeclickSeconds * Rate) + 1), s => Assert.Equal(0f, s));
        Assert.Equal(0.316f, mixer.Mix.MusicDuck);
        mixer.Muted = false;
        Assert.Equal(-10f, Db(Rms(Render(mixer, 0.2f), Rate / 10, Rate / 10) / full), 0.3f);
    }

    [Fact]
    public void SoundsLandingTogetherAreHeldUnderTheCeiling()
    {
        var mixer = new Mixer(Rate);
        for (int i = 0; i < 3; i++) mixer.Play(Tone("loud", 150, 0.5f, amplitude: 0.9f), loop: false, 1f);
        var heard = Render(mixer, 0.5f);
        // Never above -3 dBFS, the loudest the game is heard, and held near it rather than far below.
        float peak = heard.Max(MathF.Abs);
        Assert.True(Db(peak) <= -3f, $"peak {Db(peak):0.0000} dBFS");
        Assert.True(Db(peak) > -3.5f, $"peak {Db(peak):0.0000} dBFS");
    }

    [Fact]
    public void AShotPlaysOnceAtTheMixersRateThenEnds()
    {
        var mixer = new Mixer(2 * Rate);
        var shot = mixer.Play(Tone("shot", 400, 0.25f), loop: false, 1f);
        var heard = Render(mixer, 0.5f);
        // A quarter of a second of the clip lasts a quarter of a second at twice its rate, and at its pitch.
        int last = Array.FindLastIndex(heard, s => s != 0f);
        Assert.InRange(last, 2 * Rate / 4 - 4, 2 * Rate / 4);
        int crossings = 0;
        for (int i = 1; i < last; i++) if (heard[i - 1] < 0 && heard[i] >= 0) crossings++;
        Assert.InRange(crossings, 99, 101);
        Assert.False(shot.IsPlaying);
        Assert.Equal(0, mixer.Sounding);
    }

    [Fact]
    public void FadingEverythingOutAtTheEndLeavesSilenceAndPlaysNothingNew()
    {
        var mixer = new Mixer(Rate);
        mixer.Play(Tone("tune", 200, 1), loop: true, 1f, AudioBus.Music);
        Render(mixer, 0.1f);
        mixer.FadeOutAll(0.4f);
        var fading = Render(mixer, 0.3f);
        Assert.False(mixer.FadedOut);
        // Every 50 ms quieter than the last.
        for (int at = Rate / 20; at + Rate / 20 <= fading.Length; at += Rate / 20)
            Assert.True(Rms(fading, at, Rate / 20) < Rms(fading, at - Rate / 20, Rate / 20));
        Render(mixer, 0.15f);
        Assert.True(mixer.FadedOut);
        mixer.Play(Tone("late", 300, 1), loop: false, 1f);
        Assert.All(Render(mixer, 0.2f), s => Assert.Equal(0f, s));
    }

    [Fact]
    public async Task TheGameCanPlayAndStopWhileTheSoundThreadMixes()
    {
        var mixer = new Mixer(Rate);
        var clip = Tone("blip", 300, 0.01f);
        using var stop = new CancellationTokenSource();
        var sound = Task.Run(() =>
        {
            var buffer = new float[64];
            while (!stop.IsCancellationRequested) mixer.Render(buffer);
        });
        var voices = new List<IAudioVoice>();
        for (int i = 0; i < 5000; i++)
        {
            var v = mixer.Play(clip, loop: i % 3 == 0, 1f);
            if (i % 2 == 0) v.SetVolume(0.5f, 0.01f);
            if (i % 3 == 0) v.Stop(0.01f);
            voices.Add(v);
        }
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (voices.Any(v => v.IsPlaying) && waited.Elapsed.TotalSeconds < 10) await Task.Delay(1);
        stop.Cancel();
        await sound;
        Assert.Equal(0, mixer.Sounding);
        Assert.All(voices, v => Assert.False(v.IsPlaying));
    }
}
