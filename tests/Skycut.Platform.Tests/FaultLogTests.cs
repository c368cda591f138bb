/*
 * Tests how exceptions thrown by behaviours and routines are reported and counted. Faulty fails on
 * demand in its Update or in a routine, the world is stepped, and the tests read the log lines and
 * the runtime's Faults.Seen. Together they fix the wording of a line, which failures count as the
 * same one, and when a repeat is logged again.
 */
using System.Collections;
using Skycut.Platform.Core;
using Skycut.Platform.Timing;

namespace Skycut.Platform.Tests;

public class FaultLogTests
{
    private sealed class Faulty : Behaviour
    {
        /// <summary>
        /// 0 does nothing, 1 fails inside a list access, and 2 throws with a message that differs
        /// in each pass.
        /// </summary>
        public int Mode;
        private readonly List<int> _empty = new();

        protected override void Update()
        {
            if (Mode == 1) ReadFirst();
            if (Mode == 2) throw new InvalidOperationException($"frame {Runtime.PassCount}");
        }

        // A framework call fails beneath a helper of the game's: the report names the helper, then its caller.
        private int ReadFirst() => _empty[0];

        public IEnumerator Breaks()
        {
            // The wait comes first, so the exception is thrown when the routine is resumed by a
            // pass and not while it is being started.
            yield return new WaitForSeconds(0.01f);
            throw new FormatException("routine broke");
        }
    }

    [Fact]
    public void AnErrorSaysItsTypeItsMessageAndTheGameFramesItCameThrough()
    {
        var w = new TestWorld();
        var f = w.Add<Faulty>("Kite1");
        f.Mode = 1;
        w.Step();

        var line = Assert.Single(w.Log.Errors);
        Assert.StartsWith("Faulty on 'Kite1': ArgumentOutOfRangeException: ", line);
        // The part before the first separator holds the type and message; what remains are the
        // stack frames, innermost first.
        var frames = line.Split(" | at ")[1..];
        Assert.Equal(2, frames.Length);
        // Stops before the line number, so that edits to this source do not break the test.
        Assert.StartsWith("Skycut.Platform.Tests.FaultLogTests.Faulty.ReadFirst (FaultLogTests.cs:", frames[0]);
        Assert.StartsWith("Skycut.Platform.Tests.FaultLogTests.Faulty.Update (FaultLogTests.cs:", frames[1]);
    }

    [Fact]
    public void ARepeatedErrorIsCountedAndTheCountLoggedAtEachPowerOfTen()
    {
        var w = new TestWorld();
        var f = w.Add<Faulty>("Kite1");
        f.Mode = 2;
        w.Step(120);

        // 120 failures give three lines, for the 1st, 10th and 100th. The message changes with
        // each pass, so repeats must be recognised without comparing it.
        Assert.Equal(3, w.Log.Errors.Count);
        Assert.Contains("InvalidOperationException: frame 1 | at ", w.Log.Errors[0]);
        Assert.Equal("Faulty on 'Kite1': InvalidOperationException again, 10 times in all", w.Log.Errors[1]);
        Assert.Equal("Faulty on 'Kite1': InvalidOperationException again, 100 times in all", w.Log.Errors[2]);
        Assert.Equal(120, Assert.Single(w.Runtime.Faults.Seen).Count);
    }

    [Fact]
    public void DistinctErrorsAreEachLogged()
    {
        var w = new TestWorld();
        var a = w.Add<Faulty>("Kite1");
        var b = w.Add<Faulty>("Kite2");
        a.Mode = b.Mode = 2;
        w.Step(2);
        // Kite2 keeps failing as before, which only raises its count to 4 and logs nothing;
        // Kite1's new kind of failure makes the third line.
        a.Mode = 1;
        w.Step(2);

        // The same fault on another object, and another fault on the same object, are news.
        Assert.Equal(3, w.Log.Errors.Count);
        // Where has the form "Faulty on 'Kite1'", so the piece between the quotes is the object's
        // name.
        Assert.Equal(["Kite1", "Kite2", "Kite1"], w.Runtime.Faults.Seen.Select(s => s.Where.Split('\'')[1]));
        Assert.Equal(["InvalidOperationException", "InvalidOperationException", "ArgumentOutOfRangeException"],
            w.Runtime.Faults.Seen.Select(s => s.Type));
    }

    [Fact]
    public void ARoutineErrorNamesTheRoutineAsItWasWritten()
    {
        var w = new TestWorld();
        var f = w.Add<Faulty>("Kite1");
        f.StartRoutine(f.Breaks());
        w.Step(2);

        var line = Assert.Single(w.Log.Errors);
        Assert.StartsWith("Routine of Faulty on 'Kite1': FormatException: routine broke | at Skycut.Platform.Tests.FaultLogTests.Faulty.Breaks (FaultLogTests.cs:", line);
    }
}
