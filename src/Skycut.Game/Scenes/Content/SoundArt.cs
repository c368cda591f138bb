
using Skycut.Platform.Audio;
using Skycut.Platform.Device;

namespace Skycut.Game.Scenes.Content;

/// <summary>
/// The game's sounds, synthesised at start-up so the game ships no audio files: button clicks, the duel's cues
/// (the strings crossing, each Peecha tap, the ticks of the bar's last second), the crowd's cheer when an opponent
/// is cut, the call that goes with the "Bo Kaata!" banner, the groan when the player's kite goes, and the looping
/// tunes.
/// <para>
/// Each sound's loudest sample is set here (its peak, as a share of full scale), so the mix is levelled in one
/// place: the tunes, played at <see cref="TuneVolume"/>, peak about 9 dB below full scale; a click or a tap a little
/// under that; the duel's big moments (the cheer and the call together, the groan) at about −6 dBFS, and the mixer's
/// limiter keeps the sum of everything under −3 dBFS.
/// </para>
/// </summary>
public static class SoundArt
{
    public const int Rate = 22050;

    /// <summary>The music source's volume: the tunes are made at <see cref="TunePeak"/> and played at this.</summary>
    public const float TuneVolume = 0.6f;

    public const float TunePeak = 0.6f;
    public const float ClickPeak = 0.3f;
    public const float TapPeak = 0.3f;
    public const float TickPeak = 0.3f;
    public const float CrossPeak = 0.35f;
    public const float CheerPeak = 0.4f;
    public const float CallPeak = 0.3f;
    public const float GroanPeak = 0.5f;

    /// <summary>How many pitches the Peecha tap climbs through, from the contact to the cut.</summary>
    public const int TapSteps = 12;

    /// <summary>The ticks of the duel bar's last second, each a step higher than the one before.</summary>
    public const int TickCount = 5;

    /// <summary>A short wooden tick for buttons.</summary>
    public static AudioClip Click()
    {
        var s = new float[(int)(Rate * 0.06f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t * 90f);
            s[i] = env * (MathF.Sin(2 * MathF.PI * 1400 * t) + 0.4f * MathF.Sin(2 * MathF.PI * 2900 * t));
        }
        Normalize(s, ClickPeak);
        return new AudioClip("click", s, Rate);
    }

    /// <summary>
    /// The strings crossing: a rasp of string on string (noise, bright and rising) under a metallic ring, so the
    /// duel announces itself before its bar is read.
    /// </summary>
    public static AudioClip StringsCross(int seed = 11)
    {
        var rng = new RandomSource(seed);
        var s = new float[(int)(Rate * 0.45f)];
        float lp = 0, hp = 0, prev = 0;
        float[] ring = [1180f, 1770f, 2690f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The rasp: noise through a band that climbs as the strings bite, gone in a fifth of a second.
            float noise = rng.Value * 2 - 1;
            float k = 0.25f + 0.5f * MathF.Min(1f, t / 0.2f);
            lp += k * (noise - lp);
            hp = 0.9f * (hp + lp - prev);
            prev = lp;
            float rasp = hp * MathF.Min(1f, t * 200f) * MathF.Exp(-t * 14f);
            float tone = 0;
            for (int n = 0; n < ring.Length; n++) tone += MathF.Sin(2 * MathF.PI * ring[n] * t) / (n + 1);
            s[i] = 0.9f * rasp + 0.5f * tone * MathF.Min(1f, t * 400f) * MathF.Exp(-t * 7f);
        }
        Normalize(s, CrossPeak);
        return new AudioClip("strings cross", s, Rate);
    }

    /// <summary>
    /// The Peecha tap at <paramref name="step"/> of <see cref="TapSteps"/>: a bright, short pluck with a tick of
    /// string at its start, a pentatonic step higher the nearer the cut, so the duel is heard climbing to it. It
    /// starts an octave above the match tunes' highest notes, so it stands clear of the music under it.
    /// </summary>
    public static AudioClip PeechaTap(int step)
    {
        int[] scale = [0, 2, 4, 7, 9];
        step = Math.Clamp(step, 0, TapSteps - 1);
        int semitones = 12 * (step / scale.Length) + scale[step % scale.Length];
        float f = 1046.5f * MathF.Pow(2f, semitones / 12f);
        var rng = new RandomSource(1000 + step);
        var s = new float[(int)(Rate * 0.12f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t * 1500f) * MathF.Exp(-t * 32f);
            float tick = (rng.Value * 2 - 1) * MathF.Exp(-t * 600f);
            s[i] = env * (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Exp(-t * 50f) * MathF.Sin(4 * MathF.PI * f * t)) + 0.5f * tick;
        }
        Normalize(s, TapPeak);
        return new AudioClip("tap " + step, s, Rate);
    }

