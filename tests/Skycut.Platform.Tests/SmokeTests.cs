/*
 * Drives a GameHost through one scene to check lifecycle and delayed calls, and separately checks
 * the angle helpers against known turns.
 */
using System.Numerics;
using Skycut.Platform;

namespace Skycut.Platform.Tests;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Awakes, Starts, Updates, Fixed, Fired;
        protected override void Awake() => Awakes++;
        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
        protected override void FixedUpdate() => Fixed++;
        public void Fire() => Fired++;
    }

    [Fact]
    public void LifecycleAndDelayedCallsRun()
    {
        var host = new GameHost(frameSeconds: 0.02f);
        var rt = host.Runtime;
        Counter c = null!;
        // Keeps hold of the component that the build makes; c is null until Load runs this.
        rt.Scenes.Add("A", r => c = r.Create("obj").AddComponent<Counter>());
        host.Load("A");
        Assert.Equal(1, c.Awakes);
        Assert.Equal(1, c.Starts);
        c.Invoke(nameof(Counter.Fire), 0.1f);
        // Asking twice for the same method queues two calls, so Fired reaches 2.
        c.Invoke(nameof(Counter.Fire), 0.1f);
        host.Advance(0.2);
        Assert.Equal(2, c.Fired);
        // Even a zero delay waits for a later pass, so the cancel below still stops both calls.
        // Advancing two seconds goes past the longer delay and Fired stays at 2.
        c.Invoke(nameof(Counter.Fire), 0f);
        c.Invoke(nameof(Counter.Fire), 1f);
        c.CancelInvoke(nameof(Counter.Fire));
        host.Advance(2);
        Assert.Equal(2, c.Fired);
        Assert.True(c.Updates > 10);
        Assert.True(c.Fixed > 10);
    }

    [Fact]
    public void YawNinetyTurnsForwardToRight()
    {
        var q = Angles.Euler(0, 90, 0);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(1f, f.X, 4);
        // Turning to a rotation and back must return the same three angles, which it could not if
        // the two methods applied the axes in different orders.
        var e = Angles.ToEuler(Angles.Euler(10, 20, 30));
        Assert.Equal(10f, e.X, 3);
        Assert.Equal(20f, e.Y, 3);
        Assert.Equal(30f, e.Z, 3);
        var look = Angles.LookRotation(Vector3.UnitX, Vector3.UnitY);
        Assert.Equal(90f, Angles.ToEuler(look).Y, 3);
    }
}
