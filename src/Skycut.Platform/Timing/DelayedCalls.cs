using System.Collections.Concurrent;
using System.Reflection;

namespace Skycut.Platform;

/// <summary>
/// Delayed calls of a behaviour's own operations by name. Pending calls sit in one binary heap ordered by
/// due time, then by scheduling order. Cancelling a name does not search the heap: it bumps that name's
/// generation on the behaviour, and calls of an older generation are dropped when they surface. The heap
/// is compacted in place when dropped calls pile up, so scheduling and cancelling every frame allocates
/// nothing once the heap has grown to its working size.
/// <para>
/// A call runs in the first pass whose game time has reached its due time, but never in the pass that
/// scheduled it, so a zero delay means "next pass". While the time scale is 0 nothing runs, not even calls
/// with no delay. Calls keep arriving while their behaviour is switched off and end with its destruction.
/// </para>
/// </summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Methods = new();

    private readonly Runtime _runtime;
    private Entry[] _heap = new Entry[256];
    private int _count;
    private int _stale;
    private long _sequence;
    private readonly HashSet<(Type, string)> _reportedMissing = new();

    private struct Entry
    {
        public double Due;
        public long Sequence;
        public long Pass;
        public Behaviour Target;
        public int Slot;
        public int Generation;
    }

    internal DelayedCalls(Runtime runtime) => _runtime = runtime;

    /// <summary>Calls in the heap, live or awaiting removal (for benchmarks and tests).</summary>
    public int QueuedCount => _count;

    internal void Schedule(Behaviour target, string name, float delay)
    {
        if (target.IsDestroyed || string.IsNullOrEmpty(name)) return;
        int slot = SlotFor(target, name);
        if (slot < 0) return;
        ref var s = ref target.InvokeSlots![slot];
        s.Pending++;
        if (float.IsNaN(delay) || delay < 0) delay = 0;
        Push(new Entry
        {
            Due = _runtime.Time.Time + delay,
            Sequence = _sequence++,
            Pass = _runtime.PassCount,
            Target = target,
            Slot = slot,
            Generation = s.Generation,
        });
    }

    internal void Cancel(Behaviour target, string name)
    {
        int slot = FindSlot(target, name);
        if (slot < 0) return;
        ref var s = ref target.InvokeSlots![slot];
        if (s.Pending == 0) return;
        _stale += s.Pending;
        s.Pending = 0;
        s.Generation++;
    }

    internal void CancelAll(Behaviour target)
    {
        for (int i = 0; i < target.InvokeSlotCount; i++)
        {
            ref var s = ref target.InvokeSlots![i];
            _stale += s.Pending;
            s.Pending = 0;
            s.Generation++;
        }
    }

    internal bool IsPending(Behaviour target, string name)
    {
        int slot = FindSlot(target, name);
        return slot >= 0 && target.InvokeSlots![slot].Pending > 0;
    }

    internal void Forget(Behaviour target) => CancelAll(target);

    /// <summary>Run every live call that is due and was scheduled in an earlier pass.</summary>
    internal void RunDue()
    {
        if (_runtime.Time.TimeScale == 0f) return;
        double now = _runtime.Time.Time;
        long pass = _runtime.PassCount;
        // Calls scheduled in this pass with no delay sit at the top with Pass == pass; they are set aside and
        // pushed back so they run next pass.
        while (_count > 0 && _heap[0].Due <= now)
        {
            var e = PopTop();
            if (!IsLive(e)) { _stale--; continue; }
            if (e.Pass >= pass)
            {
                // Keep it: move to the spare space past the heap's end, re-pushed below.
                Park(e);
                continue;
            }
            ref var s = ref e.Target.InvokeSlots![e.Slot];
            s.Pending--;
            var method = s.Method;
            var target = e.Target;
            _runtime.Guard(target, method);
        }
        UnparkAll();
        if (_stale > 64 && _stale > _count / 2) CompactHeap();
    }

    private Entry[] _parked = new Entry[16];
    private int _parkedCount;

    private void Park(Entry e)
    {
        if (_parkedCount == _parked.Length) Array.Resize(ref _parked, _parked.Length * 2);
        _parked[_parkedCount++] = e;
    }

    private void UnparkAll()
    {
        for (int i = 0; i < _parkedCount; i++)
        {
            Push(_parked[i]);
            _parked[i] = default;
        }
        _parkedCount = 0;
    }

    private static bool IsLive(in Entry e) =>
        !e.Target.IsDestroyed && e.Target.InvokeSlots![e.Slot].Generation == e.Generation;

    private void CompactHeap()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
            if (IsLive(_heap[r])) _heap[w++] = _heap[r];
        for (int i = w; i < _count; i++) _heap[i] = default;
        _count = w;
        _stale = 0;
        for (int i = _count / 2 - 1; i >= 0; i--) SiftDown(i);
    }

    // A behaviour has a handful of names at most, and nameof gives the same string object each time, so a
    // linear search that compares references first beats any shared table.
    private static int FindSlot(Behaviour b, string name)
    {
        var slots = b.InvokeSlots;
        for (int i = 0; i < b.InvokeSlotCount; i++)
        {
            var n = slots![i].Name;
            if (ReferenceEquals(n, name) || string.Equals(n, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    private int SlotFor(Behaviour b, string name)
    {
        int found = FindSlot(b, name);
        if (found >= 0) return found;
        var method = Methods.GetOrAdd((b.GetType(), name), static key => Resolve(key.Item1, key.Item2));
        if (method == null)
        {
            if (_reportedMissing.Add((b.GetType(), name)))
                _runtime.Log.Error($"{b.GetType().Name} has no operation '{name}' to call later.");
            return -1;
        }
        b.InvokeSlots ??= new InvokeSlot[2];
        if (b.InvokeSlotCount == b.InvokeSlots.Length) Array.Resize(ref b.InvokeSlots, b.InvokeSlotCount * 2);
        b.InvokeSlots[b.InvokeSlotCount] = new InvokeSlot { Name = name, Method = method };
        return b.InvokeSlotCount++;
    }

    private static Action<Behaviour>? Resolve(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m == null) continue;
            var make = typeof(DelayedCalls).GetMethod(nameof(MakeCall), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(t);
            return (Action<Behaviour>)make.Invoke(null, [m])!;
        }
        return null;
    }

    private static Action<Behaviour> MakeCall<T>(MethodInfo m) where T : Behaviour
    {
        var call = m.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }

    private void Push(Entry e)
    {
        if (_count == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        _heap[_count] = e;
        SiftUp(_count++);
    }

    private Entry PopTop()
    {
        var top = _heap[0];
        _heap[0] = _heap[--_count];
        _heap[_count] = default;
        if (_count > 0) SiftDown(0);
        return top;
    }

    private static bool Less(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private void SiftUp(int i)
    {
        var e = _heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Less(e, _heap[p])) break;
            _heap[i] = _heap[p];
            i = p;
        }
        _heap[i] = e;
    }

    private void SiftDown(int i)
    {
        var e = _heap[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _count) break;
            int c = l + 1 < _count && Less(_heap[l + 1], _heap[l]) ? l + 1 : l;
            if (!Less(_heap[c], e)) break;
            _heap[i] = _heap[c];
            i = c;
        }
        _heap[i] = e;
    }
}
