
using Skycut.Platform.Device;

namespace Skycut.Game.Services.Networks;

/// <summary>
/// The loads in flight of one network. A load finishes after the network's load time: it fails at once with
/// the reason it was given (a missing identifier, a network not initialised), fails with "No fill" when the
/// draw says so, and otherwise is filled with a house ad, one not already on a banner when another fits.
/// </summary>
internal sealed class AdLoader(AdNetworkOptions options, AdStage stage)
{
    private readonly record struct Pending(long Id, AdKind Kind, IReadOnlyList<string> Keywords, string? Error, Action<HouseAd?, string?> Done);

    private readonly List<(double Due, Pending Load)> _pending = new();
    private readonly RandomSource _random = new(options.Seed);
    private double _clock;
    private long _next;

    public int InFlight => _pending.Count;

    /// <summary>Start a load for a slot of <paramref name="kind"/>; <paramref name="done"/> gets the house ad, or null and the reason it failed.</summary>
    public void Begin(AdKind kind, AdRequest? request, string? error, Action<HouseAd?, string?> done)
    {
        float wait = float.IsFinite(options.LoadSeconds) ? Math.Max(0, options.LoadSeconds) : 0;
        _pending.Add((_clock + wait, new Pending(_next++, kind, request?.Keywords ?? [], error, done)));
    }

    /// <summary>Move the loads on by <paramref name="seconds"/> of real time and finish those that are due, oldest first.</summary>
    public void Tick(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0) _clock += seconds;
        if (_pending.Count == 0) return;
        // A finished load may start another (a banner retrying); that one waits for a later tick.
        var due = _pending.Where(p => p.Due <= _clock + 1e-9).OrderBy(p => p.Due).ThenBy(p => p.Load.Id).ToList();
        if (due.Count == 0) return;
        _pending.RemoveAll(p => p.Due <= _clock + 1e-9);
        foreach (var (_, load) in due) Finish(load);
    }

    private void Finish(Pending load)
    {
        if (load.Error != null)
        {
            load.Done(null, load.Error);
            return;
        }
        double fill = double.IsNaN(options.FillRate) ? 0 : Math.Clamp(options.FillRate, 0, 1);
        if (_random.Value >= fill)
        {
            load.Done(null, "No fill");
            return;
        }
        load.Done(HouseAds.Pick(_random, load.Keywords, load.Kind, stage.BannerAds), null);
    }
}
