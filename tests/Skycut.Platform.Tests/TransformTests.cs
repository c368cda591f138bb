/*
 * Checks the rotation helpers in Angles and the pose arithmetic of Transform, with and without
 * parents. The first tests fix the convention for Euler angles, and the later ones build on it: a
 * yaw of 90 is used again and again because it turns forward onto +x, which makes own and world
 * axes easy to tell apart. Transforms come from a TestWorld that is never stepped, so a value read
 * right after a change must already include it. Comparisons go through Near, since float results
 * are seldom exact and q and −q are one rotation.
 */
using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Platform.Tests;

public class TransformTests
{
    // Euler angles (x, y, z), a vector, and where that rotation takes it: left-handed, y up, +z forward,
    // applied about z, then x, then y. The mixed rows tell the order apart.
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]     // yaw +90: forward turns right
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, 1, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]    // pitch +90: forward turns down
    [InlineData(-90, 0, 0, 0, 0, 1, 0, 1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]     // roll +90: right turns up
    [InlineData(0, 90, 90, 1, 0, 0, 0, 1, 0)]    // z before y (y first would give −z)
    [InlineData(90, 0, 90, 1, 0, 0, 0, 0, 1)]    // z before x (x first would give +y)
    [InlineData(90, 90, 0, 0, 1, 0, 1, 0, 0)]    // x before y (y first would give +z)
    public void EulerAnglesTurnVectorsByTheGameConvention(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var q = Angles.Euler(x, y, z);
        // Only the turned vector is compared, so the check holds whichever sign the quaternion
        // comes back with.
        Near.Equal(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-30, -45, -60, 330, 315, 300)]
    [InlineData(0, 370, 0, 0, 10, 0)]
    [InlineData(45, 180, 90, 45, 180, 90)]
    [InlineData(90, 30, 0, 90, 30, 0)]           // straight down: all of the turn shows as yaw
    [InlineData(-90, 30, 0, 270, 30, 0)]         // straight up
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        // The angles go through a quaternion, which keeps no record of the numbers given: −30 can
        // only come back as 330, and 370 as 10.
        var e = Angles.ToEuler(Angles.Euler(x, y, z));
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
    }

    /// <summary>
    /// With pitch at ±90, yaw and roll turn about the same line, so many angle triples give one
    /// rotation: (90, 30, 20) equals (90, 10, 0). The angles read back may therefore differ from
    /// those given, and only the rotations are compared. The 89.99 row sits just beside that point,
    /// where rounding hurts most.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 20)]
    [InlineData(-90, 45, 10)]
    [InlineData(89.99, 120, 40)]
    [InlineData(-60, 200, 300)]
    public void EulerAnglesReadBackAsTheSameRotationEvenLookingStraightUpOrDown(float x, float y, float z)
    {
        var q = Angles.Euler(x, y, z);
        // The tolerance is on the dot product, the cosine of half the angle between the two: 1e-5
        // lets through a difference of about half a degree.
        Near.SameRotation(q, Angles.Euler(Angles.ToEuler(q)), 1e-5f);
    }

    [Fact]
    public void ForwardRightAndUpFollowTheRotation()
    {
        var w = new TestWorld();
        var t = w.Runtime.Create("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near.Equal(Vector3.UnitX, t.Forward);
        Near.Equal(-Vector3.UnitZ, t.Right);
        Near.Equal(Vector3.UnitY, t.Up);
    }

    /// <summary>
    /// Second row: the start (6, 0, 5) lies one unit along +x from the point (5, 0, 5), and half a
    /// turn puts it at (4, 0, 5). The fourth row's axis has length 3, so the axis length must not
    /// change the angle.
    /// </summary>
    [Theory]
    // point, axis, degrees, start position, expected position, expected forward
    [InlineData(0, 0, 0, 0, 1, 0, 90, 1, 0, 0, 0, 0, -1, 1, 0, 0)]
    [InlineData(5, 0, 5, 0, 1, 0, 180, 6, 0, 5, 4, 0, 5, 0, 0, -1)]
    [InlineData(0, 0, 0, 1, 0, 0, 90, 0, 0, 10, 0, -10, 0, 0, -1, 0)]
    [InlineData(0, 2, 0, 0, 0, 3, 90, 1, 2, 0, 0, 3, 0, 0, 0, 1)]   // about the forward axis: forward stays
    [InlineData(0, 0, 0, 0, 0, 0, 90, 1, 2, 3, 1, 2, 3, 0, 0, 1)]   // zero axis: nothing
    public void RotateAroundMovesOnAnArcAndTurnsByTheSameAngle(
        float px, float py, float pz, float ax, float ay, float az, float degrees,
        float sx, float sy, float sz, float ex, float ey, float ez, float fx, float fy, float fz)
    {
        var w = new TestWorld();
        var t = w.Runtime.Create("kite").Transform;
        t.Position = new Vector3(sx, sy, sz);
        t.RotateAround(new Vector3(px, py, pz), new Vector3(ax, ay, az), degrees);
        Near.Equal(new Vector3(ex, ey, ez), t.Position);
        Near.Equal(new Vector3(fx, fy, fz), t.Forward);
    }

    /// <summary>
    /// Point and axis are world values, while the kite stores its place relative to a parent that
    /// is moved, turned and doubled in size. An arc worked out in the parent's space would miss (5,
    /// 0, 0).
    /// </summary>
    [Fact]
    public void RotateAroundUnderARotatedScaledParentWorksInWorldSpace()
    {
        var w = new TestWorld();
        var parent = w.Runtime.Create("parent").Transform;
        parent.Position = new Vector3(3, 1, -2);
        parent.EulerAngles = new Vector3(20, 70, 10);
        parent.LocalScale = new Vector3(2, 2, 2);
        var t = w.Runtime.Create("kite", parent).Transform;
        t.Position = new Vector3(0, 0, 5);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near.Equal(new Vector3(5, 0, 0), t.Position, 1e-3f);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessToldOtherwise()
    {
        var w = new TestWorld();
        var parent = w.Runtime.Create("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 30);
        // The scale is uniform on purpose: an uneven one combined with the turn would shear the
        // child, and no position, rotation and scale could then keep its pose exactly.
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = w.Runtime.Create("child").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.EulerAngles = new Vector3(10, 20, 30);
        // Taken before the parent changes, as the value that both later moves must preserve.
        var rotation = child.Rotation;

        child.SetParent(parent);
        Near.Equal(new Vector3(1, 2, 3), child.Position, 1e-4f);
        Near.SameRotation(rotation, child.Rotation);
        // The world size stays 1 beneath a parent of scale 2, so the child's local scale has to
        // become 0.5. Leaving the parent must undo that, which the LocalScale check further down
        // shows.
        Near.Equal(Vector3.One, child.LossyScale);
        Assert.Same(parent, child.Parent);

        // It now moves with the parent.
        parent.Position += new Vector3(0, 10, 0);
        Near.Equal(new Vector3(1, 12, 3), child.Position, 1e-4f);

        child.SetParent(null);
        Near.Equal(new Vector3(1, 12, 3), child.Position, 1e-4f);
        Near.SameRotation(rotation, child.Rotation);
        Near.Equal(Vector3.One, child.LocalScale);

        // Without keeping the pose the local values stay and the world pose follows the parent.
        child.LocalPosition = new Vector3(1, 0, 0);
        // The child now takes on the parent's turn and scale: its local (1, 0, 0) lands two units
        // from the parent, along the parent's turned x axis.
        child.SetParent(parent, keepWorldPose: false);
        Near.Equal(parent.TransformPoint(new Vector3(1, 0, 0)), child.Position);
        Near.Equal(new Vector3(1, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void AnObjectCannotBePlacedBeneathItself()
    {
        var w = new TestWorld();
        var a = w.Runtime.Create("a").Transform;
        var b = w.Runtime.Create("b", a).Transform;
        // b already hangs beneath a, so this would close a loop, and a walk up Parent such as
        // ChainFromRoot would never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        // The refused call must leave the hierarchy as it was.
        Assert.Null(a.Parent);
    }

    [Fact]
    public void TranslateAndRotateUseOwnAxesByDefault()
    {
        var w = new TestWorld();
        var t = w.Runtime.Create("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);

        // Own forward is +x after the yaw of 90, so two units along own z move it along world x.
        // The same vector in world space then adds to z.
        t.Translate(new Vector3(0, 0, 2));
        Near.Equal(new Vector3(2, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near.Equal(new Vector3(2, 0, 2), t.Position);

        var own = w.Runtime.Create("own").Transform;
        own.EulerAngles = new Vector3(0, 90, 0);
        // A pitch about the own right axis takes forward straight down from any yaw. In the world
        // case below, the turn is about world x, which forward already lies along, so forward does
        // not move.
        own.Rotate(90, 0, 0);
        Near.Equal(-Vector3.UnitY, own.Forward);

        var world = w.Runtime.Create("world").Transform;
        world.EulerAngles = new Vector3(0, 90, 0);
        world.Rotate(90, 0, 0, Space.World);
        Near.Equal(Vector3.UnitX, world.Forward);

        // About the own forward axis: the sway of a kite.
        var sway = w.Runtime.Create("sway").Transform;
        sway.EulerAngles = new Vector3(0, 90, 0);
        sway.Rotate(Vector3.UnitZ, 30);
        Near.Equal(Vector3.UnitX, sway.Forward);
        Assert.Equal(30f, sway.EulerAngles.Z, 3);
    }

    /// <summary>
    /// The second row has a forward of length 3 and the last one of length 5, so inputs need not be
    /// unit vectors. In the last row up gives no hint of the roll; the expected frame is the one a
    /// pitch of −90 without yaw gives.
    /// </summary>
    [Theory]
    // forward, up, expected forward, expected up
    [InlineData(1, 0, 0, 0, 1, 0, 1, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, -3, 0, 1, 0, 0, 0, -1, 0, 1, 0)]
    [InlineData(0, 0, 1, 1, 1, 0, 0, 0, 1, 0.7071068f, 0.7071068f, 0)]   // up toward a tilted direction
    [InlineData(0, 5, 0, 0, 1, 0, 0, 1, 0, 0, 0, -1)]                   // up parallel to forward: still a valid frame
    public void LookRotationFacesForwardWithUpAsCloseAsPossible(float fx, float fy, float fz, float ux, float uy, float uz,
        float efx, float efy, float efz, float eux, float euy, float euz)
    {
        var q = Angles.LookRotation(new Vector3(fx, fy, fz), new Vector3(ux, uy, uz));
        Near.Equal(new Vector3(efx, efy, efz), Vector3.Transform(Vector3.UnitZ, q));
        Near.Equal(new Vector3(eux, euy, euz), Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void LookAtTurnsForwardToTheTargetWithWorldUp()
    {
        var w = new TestWorld();
        var t = w.Runtime.Create("camera").Transform;
        t.Position = new Vector3(0, 0, -10);
        t.LookAt(new Vector3(10, 0, 0));
        Near.Equal(Vector3.Normalize(new Vector3(1, 0, 1)), t.Forward);
        // Right stays level, so the look has no roll.
        Assert.Equal(0f, t.Right.Y, 4);
        var before = t.Rotation;
        t.LookAt(t.Position); // nowhere to look: unchanged
        Near.SameRotation(before, t.Rotation);
    }

    [Fact]
    public void PointsGoToWorldAndBackThroughAScaledRotatedChain()
    {
        var w = new TestWorld();
        var a = w.Runtime.Create("a").Transform;
        a.Position = new Vector3(1, 2, 3);
        a.EulerAngles = new Vector3(10, 40, 0);
        // Uneven on purpose: with b turned 45 degrees beneath it, the chain shears. Points come
        // out right only if they pass through each level in turn, not through one combined
        // position, rotation and scale.
        a.LocalScale = new Vector3(2, 3, 4);
        var b = w.Runtime.Create("b", a).Transform;
        b.LocalPosition = new Vector3(1, 1, 1);
        b.LocalEulerAngles = new Vector3(0, 0, 45);
        var p = new Vector3(0.5f, -2, 7);
        Near.Equal(p, b.InverseTransformPoint(b.TransformPoint(p)), 1e-3f);
        Near.Equal(Vector3.Transform(p, b.LocalToWorldMatrix), b.TransformPoint(p), 1e-3f);
        // An object's world position is its local position taken through the parent, here (1, 1,
        // 1) through a.
        Near.Equal(a.TransformPoint(new Vector3(1, 1, 1)), b.Position, 1e-4f);
    }

    /// <summary>
    /// Each round makes one change, then compares the leaf c with a newly built copy of its chain.
    /// The checks read c's world values every round, so the next change always meets a chain that
    /// has been read already. A value kept from before the change would then differ from the copy.
    /// </summary>
    [Fact]
    public void WorldValuesFollowEveryChangeUpTheChainOnceTheyHaveBeenRead()
    {
        var w = new TestWorld();
        var a = w.Runtime.Create("a").Transform;
        var b = w.Runtime.Create("b", a).Transform;
        var c = w.Runtime.Create("c", b).Transform;
        var other = w.Runtime.Create("other").Transform;
        other.LocalPosition = new Vector3(-4, 2, 9);
        other.LocalEulerAngles = new Vector3(0, -60, 15);
        c.LocalPosition = new Vector3(0.5f, -1, 2);
        c.LocalEulerAngles = new Vector3(5, 10, 15);
        c.LocalScale = new Vector3(1, 2, 0.5f);

        // The changes add up, so their order matters. The first does nothing, which gives c its
        // first reading. The chain above c goes from a–b to other–b, then to b alone, and at the
        // end to a alone.
        var changes = new (string What, Action Change)[]
        {
            ("nothing yet", () => { }),
            ("the root moves", () => a.LocalPosition = new Vector3(1, 2, 3)),
            ("the root turns", () => a.LocalEulerAngles = new Vector3(10, 40, 0)),
            ("the root grows", () => a.LocalScale = new Vector3(2, 3, 4)),
            ("the middle moves", () => b.LocalPosition = new Vector3(1, 1, 1)),
            ("the middle turns", () => b.LocalEulerAngles = new Vector3(0, 0, 45)),
            ("the middle shrinks", () => b.LocalScale = new Vector3(0.5f, 1, 1)),
            ("the middle moves to another parent", () => b.SetParent(other, keepWorldPose: false)),
            ("the old root moves after the middle left it", () => a.LocalPosition = new Vector3(7, 7, 7)),
            ("the new parent turns", () => other.LocalEulerAngles = new Vector3(30, 0, 0)),
            ("the middle goes to the root, pose kept", () => b.SetParent(null)),
            ("the leaf moves to the old root, pose kept", () => c.SetParent(a)),
            ("the old root turns again", () => a.LocalEulerAngles = new Vector3(-20, 5, 80)),
        };
        foreach (var (what, change) in changes)
        {
            change();
            // The same chain built afresh has never been read: its values are worked out from nothing.
            var fresh = new TestWorld();
            Transform? copy = null;
            // Built from the root down, because each copy needs its parent when it is created. The
            // last copy made is the counterpart of c.
            foreach (var t in ChainFromRoot(c))
            {
                copy = fresh.Runtime.Create(t.GameObject.Name, copy).Transform;
                // Only local values are copied; world values taken from c would carry over the
                // very error being looked for. The rotation goes across as a quaternion, which
                // avoids a loss through Euler angles.
                copy.LocalPosition = t.LocalPosition;
                copy.LocalRotation = t.LocalRotation;
                copy.LocalScale = t.LocalScale;
            }
            // A point off every axis, so that a wrong scale or turn on any one axis shows in the
            // result.
            var probe = new Vector3(0.3f, -2, 7);
            try
            {
                Near.Equal(copy!.Position, c.Position, 1e-3f);
                Near.SameRotation(copy.Rotation, c.Rotation);
                Near.Equal(copy.LossyScale, c.LossyScale);
                Near.Equal(copy.TransformPoint(probe), c.TransformPoint(probe), 1e-3f);
                Near.Equal(Vector3.Transform(probe, copy.LocalToWorldMatrix), Vector3.Transform(probe, c.LocalToWorldMatrix), 1e-3f);
                Near.Equal(copy.Forward, c.Forward);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The failure is raised again with the name of the change, since the assertion
                // alone would not tell which of the rounds broke. It also ends the loop, as later
                // rounds build on this state.
                Assert.Fail($"after '{what}': {e.Message}");
            }
        }
    }

    private static List<Transform> ChainFromRoot(Transform t)
    {
        var chain = new List<Transform>();
        // The walk goes from t upwards, and inserting at the front turns it round: the root comes
        // first and t last. For an object without a parent the list holds just t.
        for (var p = t; p != null; p = p.Parent) chain.Insert(0, p);
        return chain;
    }
}
