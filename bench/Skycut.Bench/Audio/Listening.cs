namespace Skycut.Bench.Audio;

/// <summary>
/// What a recording of the game's sound holds: its holes, when each cue was heard, how loud things were.
/// <para>
/// A sample's time on the bench's clock comes from when the chunks around it arrived: arrival minus the samples
/// before it, the earliest such value within <see cref="ClockWindowSeconds"/> (the delivery with the least delay).
/// Taken locally, because the sink's clock and the bench's drift apart by a few tenths of a millisecond a second.
/// A sample so placed is when the sink played it out, plus the monitor's smallest delay; a card would be heard
/// <paramref name="sinkLatency"/> later still, which is added to every time from an event to its sound.
/// </para>
/// </summary>
internal sealed class Listening(short[] samples, (double At, int Count)[] arrivals, int rate, double sinkLatency)
{
    /// <summary>How far either side of a sample the chunks that place it in time are looked for.</summary>
    public const double ClockWindowSeconds = 2;

    /// <summary>The shortest hole counted.</summary>
    public const double HoleMs = 2;

    /// <summary>A hole needs sound within this long on both sides (silence before the first tune or after the last fade is no hole).</summary>
    public const double EdgeMs = 20;

    /// <summary>"Sound" means a sample beyond this (about −40 dBFS).</summary>
    public const int Audible = 300;

    /// <summary>
    /// The least normalised match that counts as the cue heard. A cue that sounds scores 0.45 to 0.9 under the music
    /// here; where none sounds the best score is under 0.1.
    /// </summary>
    public const double MinMatch = 0.3;

    public int Rate => rate;

    public double Seconds => samples.Length / (double)rate;

    /// <summary>The bench-clock time of sample 0 as the chunks near sample <paramref name="index"/> tell it.</summary>
    private double ZeroNear(int index)
    {
        int window = (int)(ClockWindowSeconds * rate);
        double zero = double.MaxValue;
        foreach (var (at, count) in arrivals)
            if (Math.Abs(count - index) <= window) zero = Math.Min(zero, at - count / (double)rate);
        if (zero == double.MaxValue)
            foreach (var (at, count) in arrivals) zero = Math.Min(zero, at - count / (double)rate);
        return zero == double.MaxValue ? 0 : zero;
    }

    /// <summary>Index of the sample the sink played at bench-clock time <paramref name="at"/>.</summary>
    public int IndexAt(double at)
    {
        if (double.IsPositiveInfinity(at)) return samples.Length;
        int guess = Math.Clamp((int)Math.Round((at - ZeroNear(0)) * rate), 0, samples.Length);
        return Math.Clamp((int)Math.Round((at - ZeroNear(guess)) * rate), 0, samples.Length);
    }

    /// <summary>The bench-clock time the sink played sample <paramref name="index"/>.</summary>
    public double TimeOf(int index) => ZeroNear(index) + index / (double)rate;

    /// <summary>
    /// Every run of exact digital silence of at least <see cref="HoleMs"/> with sound on both sides: what a sound
    /// server plays when the game's stream ran dry. (Music and cues never hold a sample at exactly zero for long.)
    /// </summary>
    public List<(double At, double Ms)> Holes()
    {
        var holes = new List<(double, double)>();
        int minRun = (int)(rate * HoleMs / 1000), edge = (int)(rate * EdgeMs / 1000);
        int start = -1;
        for (int i = 0; i <= samples.Length; i++)
        {
            bool zero = i < samples.Length && samples[i] == 0;
            if (zero)
            {
                if (start < 0) start = i;
                continue;
            }
            if (start >= 0 && i - start >= minRun && Loud(start - edge, start) && Loud(i, i + edge))
                holes.Add((start / (double)rate, (i - start) * 1000.0 / rate));
            start = -1;
        }
        return holes;
    }

    private bool Loud(int from, int to)
    {
        for (int k = Math.Max(0, from); k < Math.Min(samples.Length, to); k++)
            if (Math.Abs((int)samples[k]) > Audible) return true;
        return false;
    }

    /// <summary>
    /// Milliseconds from <paramref name="at"/> to when <paramref name="cue"/> (its samples at this rate) is heard,
    /// looked for up to <paramref name="withinMs"/> later: the lag of the best normalised match in the recording,
    /// which stands out over the music beneath it, plus the sink's latency. Null when nothing matches well.
    /// </summary>
    public double? Onset(double at, float[] cue, double withinMs = 300, double minMatch = MinMatch) => Onset(at, cue, out _, withinMs, minMatch);

