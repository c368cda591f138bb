using System.Globalization;

namespace Skycut.Game.Match;

/// <summary>
/// The texts of the match screen — the clock and the counter of cut kites — made once per value and kept, so a
/// frame that shows the same digits as the last one makes no new text.
/// </summary>
internal sealed class MatchTexts
{
    private static readonly string[] TwoDigitTexts = Enumerable.Range(0, 100).Select(i => i.ToString("00", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Clock texts are kept for up to an hour and a half; a longer clock is written out each time.</summary>
    private const int KeptSeconds = 5400;

    private string?[] _clock = [];
    private int _cut = -1, _target = -1;
    private string _counter = "";
    private float _plain = float.NaN;
    private string _plainText = "";

    /// <summary>A part of the clock: at least two digits, zero-padded on the left (a minus sign before them when below zero).</summary>
    public static string TwoDigits(int value) =>
        value is >= 0 and < 100 ? TwoDigitTexts[value] : value.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Make the clock's texts from 0 up to <paramref name="seconds"/> now, at set-up, rather than one a second later.</summary>
    public void PrepareClock(int seconds)
    {
        for (int s = Math.Clamp(seconds, 0, KeptSeconds); s >= 0; s--) Clock(s);
    }

    /// <summary>The clock at <paramref name="seconds"/> whole seconds: minutes, ":", seconds, such as "01:01" for 61.</summary>
    public string Clock(int seconds)
    {
        if (seconds < 0 || seconds > KeptSeconds) return TwoDigits(seconds / 60) + ":" + TwoDigits(seconds % 60);
        if (seconds >= _clock.Length) Array.Resize(ref _clock, Math.Min(Math.Max(seconds + 1, _clock.Length * 2), KeptSeconds + 1));
        return _clock[seconds] ??= TwoDigits(seconds / 60) + ":" + TwoDigits(seconds % 60);
    }

    /// <summary>The counter of kites cut against the target, such as "1 / 3".</summary>
    public string Counter(int cut, int target)
    {
        if (cut != _cut || target != _target)
        {
            _cut = cut;
            _target = target;
            _counter = CounterText(cut, target);
        }
        return _counter;
    }

    public static string CounterText(int cut, int target) =>
        cut.ToString(CultureInfo.InvariantCulture) + " / " + target.ToString(CultureInfo.InvariantCulture);

    /// <summary>Seconds left in plain decimal notation, as the clock shows them while it is held.</summary>
    public string Plain(float seconds)
    {
        if (!seconds.Equals(_plain))
        {
            _plain = seconds;
            _plainText = seconds.ToString("0.#########", CultureInfo.InvariantCulture);
        }
        return _plainText;
    }
}
