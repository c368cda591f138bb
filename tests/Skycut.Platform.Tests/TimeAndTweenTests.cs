/*
 * Checks how game time reaches behaviours, routines and z tweens when the runtime is stepped by
 * hand. A test builds a TestWorld with a chosen frame length, adds a small recording behaviour or
 * a tween, advances by passes or by seconds, and then reads what was recorded. Nothing runs
 * between those calls, so the expected values follow from passes times frame length. Changes to
 * the time scale act on the passes that come after them.
 */
using System.Collections;
using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Timing;

namespace Skycut.Platform.Tests;

public class TimeAndTweenTests
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<(string, double)> Marks = new();

        public IEnumerator WaitTwice()
        {
            Marks.Add(("begin", Time.Time));
            yield return new WaitForSeconds(0.5f);
            Marks.Add(("half", Time.Time));
            yield return null;
            Marks.Add(("next", Time.Time));
            yield return new WaitForSeconds(1f);
            Marks.Add(("end", Time.Time));
        }

        public IEnumerator Fails()
        {
            // Yielding first puts the failure in a later pass, where the runtime has to deal with
            // it, and not in the StartRoutine call.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    /// <summary>
    /// Time.DeltaTime is read in both callbacks because it differs between them: the scaled frame
    /// time in Update, the fixed step in FixedUpdate.
    /// </summary>
    private sealed class FrameTimes : Behaviour
    {
        public readonly List<float> Frame = new();
        public readonly List<float> Fixed = new();
        protected override void Update() => Frame.Add(Time.DeltaTime);
        protected override void FixedUpdate() => Fixed.Add(Time.DeltaTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FrameTimeScalesAndPhysicsStepsAreFixed(bool heldInsteadOfScaled)
    {
        var w = new TestWorld(frameSeconds: 0.05f);
        var f = w.Add<FrameTimes>();
        w.Step(4); // 0.2 s: ten physics steps
        Assert.All(f.Frame, dt => Assert.Equal(0.05f, dt, 5));
        Assert.Equal(10, f.Fixed.Count);
        Assert.All(f.Fixed, dt => Assert.Equal(GameTime.FixedStep, dt));

        // A time scale of 0 and a hold stop game time alike; a hold leaves the game's time scale alone.
        if (heldInsteadOfScaled) w.Runtime.Time.Held = true;
        else w.Runtime.Time.TimeScale = 0;
        // The lists still hold the moving passes, which would spoil the checks for zero and empty
        // below.
        f.Frame.Clear();
        f.Fixed.Clear();
        double before = w.Runtime.Time.Time;
        w.Step(5);
        Assert.All(f.Frame, dt => Assert.Equal(0f, dt));
        Assert.Empty(f.Fixed);
        Assert.Equal(before, w.Runtime.Time.Time);
        Assert.Equal(0.05f, w.Runtime.Time.UnscaledDeltaTime, 5);
        Assert.Equal(heldInsteadOfScaled ? 1f : 0f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void ALongStallRunsAtMostEightPhysicsSteps()
    {
        // A pass of 1 s holds 50 steps of 0.02 s, far above the cap, so both passes run exactly
        // the cap.
        var w = new TestWorld(frameSeconds: 1f);
        var f = w.Add<FrameTimes>();
        w.Step(2);
        Assert.Equal(2 * Runtime.MaxFixedStepsPerPass, f.Fixed.Count);
    }

    [Fact]
    public void TimedRoutinesWaitInGameTime()
    {
        // 0.125 is exact in binary, so summed times compare equal without a tolerance: three
        // passes give 0.375, the fourth 0.5.
        var w = new TestWorld(frameSeconds: 0.125f);
        var r = w.Add<Waiter>();
        r.StartRoutine(r.WaitTwice());
        // The routine runs to its first yield inside StartRoutine, before any pass.
        Assert.Equal(["begin"], r.Marks.Select(m => m.Item1));

        w.Host.Advance(0.375);
        Assert.Single(r.Marks);
        // The wait has 0.125 s left. A hundred stopped passes use up none of it, so a single
        // running pass then ends it.
        w.Runtime.Time.TimeScale = 0;
        w.Step(100);
        Assert.Single(r.Marks);
        w.Runtime.Time.TimeScale = 1;
        w.Step();
        Assert.Equal([("begin", 0.0), ("half", 0.5)], r.Marks);
        w.Step();
        Assert.Equal(("next", 0.625), r.Marks[2]);
        w.Host.Advance(0.875);
        Assert.Equal(3, r.Marks.Count);
        w.Step();
        Assert.Equal(("end", 1.625), r.Marks[3]);
        Assert.Equal(0, w.Runtime.Routines.Count);
    }

    [Fact]
    public void RoutinesEndWithTheirBehaviourOrWhenTheyFail()
    {
        var w = new TestWorld();
        var r = w.Add<Waiter>();
        r.StartRoutine(r.WaitTwice());
        var failing = r.StartRoutine(r.Fails());
        w.Step(2);
        Assert.True(failing.IsDone);
        Assert.Contains(w.Log.Errors, e => e.Contains("routine broke"));

        // The other routine is still inside its 0.5 s wait here, so two more seconds would add
        // marks if it outlived its object.
        w.Runtime.Destroy(r.GameObject);
        w.Host.Advance(2);
        Assert.Single(r.Marks);
    }

    [Theory]
    // from, to, the turn it takes
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 270, -90)]
    [InlineData(270, 0, 90)]
    [InlineData(90, -90, 180)]   // half way round: one way, always the same
    [InlineData(30, 30, 0)]
    public void ZTweensTurnTheShorterWay(float from, float to, float turn)
    {
        var w = new TestWorld(frameSeconds: 0.125f);
        var kite = w.Runtime.Create("kite");
        kite.Transform.EulerAngles = new Vector3(0, 0, from);
        bool done = false;
        w.Runtime.Tweens.RotateZ(kite, to, 1f, () => done = true);

        w.Host.Advance(0.5);
        // Half the time gives half the turn. From 10 to 350 the kite is at 0 here; the long way
        // round would have it at 180.
        Assert.Equal(Angles.Wrap360(from + turn / 2), kite.Transform.EulerAngles.Z, 1);
        Assert.False(done);

        w.Host.Advance(0.5);
        Assert.True(done);
        Assert.Equal(Angles.Wrap360(to), kite.Transform.EulerAngles.Z, 3);
        Assert.Equal(0, w.Runtime.Tweens.Count);
    }

    [Fact]
    public void AZTweenTakesItsTimeToTheFrameLeavesOtherAnglesAndHoldsWhilePaused()
    {
        var w = new TestWorld(frameSeconds: 0.1f);
        var kite = w.Runtime.Create("kite");
        kite.Transform.EulerAngles = new Vector3(20, 40, 0);
        int completions = 0;
        w.Runtime.Tweens.RotateZ(kite, 90, 0.5f, () => completions++);

        w.Step(4);
        Assert.Equal(0, completions);
        // Four of five passes are done: 0.8 × 90 = 72. The fifth must complete the tween, with no
        // extra pass for rounding in the summed 0.1 s frames.
        Assert.Equal(72f, kite.Transform.EulerAngles.Z, 2);
        w.Runtime.Time.TimeScale = 0;
        w.Step(20);
        Assert.Equal(0, completions);
        w.Runtime.Time.TimeScale = 1;
        w.Step(1);
        Assert.Equal(1, completions);
        var e = kite.Transform.EulerAngles;
        Near.Equal(new Vector3(20, 40, 90), e, 1e-2f);
        w.Step(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void AZTweenOfADestroyedObjectEndsWithoutItsCompletion()
    {
        var w = new TestWorld();
        var kite = w.Runtime.Create("kite");
        bool done = false;
        w.Runtime.Tweens.RotateZ(kite, 90, 0.2f, () => done = true);
        w.Step();
        w.Runtime.Destroy(kite);
        // Well past the 0.2 s the tween had, so a completion that was merely late would show.
        w.Host.Advance(1);
        Assert.False(done);
        Assert.Equal(0, w.Runtime.Tweens.Count);
    }
}
