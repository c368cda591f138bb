using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Skycut.Platform.Core;

namespace Skycut.Platform.Timing;

/// <summary>
/// Delayed calls of a behaviour's own operations by name.
/// <para>
/// A call runs in the first pass whose game time has reached its due time, but never in the pass that
/// scheduled it, so a zero delay means "next pass". The calls due in a pass run oldest due first, then in the
/// order they were scheduled. While the time scale is 0 nothing runs, not even calls with no delay. Calls keep
/// arriving while their behaviour is switched off and end with its destruction.
/// </para>
/// <para>
/// Due times never lie in the past, so pending calls sit on a wheel of buckets 1/128 s wide covering the
/// next eight seconds (later ones wait in a small heap until the wheel reaches them). A pass takes the due
/// calls out of the buckets it has passed, sorts that handful and runs them. Cancelling a name does not
/// search anything: it bumps the name's generation, and older calls are dropped when their bucket comes up.
/// A bucket's entries lie side by side in an array of its own, but only while it holds any: a bucket left
/// empty hands its array back to a store of spare ones, which the next bucket to fill takes from. What the
/// wheel holds is thus what its busiest stretch of buckets needs at once, not every one of its thousand buckets
/// grown to its own busiest moment. Scheduling is a bucket append and cancelling a counter, and once the store
/// holds what the busiest stretch needs neither allocates.
/// </para>
/// <para>
/// A call of the same name on the same behaviour, due at the same moment as the newest one queued, is folded
/// into that one and runs right after it, as often as it was asked for. A behaviour that asks for the same
/// call every frame while time stands still (a pause) thus keeps one queue entry, not one per frame.
/// </para>
/// </summary>
public sealed class DelayedCalls
{
    private const double BucketsPerSecond = 128;
    private const int WheelSize = 1024;
    private const int WheelMask = WheelSize - 1;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Runtime _runtime;
    private readonly HashSet<(Type, string)> _reportedMissing = new();
    private readonly Entry[]?[] _buckets = new Entry[]?[WheelSize];
    private readonly int[] _bucketCounts = new int[WheelSize];

    // Spare bucket arrays by size: _spare[k] holds arrays of FirstBucketSize << k entries.
    private const int FirstBucketSize = 8;
    private readonly List<Entry[]>[] _spare = Enumerable.Range(0, 31).Select(_ => new List<Entry[]>()).ToArray();
    private long _cursor;
    private Entry[] _later = new Entry[8];
    private int _laterCount;
    private Entry[] _due = new Entry[64];
    private int _dueCount;
    private long _sequence;
    private long _passFirstSequence;
    private int _pending;

    private struct Entry
    {
        public double Due;
        public long Sequence;
        public InvokeSlot Slot;
        public int Generation;

        /// <summary>Calls folded into this one, which run right after it.</summary>
        public int Repeats;
    }

    internal DelayedCalls(Runtime runtime) => _runtime = runtime;

    /// <summary>Calls pending, of every behaviour and name (for benchmarks and tests).</summary>
    public int QueuedCount => _pending;

    /// <summary>Queue entries held, cancelled ones not yet swept included (what the pending calls cost in memory).</summary>
    internal int StoredCount
    {
        get
        {
            int n = _laterCount;
            foreach (var c in _bucketCounts) n += c;
            return n;
        }
    }

    /// <summary>Calls scheduled from here on belong to the new pass and wait for the next one.</summary>
    internal void BeginPass() => _passFirstSequence = _sequence;

    internal void Schedule(Behaviour target, string name, float delay)
    {
        if (target.IsDestroyed || string.IsNullOrEmpty(name)) return;
        var slot = SlotFor(target, name);
        if (slot == null) return;
        if (float.IsNaN(delay) || delay < 0) delay = 0;
        double now = _runtime.Time.Time;
        double due = now + delay;
        slot.Pending++;
        _pending++;
        if (slot.LastDue == due && TryFold(slot, due, now)) return;
        slot.LastDue = due;
        slot.LastSequence = _sequence;
        Place(new Entry
        {
            Due = due,
            Sequence = _sequence++,
            Slot = slot,
            Generation = slot.Generation,
        });
    }

