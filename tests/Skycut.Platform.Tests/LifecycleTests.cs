/*
 * Tests the order in which a behaviour's lifecycle methods run and how being switched off,
 * destroyed or failing affects them. Recorder writes down each method as it is called, so a test
 * can compare the whole sequence after stepping the world; Quiet only counts its starts. The last
 * two tests cover finding objects and components and the parent-child tree.
 */
using Skycut.Platform.Core;

namespace Skycut.Platform.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Events = new();
        public bool ThrowInUpdate;

        protected override void Awake() => Events.Add("Awake");
        protected override void OnEnable() => Events.Add("OnEnable");
        protected override void Start() => Events.Add("Start");
        protected override void FixedUpdate() => Events.Add("FixedUpdate");

        protected override void Update()
        {
            // Noted before the throw, so failing updates are counted as well.
            Events.Add("Update");
            if (ThrowInUpdate) throw new InvalidOperationException("broken step");
        }

        protected override void OnDisable() => Events.Add("OnDisable");
        protected override void OnDestroy() => Events.Add("OnDestroy");
    }

    private sealed class Quiet : Behaviour
    {
        public int Starts;
        protected override void Start() => Starts++;
    }

    [Fact]
    public void StepsRunInTheDocumentedOrder()
    {
        var w = new TestWorld();
        var r = w.Add<Recorder>();
        // Both have run by the time the component has been added, before the first pass.
        Assert.Equal(["Awake", "OnEnable"], r.Events);

        w.Step(2);
        r.enabled = false;
        // A pass while switched off adds no event at all, neither FixedUpdate nor Update.
        w.Step();
        r.enabled = true;
        // Destroying an enabled behaviour runs OnDisable before OnDestroy. Start does not appear a
        // second time after the re-enable.
        w.Runtime.Destroy(r.GameObject);
        w.Step();

        Assert.Equal(
            ["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "FixedUpdate", "Update", "OnDisable", "OnEnable", "OnDisable", "OnDestroy"],
            r.Events);
    }

    [Fact]
    public void AnInactiveObjectWaitsForAwakeAndStartUntilItIsSwitchedOn()
    {
        var w = new TestWorld();
        var go = w.Runtime.Create("late");
        // Switched off before the component is added; on an active object Awake would run straight
        // away.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        w.Step(3);
        Assert.Empty(r.Events);

        go.SetActive(true);
        w.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update"], r.Events);
    }

    [Fact]
    public void ABehaviourSwitchedOffBeforeItsFirstFrameStartsWhenSwitchedOn()
    {
        var w = new TestWorld();
        var q = w.Add<Quiet>();
        // Switched off after being added but before any pass, so Start is still owed and must wait
        // through the three passes.
        q.enabled = false;
        w.Step(3);
        Assert.Equal(0, q.Starts);
        q.enabled = true;
        // Several passes, to show that the late Start happens once and not in each pass.
        w.Step(3);
        Assert.Equal(1, q.Starts);
    }

    [Fact]
    public void AnExceptionEndsThatStepOnlyAndTheLoopGoesOn()
    {
        var w = new TestWorld();
        var broken = w.Add<Recorder>("broken");
        var next = w.Add<Recorder>("next");
        broken.ThrowInUpdate = true;

        // Both objects must get three updates: the exception may stop neither the other object's
        // update nor the failing one's own in later passes.
        w.Step(3);

        Assert.Equal(3, broken.Events.Count(e => e == "Update"));
        Assert.Equal(3, next.Events.Count(e => e == "Update"));
        // Logged once, then counted: a step that fails every frame does not fill the log.
        var error = Assert.Single(w.Log.Errors);
        Assert.Contains("broken step", error);
        Assert.Equal(3, Assert.Single(w.Runtime.Faults.Seen).Count);
    }

    [Fact]
    public void FindObjectOfTypeSkipsInactiveObjectsButFindsSwitchedOffBehaviours()
    {
        var w = new TestWorld();
        var hidden = w.Add<Quiet>("hidden");
        hidden.GameObject.SetActive(false);
        var off = w.Add<Quiet>("off");
        off.enabled = false;

        Assert.Same(off, w.Runtime.FindObjectOfType<Quiet>());
        // Two objects qualify now, and the one created first is returned.
        Assert.Same(hidden, w.Runtime.FindObjectOfType<Quiet>(includeInactive: true));
        w.Runtime.Destroy(off.GameObject);
        Assert.Null(w.Runtime.FindObjectOfType<Quiet>());
    }

    [Fact]
    public void ObjectsKeepTheirChildrenInOrderAndLookUpComponentsBeneath()
    {
        var w = new TestWorld();
        var root = w.Runtime.Create("root");
        var a = w.Runtime.Create("a", root.Transform);
        var b = w.Runtime.Create("b", root.Transform);
        var deep = w.Runtime.Create("deep", b.Transform).AddComponent<Quiet>();
        // Switches off the parent only; deep's own flag stays set.
        b.SetActive(false);

        Assert.Equal(2, root.Transform.ChildCount);
        Assert.Same(a.Transform, root.Transform.GetChild(0));
        Assert.Same(b.Transform, root.Transform.GetChild(1));
        // The search skips deep because an ancestor is inactive, although deep itself was not
        // switched off.
        Assert.Null(root.GetComponentInChildren<Quiet>());
        Assert.Same(deep, root.GetComponentInChildren<Quiet>(includeInactive: true));
        // ActiveSelf is the object's own switch, while ActiveInHierarchy also needs its parents to
        // be on.
        Assert.True(b.ActiveSelf is false && deep.GameObject.ActiveSelf && !deep.GameObject.ActiveInHierarchy);

        w.Runtime.Destroy(a);
        // No pass has run since Destroy: the child leaves its parent's list at once and b moves up
        // to index 0.
        Assert.Same(b.Transform, root.Transform.GetChild(0));
    }
}
