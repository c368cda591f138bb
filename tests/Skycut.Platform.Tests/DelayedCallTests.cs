/*
 * Pins down how Invoke, CancelInvoke and IsInvoking handle delayed calls, which are named by
 * method and timed on the runtime's scaled clock. Small behaviours record what arrived and in
 * which pass; a test schedules calls on them, moves time with Step (a number of passes) or Advance
 * (seconds), and compares the records. A TestWorld pass lasts 0.02 s unless the test sets another
 * frame length, and the expected pass numbers and delays rest on that. Further tests look at what
 * the scheduler stores and allocates, and one replays random use against a simple list.
 */
using Skycut.Platform.Core;
using Skycut.TestSupport;

namespace Skycut.Platform.Tests;

public class DelayedCallTests
{
    /// <summary>
    /// Records the calls that reach it. The methods are found by name at run time, so renaming one
    /// is followed through nameof but not through the plain strings that some assertions use.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public readonly List<(string Name, long Pass)> Calls = new();
        /// <summary>
        /// Runs inside Ping, after it is recorded, which lets a test schedule more calls while the
        /// scheduler is still handing out the current ones.
        /// </summary>
        public Action<Caller>? OnPing;
        /// <summary>
        /// One list given to several callers shows the order between them, which the separate Calls
        /// lists cannot; Id tells whose entry it is.
        /// </summary>
        public List<(int, string, long)>? SharedLog;
        public int Id;

        public void Ping()
        {
            Record(nameof(Ping));
            OnPing?.Invoke(this);
        }

        public void Pong() => Record(nameof(Pong));

        public void Boom() => throw new InvalidOperationException("boom");

        private void Secret() => Record(nameof(Secret));

        /// <summary>
        /// Returns a value that the scheduler has no use for, to show that such a method can still
        /// be called by name.
        /// </summary>
        public int Answer()
        {
            Record(nameof(Answer));
            return 42;
        }

        public int Count(string name) => Calls.Count(c => c.Name == name);

        private void Record(string name)
        {
            Calls.Add((name, Runtime.PassCount));
            SharedLog?.Add((Id, name, Runtime.PassCount));
        }