    /// <summary>Tick <paramref name="n"/> of the bar's last second: a dry wooden knock, higher with each.</summary>
    public static AudioClip BarTick(int n)
    {
        n = Math.Clamp(n, 0, TickCount - 1);
        float f = 880f * MathF.Pow(2f, 2 * n / 12f);
        var s = new float[(int)(Rate * 0.07f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t * 2000f) * MathF.Exp(-t * 70f);
            // A square-ish knock: odd partials of its pitch.
            s[i] = env * (MathF.Sin(2 * MathF.PI * f * t) + 0.33f * MathF.Sin(6 * MathF.PI * f * t) + 0.2f * MathF.Sin(10 * MathF.PI * f * t));
        }
        Normalize(s, TickPeak);
        return new AudioClip("tick " + n, s, Rate);
    }

    /// <summary>A rising cheer: a bright two-note call over a burst of crowd noise.</summary>
    public static AudioClip Cheer(int seed = 7)
    {
        var rng = new RandomSource(seed);
        var s = new float[(int)(Rate * 1.4f)];
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t * 12f) * MathF.Exp(-t * 1.8f);
            lp += 0.18f * ((rng.Value * 2 - 1) - lp);
            float f = t < 0.45f ? 520f : 700f;
            float call = MathF.Sin(2 * MathF.PI * f * t + 2f * MathF.Sin(2 * MathF.PI * 6 * t)) * (t < 1.0f ? 1f : 0.3f);
            s[i] = env * (0.45f * lp * 3f + 0.35f * call);
        }
        Normalize(s, CheerPeak);
        return new AudioClip("cheer", s, Rate);
    }

    /// <summary>The "Bo Kaata!" call: three quick rising notes and a bright held chord, like a brass shout.</summary>
    public static AudioClip Fanfare()
    {
        float[] notes = [523.25f, 659.25f, 783.99f];
        const float step = 0.09f;
        var s = new float[(int)(Rate * 0.95f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                float start = n * step;
                if (t < start) continue;
                float local = t - start;
                // The last note is held and joined by its octave; the first two are short.
                float length = n == notes.Length - 1 ? 0.95f - start : step;
                float env = MathF.Min(1f, local * 60f) * (local < length ? MathF.Exp(-local * (n == notes.Length - 1 ? 2.6f : 9f)) : 0f);
                float f = notes[n];
                float tone = MathF.Sin(2 * MathF.PI * f * local) + 0.45f * MathF.Sin(2 * MathF.PI * 2 * f * local) + 0.2f * MathF.Sin(2 * MathF.PI * 3 * f * local);
                if (n == notes.Length - 1) tone += 0.5f * MathF.Sin(2 * MathF.PI * 2 * f * local + 0.3f);
                v += env * tone;
            }
            s[i] = v;
        }
        Normalize(s, CallPeak);
        return new AudioClip("fanfare", s, Rate);
    }

    /// <summary>A falling groan for the player's lost kite.</summary>
    public static AudioClip Groan()
    {
        var s = new float[(int)(Rate * 1.2f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t * 8f) * MathF.Exp(-t * 1.6f);
            float phase = 2 * MathF.PI * 320f * (MathF.Pow(0.45f, t) - 1f) / MathF.Log(0.45f);
            s[i] = env * (0.6f * MathF.Sin(phase) + 0.25f * MathF.Sin(2 * phase) + 0.1f * MathF.Sin(3 * phase)) * (0.9f + 0.1f * MathF.Sin(2 * MathF.PI * 5 * t));
        }
        Normalize(s, GroanPeak);
        return new AudioClip("groan", s, Rate);
    }

    /// <summary>The menu tune: a calm pentatonic melody over a drone, loopable.</summary>
    public static AudioClip MenuTune() => Tune("menu", 96, [0, 2, 4, 7, 9, 7, 4, 2, 0, 4, 7, 12, 9, 7, 4, 2], 146.83f, 0.55f);

    /// <summary>The city's match tune: quicker and brighter, with a busy hand drum, loopable.</summary>
    public static AudioClip MatchTune() => Tune("match", 132, [0, 7, 4, 7, 9, 7, 12, 9, 7, 4, 2, 4, 7, 4, 2, 0], 196f, 0.7f);

    /// <summary>
    /// The beach's match tune: a swaying, longer-ringing melody in a lower key over a softer drum, with the sea
    /// swelling and falling back twice in each loop.
    /// </summary>
    public static AudioClip BeachTune() => Tune("beach", 108, [0, 4, 7, 9, 7, 4, 2, 4, 0, 2, 4, 7, 12, 9, 7, 2], 174.61f, 0.45f, ring: 3.2f, sea: 0.22f);

    /// <summary>
    /// Two bars of plucked notes (<paramref name="steps"/>, semitones over <paramref name="root"/>) with a hand drum
    /// on every other step and a drone, made to loop without a seam: each note rings out and carries over the end
    /// into the start, and the drone (and the sea, if any) completes whole cycles in the loop's length.
    /// </summary>
    private static AudioClip Tune(string name, int bpm, int[] steps, float root, float drive, float ring = 5f, float sea = 0f)
    {
        float beat = 60f / bpm / 2f;
        int bars = 2;
        int total = (int)MathF.Round(Rate * beat * steps.Length * bars);
        float seconds = total / (float)Rate;
        var s = new float[total];
        void Ring(int start, float length, Func<float, float> voice)
        {
            int n = (int)(Rate * length), taper = n / 10;
            for (int i = 0; i < n; i++)
            {
                // The last tenth of a note tapers off, so even a long ring ends on nothing.
                float end = i < n - taper ? 1f : (n - i) / (float)taper;
                s[(start + i) % total] += voice(i / (float)Rate) * end;
            }
        }
        for (int bar = 0; bar < bars; bar++)
        {
            for (int n = 0; n < steps.Length; n++)
            {
                int start = (int)MathF.Round(Rate * beat * (bar * steps.Length + n));
                float f = root * 2f * MathF.Pow(2f, (steps[n] + (bar == 1 && n % 4 == 3 ? 2 : 0)) / 12f);
                // A plucked string: fundamental with a few decaying partials.
                Ring(start, 6f / ring, t => 0.35f * MathF.Min(1f, t * 80f) * MathF.Exp(-t * ring) *
                    (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Exp(-t * 9f) * MathF.Sin(4 * MathF.PI * f * t)));
                // A soft hand drum on every other step.
                if (n % 2 == 0)
                    Ring(start, 0.3f, t => drive * 0.3f * MathF.Exp(-t * 22f) * MathF.Sin(2 * MathF.PI * (90f + 60f * MathF.Exp(-t * 30f)) * t));
            }
        }
        // Frequencies that fit a whole number of cycles in the loop, so the drone runs on across the seam.
        float Whole(float hz) => MathF.Max(1f, MathF.Round(hz * seconds)) / seconds;
        float d1 = Whole(root), d2 = Whole(root * 1.5f);
        var rng = new RandomSource(name.Length * 7919 + bpm);
        float lp = 0, lp2 = 0;
        for (int i = 0; i < total; i++)
        {
            float t = i / (float)Rate;
            s[i] += 0.08f * MathF.Sin(2 * MathF.PI * d1 * t) + 0.05f * MathF.Sin(2 * MathF.PI * d2 * t);
            if (sea > 0)
            {
                // The sea: soft noise, twice swelling and falling back to nothing, nothing at the seam.
                lp += 0.06f * ((rng.Value * 2 - 1) - lp);
                lp2 += 0.06f * (lp - lp2);
                float swell = MathF.Sin(2 * MathF.PI * t / seconds);
                s[i] += sea * 3f * lp2 * swell * swell;
            }
        }
        Normalize(s, TunePeak);
        return new AudioClip(name, s, Rate);
    }

    private static void Normalize(float[] s, float peak)
    {
        float max = 1e-6f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }
}
