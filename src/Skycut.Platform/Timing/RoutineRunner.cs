using Skycut.Platform.Core;

namespace Skycut.Platform.Timing;

/// <summary>
/// Runs timed routines: enumerators that yield null (go on next pass) or a <see cref="WaitForSeconds"/>
/// (go on once that much game time has passed). A routine ends when its enumerator ends, when it is
/// stopped, or when its behaviour is destroyed; an exception is logged and ends it.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, System.Collections.IEnumerator body)
    {
        var r = new Routine(owner, body);
        _running.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r) => r.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.IsDone = true;
    }

    internal void Run()
    {
        double now = _runtime.Time.Time;
        for (int i = 0, n = _running.Count; i < n; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.WakeAt > now || r.LastPass == _runtime.PassCount || r.Owner.IsDestroyed) continue;
            Advance(r);
        }
        _running.RemoveAll(static r => r.IsDone || r.Owner.IsDestroyed);
    }

    private void Advance(Routine r)
    {
        r.LastPass = _runtime.PassCount;
        try
        {
            if (!r.Body.MoveNext())
            {
                r.IsDone = true;
                return;
            }
            r.WakeAt = r.Body.Current is WaitForSeconds w ? _runtime.Time.Time + w.Seconds : _runtime.Time.Time;
        }
        catch (Exception e)
        {
            r.IsDone = true;
            _runtime.Faults.Report($"Routine of {Runtime.Where(r.Owner)}", e);
        }
    }
}
