/*
 * Checks how the kite's string and a cut kite's spin behave over time, by stepping a KiteRig and
 * comparing transforms, flags and timing with numbers worked out by hand. The first test follows
 * the drawn line and its holder, the next ones turn a swaying strand built by the Strand helper,
 * and the last lets a cut kite spin and fall. Each test builds its own rig, so nothing carries
 * over between them.
 */
using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Physics;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Tests.Kite;

public class StringTests
{
    private const int Precision = 4;

    /// <summary>
    /// Used for unit directions that are normalised separately, where rounding can differ in the
    /// last digits; positions that should be passed on unchanged are compared exactly instead.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    [Fact]
    public void TheDrawnStringAndItsHolderFollowTheKiteInTheFrameItMoves()
    {
        // Both are filled in by the callback given to the rig, so they can be used only after its
        // constructor returns.
        DrawLine line = null!;
        LookAt holder = null!;
        // Made before the kite and the camera, so their frame steps run after these objects'.
        var rig = new KiteRig(first: r =>
        {
            var rt = r.Runtime;
            var drawn = rt.Create("Drawn string");
            // Starts with five points so that the later check for two proves DrawLine sets the
            // count itself.
            drawn.AddComponent<LineRenderer>(l => l.PositionCount = 5);
            line = drawn.AddComponent<DrawLine>(d => d.origin = rt.Create("Reel", null, new Vector3(0, -2, 0)));
            holder = rt.Create("Holder", null, new Vector3(1, -2, 0)).AddComponent<LookAt>();
        });
        var point = rig.Runtime.Create("Kite point", rig.Kite.Transform, new Vector3(0, -0.4f, 0));
        line.kitesPoints = [point];
        holder.kitesPoints = [point];
        rig.Prefs.SetInt(StoredKeys.Mode1, 1);
        rig.Camera.AddComponent<TestCamera>(c => c.gameManagerScript = rig.Match);
        // The first frame lays the line as the scene starts; the motion begins after it.
        rig.Step();
        rig.Controller.isDheelPressing = true;
        rig.Stick(0.6f, 0.8f);

        var lr = rig.Runtime.FindObjectOfType<LineRenderer>()!;
        var last = point.Transform.Position;
        for (int i = 0; i < 6; i++)
        {
            rig.Step();
            var now = point.Transform.Position;
            // Guards the exact comparisons below: with a kite that stood still, a line drawn from
            // the previous frame's position would pass too.
            Assert.True(Vector3.Distance(last, now) > 0.1f, "the kite moves every frame");
            last = now;

            Assert.Equal(2, lr.PositionCount);
            Assert.Equal(now, lr.GetPosition(0));
            Assert.Equal(line.origin.Transform.Position, lr.GetPosition(1));
            Assert.True(Near(Vector3.Normalize(now - holder.Transform.Position), holder.Transform.Forward));
            Assert.True(holder.Transform.Up.Y > 0, "the holder keeps world up up");
        }
        Assert.Equal(0.02f, lr.StartWidth);
        Assert.Equal(0.02f, lr.EndWidth);
    }

    private static (KiteRig Rig, KiteString Sway, GameObject Strand) Strand(bool isLeft, bool isRight)
    {
        var rig = new KiteRig();
        var strand = rig.Runtime.Create("Strand");
        var sway = strand.AddComponent<KiteString>(k =>
        {
            k.isLeft = isLeft;
            k.isRight = isRight;
            k.gameManagerScript = rig.Match;
        });
        return (rig, sway, strand);
    }

    /// <summary>
    /// Gives a signed turn around Z, so that a small turn the negative way compares simply: 357
    /// degrees reads as -3.
    /// </summary>
    private static float Angle(GameObject o) => Angles.DeltaAngle(0, o.Transform.EulerAngles.Z);

    /// <summary>
    /// The strand turns 3 degrees a second. Starting with isRight it stands at -3 after one second,
    /// the next frame swaps the flags, and the same time the other way brings it back to 0 and
    /// swaps them again.
    /// </summary>
    [Theory]
    [InlineData(false, true, -1)]
    [InlineData(true, false, 1)]
    public void TheStringSwingsOneSecondEachWay(bool isLeft, bool isRight, int firstWay)
    {
        var (rig, sway, strand) = Strand(isLeft, isRight);

        rig.Host.Advance(1);
        Assert.Equal(firstWay * 3f, Angle(strand), Precision);
        Assert.Equal(isRight, sway.isRight);

        // Each phase flips one second after its first frame, so both sides get the same nine frames.
        rig.Step();
        Assert.Equal(!isRight, sway.isRight);
        Assert.Equal(isRight, sway.isLeft);
        rig.Host.Advance(1);
        rig.Step();
        Assert.Equal(0f, Angle(strand), Precision);
        Assert.Equal(isRight, sway.isRight);
    }

    [Fact]
    public void WithNeitherSwayFlagTheStringNeverMoves()
    {
        var (rig, sway, strand) = Strand(false, false);

        rig.Host.Advance(3);

        Assert.Equal(Quaternion.Identity, strand.Transform.Rotation);
        // An unturned strand could also come from calls that cancel out, so neither rotation may
        // be scheduled at all.
        Assert.False(sway.IsInvoking(nameof(KiteString.RotateLeft)) || sway.IsInvoking(nameof(KiteString.RotateRight)));
    }

    [Fact]
    public void ADuelHoldsTheStringWhereItIsAndTheSwingGoesOnFromThere()
    {
        var (rig, _, strand) = Strand(false, true);
        rig.Host.Advance(0.5);
        float held = Angle(strand);
        Assert.Equal(-1.5f, held, Precision);

        rig.StartDuel();
        rig.Host.Advance(2);
        Assert.Equal(held, Angle(strand), Precision);

        rig.EndDuel();
        rig.Step();
        // One frame at 3 degrees a second is all that may be added after the duel. The absolute
        // value leaves open which way the swing resumes.
        Assert.Equal(3 * rig.Frame, MathF.Abs(Angle(strand) - held), Precision);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    public void ACutKiteSpinsForItsOffTimeFromTheFirstSpinningFrameAndKeepsFalling(float offTime)
    {
        var rig = new KiteRig();
        // With the controller off, the roll measured below comes from the spin alone.
        rig.Controller.enabled = false;
        rig.Spin.offTime = offTime;
        rig.Step(2);
        rig.Kite.AddComponent<Rigidbody>(b => b.Drag = 5);
        rig.Spin.enabled = true;

        rig.Step();
        double first = rig.Now;
        // The small slack keeps rounding in the summed frame times from asking for one frame too
        // many.
        while (rig.Now < first + offTime - 1e-6)
        {
            Assert.True(rig.Spin.enabled);
            rig.Step();
        }
        Assert.Equal(first + offTime, rig.Now, 6);
        Assert.False(rig.Spin.enabled);
        // The first spinning frame already turns the kite, so the total covers one frame more than
        // offTime.
        float spun = rig.Spin.rotationSpeed * (offTime + rig.Frame);
        Assert.Equal(spun, rig.Roll, 2);

        float y = rig.Kite.Transform.Position.Y;
        rig.Host.Advance(offTime + 1);
        Assert.Equal(spun, rig.Roll, 2);
        Assert.False(rig.Spin.enabled);
        Assert.True(rig.Kite.Transform.Position.Y < y - 1, "the body keeps falling after the spin");
    }
}