    /// <summary>As <see cref="Onset(double, float[], double, double)"/>, with how well the best match matched (0 to 1).</summary>
    public double? Onset(double at, float[] cue, out double match, double withinMs = 300, double minMatch = MinMatch)
    {
        match = 0;
        int from = IndexAt(at - 0.05), to = Math.Min(samples.Length - cue.Length, IndexAt(at + withinMs / 1000));
        if (to <= from) return null;
        double cueNorm = 0;
        foreach (var c in cue) cueNorm += c * (double)c;
        cueNorm = Math.Sqrt(cueNorm);
        double best = 0;
        int bestLag = -1;
        // The recording's energy over the window, slid along rather than summed again at every lag.
        double energy = 0;
        for (int k = 0; k < cue.Length; k++) energy += samples[from + k] * (double)samples[from + k];
        for (int lag = from; lag < to; lag++)
        {
            double dot = 0;
            for (int k = 0; k < cue.Length; k++) dot += samples[lag + k] * (double)cue[k];
            double score = energy > 0 ? dot / (Math.Sqrt(energy) * cueNorm) : 0;
            if (score > best)
            {
                best = score;
                bestLag = lag;
            }
            energy += samples[lag + cue.Length] * (double)samples[lag + cue.Length] - samples[lag] * (double)samples[lag];
        }
        match = best;
        if (bestLag < 0 || best < minMatch) return null;
        return (TimeOf(bestLag) + sinkLatency - at) * 1000;
    }

    /// <summary>The loudest sample between two bench-clock times, in dBFS.</summary>
    public double PeakDb(double from, double to)
    {
        int peak = 0;
        for (int i = IndexAt(from); i < IndexAt(to); i++) peak = Math.Max(peak, Math.Abs((int)samples[i]));
        return Db(peak / 32768.0);
    }

    /// <summary>The loudness (RMS) between two bench-clock times, in dBFS.</summary>
    public double RmsDb(double from, double to)
    {
        int a = IndexAt(from), b = IndexAt(to);
        if (b <= a) return double.NegativeInfinity;
        double sum = 0;
        for (int i = a; i < b; i++) sum += samples[i] * (double)samples[i];
        return Db(Math.Sqrt(sum / (b - a)) / 32768.0);
    }

    /// <summary>The quietest <paramref name="windowMs"/> (RMS) between two bench-clock times, in dBFS: a dip at a tune switch shows here.</summary>
    public double QuietestDb(double from, double to, double windowMs = 10)
    {
        int w = (int)(rate * windowMs / 1000);
        double quietest = double.PositiveInfinity;
        for (int i = IndexAt(from); i + w <= IndexAt(to); i += w / 2)
        {
            double sum = 0;
            for (int k = i; k < i + w; k++) sum += samples[k] * (double)samples[k];
            quietest = Math.Min(quietest, Math.Sqrt(sum / w) / 32768.0);
        }
        return Db(quietest);
    }

    /// <summary>The bench-clock time of the last sound after <paramref name="from"/>; null when all is silence from there.</summary>
    public double? LastSoundAfter(double from)
    {
        for (int i = samples.Length - 1; i >= IndexAt(from); i--)
            if (Math.Abs((int)samples[i]) > Audible) return TimeOf(i);
        return null;
    }

    public static double Db(double amplitude) => amplitude <= 0 ? double.NegativeInfinity : 20 * Math.Log10(amplitude);

    /// <summary>The recording as a 16-bit mono WAV file.</summary>
    public void SaveWav(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var s in samples) w.Write(s);
    }

    /// <summary>A clip's samples brought to <paramref name="rate"/> by straight-line steps between its own, as the game's mixer plays them.</summary>
    public static float[] Resampled(float[] clip, int clipRate, int rate)
    {
        int n = (int)((long)clip.Length * rate / clipRate);
        var r = new float[n];
        double step = clipRate / (double)rate;
        for (int i = 0; i < n; i++)
        {
            double p = i * step;
            int a = (int)p;
            float f = (float)(p - a);
            float x = clip[a], y = a + 1 < clip.Length ? clip[a + 1] : 0f;
            r[i] = x + (y - x) * f;
        }
        return r;
    }
}
