using System.Diagnostics;

namespace Skycut.Bench.Audio;

/// <summary>
/// What a sound server's monitor heard, read from parec as it comes, every chunk stamped on the bench's clock
/// when it arrived, so that <see cref="Listening"/> can place each sample in time.
/// </summary>
internal sealed class Recording : IDisposable
{
    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly List<short> _samples = new(1 << 20);
    private readonly List<(double At, int Count)> _arrivals = new();

    private Recording(Process parec, int rate)
    {
        _parec = parec;
        Rate = rate;
        _reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        _reader.Start();
    }

    public int Rate { get; }

    /// <summary>The bench's clock, in seconds.</summary>
    public static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public static Recording Start(IReadOnlyDictionary<string, string> environment, string source, int rate)
    {
        var info = new ProcessStartInfo("parec")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-d", source, "--format=s16le", $"--rate={rate}", "--channels=1", "--latency-msec=5", "--raw" })
            info.ArgumentList.Add(a);
        foreach (var (k, v) in environment) info.Environment[k] = v;
        var parec = Process.Start(info)!;
        parec.ErrorDataReceived += static (_, _) => { };
        parec.BeginErrorReadLine();
        return new Recording(parec, rate);
    }

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[8192];
        int odd = -1;
        while (true)
        {
            int n;
            try
            {
                n = stream.Read(buffer, 0, buffer.Length);
            }
            catch (IOException)
            {
                break;
            }
            if (n <= 0) break;
            double at = Now;
            lock (_samples)
            {
                int i = 0;
                if (odd >= 0)
                {
                    _samples.Add((short)(odd | buffer[0] << 8));
                    odd = -1;
                    i = 1;
                }
                for (; i + 1 < n; i += 2) _samples.Add((short)(buffer[i] | buffer[i + 1] << 8));
                if (i < n) odd = buffer[i];
                _arrivals.Add((at, _samples.Count));
            }
        }
    }

    /// <summary>Seconds heard so far.</summary>
    public double Seconds
    {
        get
        {
            lock (_samples) return _samples.Count / (double)Rate;
        }
    }

    /// <summary>Stop listening and hand over what was heard, with when each chunk of it arrived (bench clock, samples so far).</summary>
    public (short[] Samples, (double At, int Count)[] Arrivals) Stop()
    {
        try
        {
            if (!_parec.HasExited) _parec.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        _reader.Join(5000);
        lock (_samples) return (_samples.ToArray(), _arrivals.ToArray());
    }

    public void Dispose()
    {
        Stop();
        _parec.Dispose();
    }
}
