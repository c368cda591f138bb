using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Physics;
using Skycut.Platform.Timing;

namespace Skycut.Platform.Tests;

public class PhysicsTests
{
    /// <summary>Boxes laid out along the axes so that each ray below meets one situation.</summary>
    private static TestWorld Course()
    {
        var w = new TestWorld();
        Box(w, "near", new Vector3(0, 0, 5));
        Box(w, "far", new Vector3(0, 0, 10));
        Box(w, "ignored", new Vector3(5, 0, 0)).GameObject.Layer = GameObject.IgnoreRaycastLayer;
        Box(w, "behindIgnored", new Vector3(10, 0, 0));
        Box(w, "trigger", new Vector3(-5, 0, 0)).IsTrigger = true;
        // Four long on x, turned a quarter about z: long on y, thin on x.
        var turned = Box(w, "turned", new Vector3(0, 10, 0));
        turned.Transform.LocalScale = new Vector3(4, 1, 1);
        turned.Transform.EulerAngles = new Vector3(0, 0, 90);
        // A 2-unit cube turned 45 degrees about y: its edge points at the origin.
        var diamond = Box(w, "diamond", new Vector3(0, 0, -10));
        diamond.Size = new Vector3(2, 2, 2);
        diamond.Transform.EulerAngles = new Vector3(0, 45, 0);
        Box(w, "hidden", new Vector3(0, -5, 0)).GameObject.SetActive(false);
        Box(w, "floor", new Vector3(0, -20, 0));
        return w;
    }

    private static BoxCollider Box(TestWorld w, string name, Vector3 position)
    {
        var box = w.Runtime.Create(name).AddComponent<BoxCollider>();
        box.Transform.Position = position;
        box.GameObject.Tag = name + "Tag";
        return box;
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1, "near", 4.5f)]             // first of two in line
    [InlineData(0, 0, 0, 0, 0, 3, "near", 4.5f)]             // only the direction counts
    [InlineData(0, 0, 5.2f, 0, 0, 1, "near", 0f)]            // starting inside a box hits it at once
    [InlineData(0, 0, 20, 0, 0, 1, null, 0f)]                // everything behind
    [InlineData(0, 0, 0, 1, 0, 0, "behindIgnored", 9.5f)]    // the ignore layer lets the ray through
    [InlineData(0, 0, 0, -1, 0, 0, "trigger", 4.5f)]         // triggers are hit
    [InlineData(0, 0, 0, 0, 1, 0, "turned", 8f)]             // scaled then turned: long along y now
    [InlineData(1.5f, 0, 0, 0, 1, 0, null, 0f)]              // ... and thin along x
    [InlineData(0, 0, 0, 0, 0, -1, "diamond", 8.585786f)]    // the edge of the turned cube
    [InlineData(0, 0, 0, 0, -1, 0, "floor", 19.5f)]          // inactive objects are passed by
    [InlineData(0, 0, 0, 0, 0, 0, null, 0f)]                 // a zero direction hits nothing
    [InlineData(0, 0, 0, 1, 1, 1, null, 0f)]                 // clear diagonal
    public void RaycastReportsTheFirstColliderHit(float ox, float oy, float oz, float dx, float dy, float dz, string? expected, float distance)
    {
        var w = Course();
        bool hit = w.Runtime.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var info);
        if (expected == null)
        {
            Assert.False(hit, hit ? $"hit {info.GameObject.Name}" : "");
            return;
        }
        Assert.True(hit);
        Assert.Equal(expected, info.GameObject.Name);
        Assert.Equal(expected + "Tag", info.Tag);
        Assert.Equal(distance, info.Distance, 3);
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        Near.Equal(new Vector3(ox, oy, oz) + dir * distance, info.Point, 1e-3f);
    }

    [Fact]
    public void DisabledDestroyedAndOptionalTriggerCollidersAreSkipped()
    {
        var w = Course();
        var physics = w.Runtime.Physics;
        physics.QueriesHitTriggers = false;
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitX, out _));

        var near = physics.Colliders.Single(c => c.GameObject.Name == "near");
        near.Enabled = false;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("far", hit.GameObject.Name);

        w.Runtime.Destroy(physics.Colliders.Single(c => c.GameObject.Name == "far").GameObject);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.False(physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _));
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0.49f, 0.49f, 1)]   // close to the corner of the face
    [InlineData(0.3f, -0.2f, 1)]
    public void FarBoxesAreHitAsSurelyAsNearOnes(float x, float y, float size)
    {
        var w = new TestWorld();
        var box = Box(w, "kite far away", new Vector3(x, y, 20000));
        box.Size = new Vector3(size);
        Assert.True(w.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(19999.5f, hit.Distance, 0.01f);
        Assert.True(w.Runtime.Physics.Raycast(new Vector3(0, 0, 40000), -Vector3.UnitZ, out hit));
        Assert.False(w.Runtime.Physics.Raycast(Vector3.Zero, new Vector3(0, 1e-4f, 1), out _));
    }

    [Fact]
    public void ABoxFollowsItsObjectsCentreOffsetAndParentScale()
    {
        var w = new TestWorld();
        var parent = w.Runtime.Create("string").Transform;
        parent.LocalScale = new Vector3(1, 1, 10);
        parent.Position = new Vector3(0, 0, 20);
        var box = w.Runtime.Create("collider", parent).AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, -1); // ten units nearer once scaled

        Assert.True(w.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(5f, hit.Distance, 3); // centre at z = 10, half length 5
    }

    /// <summary>Speed and height after n physics steps from rest, from the closed form of the drag rule.</summary>
    private static (double V, double Y) ClosedForm(double g, double d, double dt, int n)
    {
        if (d == 0) return (-g * dt * n, -g * dt * dt * n * (n + 1) / 2);
        double r = 1 / (1 + d * dt);
        double terminal = g / d;
        double v = terminal * (1 - Math.Pow(r, n));
        // y = dt · Σ v_k for k = 1..n
        double sum = terminal * (n - r * (1 - Math.Pow(r, n)) / (1 - r));
        return (-v, -dt * sum);
    }

    [Theory]
    [InlineData(0f, 50)]
    [InlineData(1f, 50)]
    [InlineData(5f, 100)]
    [InlineData(5f, 1000)]
    [InlineData(40f, 30)]
    public void AFallingBodyMatchesTheClosedFormOfItsDrag(float drag, int steps)
    {
        var w = new TestWorld();
        var body = w.Add<Rigidbody>("kite");
        body.Drag = drag;
        body.Transform.Position = new Vector3(0, 100, 0);

        w.Step(steps);

        var (v, y) = ClosedForm(9.81, drag, GameTime.FixedStep, steps);
        Assert.Equal(v, body.Velocity.Y, 2);
        Assert.Equal(100 + y, body.Transform.Position.Y, 1);
        Assert.Equal(0f, body.Velocity.X);
        if (drag > 0 && steps >= 1000) Assert.Equal(9.81 / drag, -body.Velocity.Y, 3);
    }

    [Fact]
    public void BodiesStandStillWhilePausedAndCanBeAddedMidGame()
    {
        var w = new TestWorld();
        w.Step(10);
        var body = w.Add<Rigidbody>("cut kite");
        w.Runtime.Time.TimeScale = 0;
        w.Step(10);
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        w.Runtime.Time.TimeScale = 1;
        w.Step(1);
        Assert.True(body.Transform.Position.Y < 0);

        var floating = w.Add<Rigidbody>("balloon");
        floating.UseGravity = false;
        floating.Velocity = new Vector3(1, 0, 0);
        w.Step(50);
        Assert.Equal(1f, floating.Transform.Position.X, 3);
    }
}