        /// <summary>
        /// Secret is private, so nameof can only reach it from inside the class; tests schedule it
        /// through here.
        /// </summary>
        public void CallSecretLater(float delay) => Invoke(nameof(Secret), delay);
    }

    /// <summary>Schedules Ping from its own Update in one chosen pass.</summary>
    private sealed class UpdateScheduler : Behaviour
    {
        public long At;
        public float Delay;
        public readonly List<long> Arrived = new();

        protected override void Update()
        {
            // Equality with one pass number makes this schedule a single call, from within the
            // pass that must not run it.
            if (Runtime.PassCount == At) Invoke(nameof(Ping), Delay);
        }

        public void Ping() => Arrived.Add(Runtime.PassCount);
    }

    [Fact]
    public void SeveralOfOneNameStayPendingAndAllArrive()
    {
        var w = new TestWorld();
        var c = w.Add<Caller>();
        c.Invoke(nameof(Caller.Ping), 0.05f);
        c.Invoke(nameof(Caller.Ping), 0.15f);
        c.Invoke(nameof(Caller.Ping), 0.25f);

        // At 0.1 s only the 0.05 s call is due. The other two keep IsInvoking true, so a later
        // request does not replace an earlier one of the same name.
        w.Host.Advance(0.1);
        Assert.Equal(1, c.Count("Ping"));
        Assert.True(c.IsInvoking(nameof(Caller.Ping)));

        // Brings the clock to 0.3 s, past the last delay of 0.25 s.
        w.Host.Advance(0.2);
        Assert.Equal(3, c.Count("Ping"));
        Assert.False(c.IsInvoking(nameof(Caller.Ping)));
    }

    [Fact]
    public void CancelRemovesEveryPendingCallOfThatNameOnly()
    {
        var w = new TestWorld();
        var c = w.Add<Caller>();
        // Delays 0, 0.05, 0.1, 0.15 and 0.2 s. No pass has run yet, so the cancel has to remove
        // five pending calls, the one without delay included.
        for (int i = 0; i < 5; i++) c.Invoke(nameof(Caller.Ping), 0.05f * i);
        c.Invoke(nameof(Caller.Pong), 0.1f);

        c.CancelInvoke(nameof(Caller.Ping));

        Assert.False(c.IsInvoking(nameof(Caller.Ping)));
        Assert.True(c.IsInvoking(nameof(Caller.Pong)));
        w.Host.Advance(1);
        Assert.Equal(0, c.Count("Ping"));
        Assert.Equal(1, c.Count("Pong"));

        // A name cancelled once can be scheduled again.
        c.Invoke(nameof(Caller.Ping), 0.05f);
        w.Host.Advance(0.1);
        Assert.Equal(1, c.Count("Ping"));
    }

    [Fact]
    public void CancelWithoutANameRemovesEverything()
    {
        var w = new TestWorld();
        var c = w.Add<Caller>();
        c.Invoke(nameof(Caller.Ping), 0.05f);
        c.Invoke(nameof(Caller.Pong), 0.05f);
        c.CancelInvoke();
        w.Host.Advance(1);
        Assert.Empty(c.Calls);
    }

    /// <summary>
    /// Negative and NaN delays count as zero. NaN needs handling of its own, because a due time of
    /// NaN compares false with any clock value and would never come.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NoDelayRunsOnTheNextPassNotTheSameOne(float delay)
    {
        var w = new TestWorld();
        var s = w.Add<UpdateScheduler>();
        s.At = 3;
        s.Delay = delay;
        // Scheduled in pass 3 and expected in pass 4; the fifth pass would reveal a second
        // arrival.
        w.Step(5);
        Assert.Equal([4L], s.Arrived);
    }

    [Fact]
    public void ACallScheduledWhileCallsAreRunningWaitsForTheNextPass()
    {
        var w = new TestWorld();
        var a = w.Add<Caller>("a");
        var b = w.Add<Caller>("b");
        int chain = 0;
        // Each Ping schedules another at once, on itself and on b: without the wait this would never end.
        a.OnPing = self =>
        {
            // The chain counter reaches 4 on the fourth Ping, which schedules no successor, so
            // Ping runs in passes 1 to 4.
            if (++chain < 4) self.Invoke(nameof(Caller.Ping), 0f);
            b.Invoke(nameof(Caller.Pong), 0f);
        };
        a.Invoke(nameof(Caller.Ping), 0f);

        w.Step(6);

        Assert.Equal([1L, 2L, 3L, 4L], a.Calls.Select(c => c.Pass));
        // Pong trails the Ping that asked for it by one pass, even though it belongs to another
        // object: asked for in passes 1 to 4, run in 2 to 5.
        Assert.Equal([2L, 3L, 4L, 5L], b.Calls.Select(c => c.Pass));
    }

    [Fact]
    public void DueCallsRunOldestDueFirstThenInSchedulingOrder()
    {
        var w = new TestWorld();
        var log = new List<(int, string, long)>();
        var a = w.Add<Caller>("a");
        var b = w.Add<Caller>("b");
        a.Id = 1;
        b.Id = 2;
        a.SharedLog = b.SharedLog = log;
        // Scheduled first but due late, so running calls purely in scheduling order would fail.
        // Among equals that order decides: at 0.01 s a comes before b, at 0.03 s b comes before a.
        b.Invoke(nameof(Caller.Pong), 0.03f);
        a.Invoke(nameof(Caller.Ping), 0.01f);
        b.Invoke(nameof(Caller.Ping), 0.01f);
        a.Invoke(nameof(Caller.Pong), 0.03f);

        w.Step(2); // 0.04 s: all four are due in the second pass or earlier

        Assert.Equal([(1, "Ping"), (2, "Ping"), (2, "Pong"), (1, "Pong")], log.Select(l => (l.Item1, l.Item2)));
    }

    /// <summary>Asks for Ping a second ahead in every frame while it is asking, as a kite's sway does.</summary>
    private sealed class EveryFrame : Behaviour
    {
        public bool Asking = true;
        public readonly List<long> Arrived = new();

        protected override void Update()
        {
            if (Asking) Invoke(nameof(Ping), 1f);
        }

        public void Ping() => Arrived.Add(Runtime.PassCount);
    }

    /// <summary>Asks for Tick a second ahead in every frame and counts what arrives, keeping nothing.</summary>
    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// A counter and not a list, since a growing list would allocate during the measured
        /// stretch.
        /// </summary>
        public int Arrived;

        protected override void Update() => Invoke(nameof(Tick), 1f);

        public void Tick() => Arrived++;
    }

    [Fact]
    public void CallsAskedForEveryFrameAllocateNothingOnceTheFirstOnesHaveArrived()
    {
        // Forty kites each asking for a call a second ahead, frame after frame, at uneven frame times: in the
        // eight seconds the wheel spans, every part of it takes its turn at holding a crowd of calls. What the
        // calls are kept in must not grow with each new part of the wheel reached, only with the calls in flight.
        var w = new TestWorld();
        var tickers = Enumerable.Range(0, 40).Select(i => w.Runtime.Create("t" + i).AddComponent<Ticker>()).ToArray();
        // Uneven lengths keep the due times from falling into a regular pattern. The index f
        // carries on from one Run to the next.
        float[] frames = [1 / 60f, 1 / 45f, 1 / 144f, 1 / 30f];
        int f = 0;
        double Run(double seconds)
        {
            // Measured on the runtime's own clock, so the number of steps follows from the frame
            // lengths.
            double until = w.Runtime.Time.Time + seconds;
            while (w.Runtime.Time.Time < until) w.Runtime.Step(frames[f++ % frames.Length]);
            return w.Runtime.Time.Time;
        }
        // Warm-up: calls are asked for one second ahead, so two seconds let the first ones arrive
        // and the buffers reach their working size before counting starts.
        Run(2);
        // Ten seconds is longer than the eight the wheel spans, so it goes round fully within the
        // measurement.
        long allocated = Allocations.During(() => Run(10));

        Assert.Equal(0, allocated);
        // The four frames average about 0.0198 s, or some 606 steps in 12 s; less the last
        // second's calls, still pending, about 555 arrive per ticker. The bound of 400 leaves room
        // and only proves that the calls really ran.
        Assert.All(tickers, t => Assert.True(t.Arrived > 400, $"{t.Arrived} calls arrived"));
    }

    [Fact]
    public void ACallAskedForEveryFrameOfAPauseIsQueuedOnceAndStillArrivesEachTime()
    {
        var w = new TestWorld();
        var sway = w.Add<EveryFrame>();
        var other = w.Add<Caller>();
        w.Step(1);
        w.Runtime.Time.TimeScale = 0;
        other.Invoke(nameof(Caller.Pong), 1f);
        w.Step(3000); // a minute paused at 50 frames a second

        // One Ping from the first pass, one Pong, and 3000 Pings from the paused passes, in which
        // Update still runs.
        Assert.Equal(3002, w.Runtime.Scheduler.QueuedCount);
        // The clock stands still, so the 3001 Pings share one due time and can share one entry
        // with a count; Pong takes the second entry.
        Assert.True(w.Runtime.Scheduler.StoredCount <= 2, $"{w.Runtime.Scheduler.StoredCount} queue entries for 3002 calls");

        // Without this, Update would keep adding calls and the queue could not be empty at the
        // end.
        sway.Asking = false;
        w.Runtime.Time.TimeScale = 1;
        w.Host.Advance(1.1);
        Assert.Equal(3001, sway.Arrived.Count);
        // Sharing a due time, the Pings arrive together in a single pass.
        Assert.Single(sway.Arrived.Distinct());
        Assert.Equal(1, other.Count("Pong"));
        Assert.Equal(0, w.Runtime.Scheduler.QueuedCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TimeScaleZeroHoldsEveryCallEvenWithoutDelay(bool heldInsteadOfScaled)
    {
        var w = new TestWorld();
        var c = w.Add<Caller>();
        c.Invoke(nameof(Caller.Ping), 0.05f);
        if (heldInsteadOfScaled) w.Runtime.Time.Held = true;
        else w.Runtime.Time.TimeScale = 0;
        // Already due by the stopped clock, so comparing times alone would let it run; a stopped
        // clock has to hold calls back as well.
        c.Invoke(nameof(Caller.Pong), 0f);

        w.Step(100);
        Assert.Empty(c.Calls);
        Assert.True(c.IsInvoking(nameof(Caller.Ping)));

        // Resets both ways of stopping, whichever the case used.
        w.Runtime.Time.TimeScale = 1;
        w.Runtime.Time.Held = false;
        // One pass moves the clock 0.02 s: enough for Pong, too little for Ping, which still needs
        // its 0.05 s from before the stop.
        w.Step(1);
        Assert.Equal(["Pong"], c.Calls.Select(x => x.Name));
        w.Host.Advance(0.06);
        Assert.Equal(["Pong", "Ping"], c.Calls.Select(x => x.Name));
    }

    [Theory]
    [InlineData("behaviour off")]
    [InlineData("object off")]
    [InlineData("parent off")]
    public void CallsStillArriveWhenSwitchedOff(string how)
    {
        var w = new TestWorld();
        var parent = w.Runtime.Create("parent");
        var c = w.Runtime.Create("child", parent.Transform).AddComponent<Caller>();
        c.Invoke(nameof(Caller.Ping), 0.05f);
        switch (how)
        {
            // Switching off stops Update but not calls already scheduled, whether the behaviour,
            // its object or a parent is off. Code that must not be called while off has to cancel.
            case "behaviour off": c.enabled = false; break;
            case "object off": c.GameObject.SetActive(false); break;
            default: parent.SetActive(false); break;
        }
        w.Host.Advance(0.1);
        Assert.Equal(1, c.Count("Ping"));
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("component")]
    public void CallsEndWithDestruction(string what)
    {
        var w = new TestWorld();
        var parent = w.Runtime.Create("parent");
        var c = w.Runtime.Create("child", parent.Transform).AddComponent<Caller>();
        c.Invoke(nameof(Caller.Ping), 0f);
        c.Invoke(nameof(Caller.Ping), 0.05f);
        switch (what)
        {
            case "object": w.Runtime.Destroy(c.GameObject); break;
            case "parent": w.Runtime.Destroy(parent); break;
            default: w.Runtime.Destroy(c); break;
        }
        // Checked before any pass has run: destroying drops the pending calls at once, also when
        // only the parent was named.
        Assert.False(c.IsInvoking(nameof(Caller.Ping)));
        // Scheduling on a destroyed behaviour is quietly ignored; it neither throws nor arrives
        // later.
        c.Invoke(nameof(Caller.Ping), 0f);
        w.Host.Advance(0.2);
        Assert.Empty(c.Calls);
    }

    [Fact]
    public void AFailingCallIsLoggedAndTheOthersStillRun()
    {
        var w = new TestWorld();
        var c = w.Add<Caller>("thrower");
        // Scheduled ahead of Ping, so the exception is thrown while Ping is still waiting its turn
        // in the same pass.
        c.Invoke(nameof(Caller.Boom), 0f);
        c.Invoke(nameof(Caller.Ping), 0f);
        w.Step();
        Assert.Equal(1, c.Count("Ping"));
        var error = Assert.Single(w.Log.Errors);
        // The log line must name the object as well as the exception's message, so the failing
        // behaviour can be found.
        Assert.Contains("thrower", error);
        Assert.Contains("boom", error);
    }

    [Fact]
    public void PrivateOperationsCanBeCalledAndUnknownNamesAreLoggedOnce()
    {
        var w = new TestWorld();
        var c = w.Add<Caller>();
        c.CallSecretLater(0f);
        c.Invoke(nameof(Caller.Answer), 0f);
        // Asked for twice, yet reported once, and never counted as pending.
        c.Invoke("NoSuchOperation", 0f);
        c.Invoke("NoSuchOperation", 0f);
        w.Step();
        Assert.Equal(1, c.Count("Secret"));
        Assert.Equal(1, c.Count("Answer"));
        Assert.False(c.IsInvoking("NoSuchOperation"));
        Assert.Single(w.Log.Errors, e => e.Contains("NoSuchOperation"));
    }

    /// <summary>
    /// Random schedules, cancels and destructions against a plain list of pending calls: catches lost,
    /// doubled or reordered calls in the heap, its cancel generations and its compaction.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void RandomUseMatchesAPlainModel(int seed)
    {
        var w = new TestWorld();
        var log = new List<(int, string, long)>();
        var callers = Enumerable.Range(0, 8).Select(i =>
        {
            var c = w.Add<Caller>($"c{i}");
            c.Id = i;
            c.SharedLog = log;
            return c;
        }).ToArray();
        string[] names = [nameof(Caller.Ping), nameof(Caller.Pong)];
        // Some past the wheel's eight seconds, and now and then a long frame that jumps right over it.
        float[] delays = [0f, 0.01f, 0.02f, 0.05f, 0.1f, 0.3f, 1f, 0.5f, 0.5f, 9f, 30f];
        float[] frames = [0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 1f / 60f, 0.3f, 10f];
        // The model. Seq is the scheduling order; Sub orders calls that joined an earlier one and
        // therefore share its Seq.
        var pending = new List<(int Id, string Name, double Due, long Seq, int Sub)>();
        long seq = 0;
        var rnd = new Random(seed);
        int fired = 0;

        for (int pass = 0; pass < 600; pass++)
        {
            // Zero to twelve operations before each pass.
            for (int k = rnd.Next(13); k > 0; k--)
            {
                int id = rnd.Next(callers.Length);
                var c = callers[id];
                if (c.IsDestroyed) continue;
                string name = names[rnd.Next(2)];
                int roll = rnd.Next(100);
                // Of 100 rolls, 70 schedule, 20 cancel by name, 8 cancel everything on the caller
                // and 2 destroy it, the last only while more than two callers are left, so the run
                // never empties out.
                if (roll < 70)
                {
                    float d = delays[rnd.Next(delays.Length)];
                    c.Invoke(name, d);
                    // A call due at the same moment as the newest one of its name on that caller runs right after it.
                    double at = w.Runtime.Time.Time + d;
                    // With nothing pending this gives the default tuple, whose Name is null; the
                    // next line tests for that.
                    var newest = pending.Where(p => p.Id == id && p.Name == name).OrderBy(p => p.Seq).ThenBy(p => p.Sub).LastOrDefault();
                    // Say a asks for Ping at moment T (Seq 5), b does too (Seq 6), then a asks
                    // again for T. The second call of a becomes Seq 5, Sub 1 and runs before b's.
                    // The exact comparison of doubles works because equal clock and delay give the
                    // same sum.
                    if (newest.Name != null && newest.Due == at) pending.Add((id, name, at, newest.Seq, newest.Sub + 1));
                    else pending.Add((id, name, at, seq++, 0));
                }
                else if (roll < 90)
                {
                    c.CancelInvoke(name);
                    pending.RemoveAll(p => p.Id == id && p.Name == name);
                }
                else if (roll < 98)
                {
                    c.CancelInvoke();
                    pending.RemoveAll(p => p.Id == id);
                }
                else if (callers.Count(x => !x.IsDestroyed) > 2)
                {
                    w.Runtime.Destroy(c.GameObject);
                    pending.RemoveAll(p => p.Id == id);
                }
                // Compared after each operation, so a wrong cancel shows at once and not only when
                // a call fails to arrive.
                Assert.Equal(pending.Any(p => p.Id == id && p.Name == name), c.IsInvoking(name));
            }

            // Emptied before the step, so the comparison below covers this pass alone.
            log.Clear();
            w.Host.FrameSeconds = frames[rnd.Next(frames.Length)];
            w.Step();
            // Read after the step, because a pass runs what is due by its own new time; a 10 s
            // frame may release calls from many different moments together.
            double now = w.Runtime.Time.Time;
            var due = pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ThenBy(p => p.Seq).ThenBy(p => p.Sub).ToList();
            pending.RemoveAll(p => p.Due <= now);
            // Compares the sequence and not just the set, so a lost, doubled or misplaced call
            // fails in the pass where it happens.
            Assert.Equal(due.Select(p => (p.Id, p.Name)), log.Select(l => (l.Item1, l.Item2)));
            fired += due.Count;
        }
        // Two empty lists are equal too, so without this a run in which nothing fired would pass.
        Assert.True(fired > 300, $"only {fired} calls fired; the scenario is too thin to mean anything");
    }

    [Fact]
    public void Many_calls_due_at_one_moment_all_arrive_once_however_many_were_cancelled_among_them()
    {
        // Sixty calls land in the same sliver of time, half of them cancelled before the rest are placed, so the
        // ones still pending must survive the room being made for the newcomers.
        var rt = new Runtime(new Skycut.Platform.Hosting.RuntimeServices());
        var callers = Enumerable.Range(0, 60).Select(i => rt.Create("c" + i).AddComponent<Caller>()).ToArray();
        rt.Step(0.02f);
        // No step separates these loops, so the calls share one due time exactly.
        for (int i = 0; i < 30; i++) callers[i].Invoke(nameof(Caller.Ping), 0.5f);
        // Cancels callers 0, 2, 4 up to 28: 15 of the first 30. With the 30 added next, 45 calls
        // should arrive.
        for (int i = 0; i < 30; i += 2) callers[i].CancelInvoke(nameof(Caller.Ping));
        for (int i = 30; i < 60; i++) callers[i].Invoke(nameof(Caller.Ping), 0.5f);
        // 40 steps of 0.02 s make 0.8 s, well past the 0.5 s delay.
        for (int k = 0; k < 40; k++) rt.Step(0.02f);

        for (int i = 0; i < 60; i++) Assert.Equal(i < 30 && i % 2 == 0 ? 0 : 1, callers[i].Count(nameof(Caller.Ping)));
        // Cancelled calls must not linger in the count either.
        Assert.Equal(0, rt.Scheduler.QueuedCount);
    }
}
