/*
 * Checks that a behaviour whose scene links were left null is reported in one log line when it
 * first runs, and still runs. Linked declares links of several kinds beside plain fields, and Add
 * fills in the required ones. Each test then clears what it needs, steps the world and reads the
 * error log.
 */
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Platform.Tests;

public class SceneLinkTests
{
#pragma warning disable CS8618 // links the tests set, or leave out on purpose
    public sealed class Linked : Behaviour
    {
        public GameObject target;
        public Material look;
        public GameObject? optional;
        /// <summary>
        /// Holds a null from the start, so every test here also shows that an element declared with
        /// ? is not reported.
        /// </summary>
        public GameObject?[] loose = [null];
        public GameObject[] parts = [];
        public string caption = "";
        public float speed;
        public readonly List<string> Seen = new();

        protected override void Start() => Seen.Add("Start");

        protected override void Update() => Seen.Add("Update");
    }
#pragma warning restore CS8618

    /// <summary>
    /// The test's own changes run last, so they can undo any link set here.
    /// </summary>
    private static Linked Add(TestWorld w, Action<Linked>? links = null) =>
        w.Runtime.Create("Kite1").AddComponent<Linked>(l =>
        {
            l.target = w.Runtime.Create("Target");
            l.look = new Material("Look");
            l.parts = [w.Runtime.Create("Part")];
            links?.Invoke(l);
        });

    [Fact]
    public void EveryMissingLinkIsNamedInOneLineOnceBeforeTheFirstFrame()
    {
        var w = new TestWorld();
        var b = Add(w, l =>
        {
            l.target = null!;
            // Only the middle element is null, so the report must give its index, parts[1], and
            // not just the field.
            l.parts = [l.parts[0], null!, l.parts[0]];
        });

        w.Step(3);

        // Fields declared with ? and fields that are not links are never missing; the behaviour still runs.
        var line = Assert.Single(w.Log.Errors);
        Assert.Equal("Linked on 'Kite1' is missing its scene links: target, parts[1]", line);
        Assert.Equal(["Start", "Update", "Update", "Update"], b.Seen);
    }

    [Fact]
    public void AFullySetBehaviourLogsNothing()
    {
        var w = new TestWorld();
        Add(w);
        w.Step(2);
        Assert.Empty(w.Log.Errors);
    }

    [Fact]
    public void LinksAreCheckedWhenTheBehaviourFirstRunsNotWhenItIsMade()
    {
        var w = new TestWorld();
        // While disabled it never has a first frame, so the two steps with look empty log nothing.
        var b = Add(w, l => l.enabled = false);
        // The scene's builder may fill a link in after making the object; only the first frame counts.
        b.look = null!;
        w.Step(2);
        Assert.Empty(w.Log.Errors);

        b.look = new Material("Late");
        b.enabled = true;
        w.Step();
        Assert.Empty(w.Log.Errors);
        Assert.Equal(["Start", "Update"], b.Seen);
    }
}