    /// <summary>Add a call to the slot's newest queued one, due at the same moment, if it still waits on the wheel.</summary>
    private bool TryFold(InvokeSlot slot, double due, double now)
    {
        // That one may run in this very pass, while a call asked for now must wait for the next.
        if (due <= now && slot.LastSequence < _passFirstSequence) return false;
        long k = Math.Max(BucketOf(due), _cursor);
        if (k - _cursor >= WheelSize) return false;
        int b = (int)(k & WheelMask);
        var items = _buckets[b];
        for (int i = _bucketCounts[b] - 1; i >= 0; i--)
        {
            ref var e = ref items![i];
            if (e.Sequence != slot.LastSequence) continue;
            if (!IsLive(e)) return false;
            e.Repeats++;
            return true;
        }
        return false;
    }

    internal void Cancel(Behaviour target, string name)
    {
        var slot = FindSlot(target, name);
        if (slot != null) Drop(slot);
    }

    internal void CancelAll(Behaviour target)
    {
        var slots = target.InvokeSlots;
        for (int i = 0; i < target.InvokeSlotCount; i++) Drop(slots![i]);
    }

    internal bool IsPending(Behaviour target, string name) => FindSlot(target, name)?.Pending > 0;

    internal void Forget(Behaviour target) => CancelAll(target);

    private void Drop(InvokeSlot slot)
    {
        if (slot.Pending == 0) return;
        _pending -= slot.Pending;
        slot.Pending = 0;
        slot.Generation++;
        slot.LastDue = double.NaN;
    }

    private static bool IsLive(in Entry e) => e.Generation == e.Slot.Generation && !e.Slot.Owner.IsDestroyed;

    private static long BucketOf(double time) => (long)Math.Floor(time * BucketsPerSecond);

    private void Place(in Entry e)
    {
        // Never behind the wheel: a due time is never earlier than the time the wheel has reached.
        long k = Math.Max(BucketOf(e.Due), _cursor);
        if (k - _cursor >= WheelSize)
        {
            PushLater(e);
            return;
        }
        int b = (int)(k & WheelMask);
        var items = _buckets[b] ??= Rent(FirstBucketSize);
        // Calls cancelled since they were placed still sit in their bucket; a full bucket first drops them,
        // and only grows when the calls still pending fill it.
        if (_bucketCounts[b] == items.Length) _bucketCounts[b] = Compact(items, _bucketCounts[b]);
        if (_bucketCounts[b] == items.Length)
        {
            var bigger = Rent(items.Length * 2);
            items.AsSpan(0, _bucketCounts[b]).CopyTo(bigger);
            GiveBack(items, _bucketCounts[b]);
            _buckets[b] = items = bigger;
        }
        items[_bucketCounts[b]++] = e;
    }

    private Entry[] Rent(int size)
    {
        var spare = _spare[SizeClass(size)];
        if (spare.Count == 0) return new Entry[size];
        var items = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        return items;
    }

    /// <summary>An array no bucket uses any more, its first <paramref name="used"/> entries cleared, to the spares.</summary>
    private void GiveBack(Entry[] items, int used)
    {
        items.AsSpan(0, used).Clear();
        _spare[SizeClass(items.Length)].Add(items);
    }

    private static int SizeClass(int size) => System.Numerics.BitOperations.Log2((uint)(size / FirstBucketSize));

    private static int Compact(Entry[] items, int count)
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
            if (IsLive(items[i])) items[kept++] = items[i];
        for (int i = kept; i < count; i++) items[i] = default;
        return kept;
    }

    /// <summary>Run every call that is due and was scheduled before this pass began.</summary>
    internal void RunDue()
    {
        if (_runtime.Time.EffectiveScale == 0f) return;
        double now = _runtime.Time.Time;
        long target = BucketOf(now);

        // Every bucket before the one holding "now" is due in full; that one may keep later calls, and the
        // calls of this pass with no delay, which all land in it. The wheel only ever holds the next
        // WheelSize buckets, so a longer jump has covered all of them.
        long last = Math.Min(target, _cursor + WheelSize - 1);
        for (long k = _cursor; k <= last; k++)
        {
            int b = (int)(k & WheelMask);
            int n = _bucketCounts[b];
            if (n == 0) continue;
            var items = _buckets[b]!;
            int kept = 0;
            for (int i = 0; i < n; i++)
            {
                ref var e = ref items[i];
                if (!IsLive(e)) continue;
                if (e.Due <= now && e.Sequence < _passFirstSequence) AddDue(e);
                else items[kept++] = e;
            }
            for (int i = kept; i < n; i++) items[i] = default;
            _bucketCounts[b] = kept;
            if (kept == 0)
            {
                GiveBack(items, 0);
                _buckets[b] = null;
            }
        }
        _cursor = Math.Max(_cursor, target);
        while (_laterCount > 0 && BucketOf(_later[0].Due) - _cursor < WheelSize)
        {
            var e = PopLater();
            if (!IsLive(e)) continue;
            if (e.Due <= now) AddDue(e);
            else Place(e);
        }
        if (_dueCount == 0) return;

        SortDue();
        int count = _dueCount;
        _dueCount = 0;
        for (int i = 0; i < count; i++)
        {
            var e = _due[i];
            _due[i] = default;
            // An earlier call of this run (or a repeat of this one) may have cancelled it, or destroyed its behaviour.
            for (int r = 0; r <= e.Repeats && IsLive(e); r++)
            {
                e.Slot.Pending--;
                _pending--;
                _runtime.Guard(e.Slot.Owner, e.Slot.Call);
            }
        }
    }

    private void AddDue(in Entry e)
    {
        if (_dueCount == _due.Length) Array.Resize(ref _due, _due.Length * 2);
        _due[_dueCount++] = e;
    }

    private static int Compare(Entry a, Entry b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence);

    private void SortDue()
    {
        // Calls of one name come with one delay, so the run is nearly always in order already.
        for (int i = 1; i < _dueCount; i++)
        {
            if (Compare(_due[i - 1], _due[i]) <= 0) continue;
            _due.AsSpan(0, _dueCount).Sort(static (a, b) => Compare(a, b));
            return;
        }
    }

    // A behaviour has a handful of names at most, and nameof gives the same string object each time, so a
    // linear search that compares references first beats any shared table.
    private static InvokeSlot? FindSlot(Behaviour b, string name)
    {
        var slots = b.InvokeSlots;
        for (int i = 0; i < b.InvokeSlotCount; i++)
        {
            var slot = slots![i];
            if (ReferenceEquals(slot.Name, name) || string.Equals(slot.Name, name, StringComparison.Ordinal)) return slot;
        }
        return null;
    }

    private InvokeSlot? SlotFor(Behaviour b, string name)
    {
        var found = FindSlot(b, name);
        if (found != null) return found;
        var method = Methods.GetOrAdd((b.GetType(), name), static key => Resolve(key.Item1, key.Item2));
        if (method == null)
        {
            if (_reportedMissing.Add((b.GetType(), name)))
                _runtime.Log.Error($"{b.GetType().Name} has no operation '{name}' to call later.");
            return null;
        }
        var slot = new InvokeSlot(b, name, Bind(method, b));
        b.InvokeSlots ??= new InvokeSlot[2];
        if (b.InvokeSlotCount == b.InvokeSlots.Length) Array.Resize(ref b.InvokeSlots, b.InvokeSlotCount * 2);
        b.InvokeSlots[b.InvokeSlotCount++] = slot;
        return slot;
    }

    // Kept apart from SlotFor: a lambda there would cost its closure on every call, not just on this path.
    private static Action Bind(MethodInfo method, Behaviour b) =>
        // An operation that returns something is still called; what it returns is dropped.
        method.ReturnType == typeof(void)
            ? method.CreateDelegate<Action>(b)
            : () => method.Invoke(b, BindingFlags.DoNotWrapExceptions, null, null, null);

    /// <summary>The most derived instance operation of that name without parameters, public or not.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour types are the game's own, and a trimmed build keeps the game's assemblies whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Behaviour types are the game's own, and a trimmed build keeps the game's assemblies whole.")]
    private static MethodInfo? Resolve(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m != null && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }

    // Calls more than the wheel's span ahead: a binary heap by due time, rarely used.
    private void PushLater(in Entry e)
    {
        if (_laterCount == _later.Length) Array.Resize(ref _later, _later.Length * 2);
        int i = _laterCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (Compare(_later[p], e) <= 0) break;
            _later[i] = _later[p];
            i = p;
        }
        _later[i] = e;
    }

    private Entry PopLater()
    {
        var top = _later[0];
        var e = _later[--_laterCount];
        _later[_laterCount] = default;
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _laterCount) break;
            int c = l + 1 < _laterCount && Compare(_later[l + 1], _later[l]) < 0 ? l + 1 : l;
            if (Compare(e, _later[c]) <= 0) break;
            _later[i] = _later[c];
            i = c;
        }
        if (_laterCount > 0) _later[i] = e;
        return top;
    }
}
