/*
 * Checks how a push on the stick rolls the kite and then carries it around a pivot, by timing its
 * travel in degrees per second. Flight builds the scene, with the pivot at the origin and the kite
 * 10 in front of it, and offers the stick, the roll and the measured rate. The tests set the
 * stick, let the roll time pass and then measure, because from rest the kite does not travel until
 * it has rolled. The last test calls the movement's methods directly, without running frames.
 */
using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;
using Skycut.Platform.Timing;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Kite;

public class KiteMovementTests
{
    private const float Step = GameTime.FixedStep;
    private const float RollTime = 0.2f;
    private const float Speed = 3f; // 30 degrees per second around the pivot

    private sealed class Flight
    {
        public Flight()
        {
            // A frame lasts exactly one physics step, so Host.Frames(n) also counts physics steps.
            // Log can be passed in here because property initializers run before the constructor's
            // body.
            Host = new GameHost(new RuntimeServices { Log = Log }, Step);
            var rt = Host.Runtime;
            var pivot = rt.Create("Pivot");
            Kite = rt.Create("Kite", null, new Vector3(0, 0, 10));
            Movement = Kite.AddComponent<KiteMovement>(m =>
            {
                m.movementSpeed = Speed;
                m.kiteRotateTime = RollTime;
                m.point = pivot;
            });
        }

        public GameHost Host { get; }

        public MemoryLog Log { get; } = new();

        public GameObject Kite { get; }

        public KiteMovement Movement { get; }

        public Vector3 Position => Kite.Transform.Position;

        public float Roll => Kite.Transform.EulerAngles.Z;

        public void Stick(float h, float v) => Host.Runtime.Input.SetSource("test", new Vector2(h, v));

        /// <summary>Degrees around the pivot: sideways about world y (right positive), or up about world x (up positive).</summary>
        public float Around(bool vertical) => vertical
            ? MathF.Atan2(Position.Y, Position.Z) * Angles.Rad2Deg
            : MathF.Atan2(Position.X, Position.Z) * Angles.Rad2Deg;

        /// <summary>Degrees per second travelled around the pivot over the next <paramref name="steps"/> physics steps.</summary>
        public float Rate(bool vertical, int steps)
        {
            // The two readings are subtracted directly, so the kite must not pass 180 degrees
            // between them, where Atan2 jumps from one sign to the other.
            float before = Around(vertical);
            Host.Frames(steps);
            return (Around(vertical) - before) / (steps * Step);
        }
    }

    [Theory]
    [InlineData(1f, 0f, "Right", 270f, 1)]
    [InlineData(0.25f, 0f, "Right", 270f, 1)]
    [InlineData(-1f, 0f, "Left", 90f, -1)]
    [InlineData(0f, 1f, "Up", 0f, 1)]
    [InlineData(0f, -0.5f, "Down", 180f, -1)]
    public void APushRollsFirstThenTravelsAroundThePivotAtTheSetSpeed(float h, float v, string line, float roll, int direction)
    {
        var f = new Flight();
        bool vertical = v != 0;
        f.Stick(h, v);
        f.Host.Frames(2); // the push is read in a frame; the next physics step starts the roll
        Assert.Contains(line, f.Log.Errors);

        f.Host.Advance(RollTime - Step);
        Assert.Equal(new Vector3(0, 0, 10), f.Position);

        // Every step until the first roll finishes starts another, so the kite settles a roll time later.
        f.Host.Advance(RollTime + 0.1);
        Assert.Equal(roll, f.Roll, 2);
        int lines = f.Log.Count(line);
        // The strength of the push does not matter: 0.25 and 1 both give 3 * 10 = 30 degrees a
        // second, measured here over 50 steps, and only the sign follows the direction.
        Assert.Equal(direction * Speed * 10, f.Rate(vertical, 50), 2);
        // An unchanged count shows that a steady push logs no further direction lines once the
        // kite has settled.
        Assert.Equal(lines, f.Log.Count(line));
        Assert.Equal(10f, f.Position.Length(), 3);
    }

    [Fact]
    public void SwingingRightToLeftTurnsBackAtOnceAndThenTravelsTwiceAsFast()
    {
        var f = new Flight();
        f.Stick(1, 0);
        f.Host.Advance(0.5);
        Assert.Equal(30f, f.Rate(vertical: false, 10), 2);

        f.Stick(-1, 0);
        f.Host.Frames(2);
        Assert.Contains("Left", f.Log.Errors);
        // Five steps are half the roll time, so this rate is taken while the kite is still rolling
        // over. From rest it would be standing still at this stage.
        Assert.Equal(-30f, f.Rate(vertical: false, 5), 2);

        f.Host.Advance(RollTime);
        Assert.Equal(-60f, f.Rate(vertical: false, 25), 2);
    }

    [Fact]
    public void LettingGoStopsTheTravelAtOnceAndRollsBackToLevel()
    {
        var f = new Flight();
        f.Stick(1, 0);
        f.Host.Advance(0.5);
        Assert.True(f.Movement.isRightRotate);

        f.Stick(0, 0);
        f.Host.Frames(1); // the physics step of this pass still had the push
        var stoppedAt = f.Position;
        f.Host.Frames(3);
        // Positions are compared exactly, so even a slight drift after the release would fail.
        Assert.Equal(stoppedAt, f.Position);

        f.Host.Advance(2 * RollTime + 0.1);
        Assert.Equal(stoppedAt, f.Position);
        // A nearly level roll can read just under 360 as well as just over 0. DeltaAngle turns
        // 359.999 into -0.001, so both count as level.
        Assert.Equal(0f, Angles.DeltaAngle(0, f.Roll), 2);
        Assert.False(f.Movement.isRightRotate);
    }

    [Fact]
    public void FacingTheStickAndSwitchingTheTouchInputBackOn()
    {
        var f = new Flight();
        var rt = f.Host.Runtime;
        var canvas = rt.Create("Controls");
        var touch = canvas.AddComponent<TouchInputRig>(r => r.enabled = false);
        var match = rt.Create("Match").AddComponent<GameManager>(g =>
        {
            g.enabled = false;
            g.canvas = canvas;
        });
        f.Movement.gameManagerScript = match;
        var turned = Angles.Euler(0, 0, 33);
        f.Kite.Transform.Rotation = turned;

        // No stick direction has been set yet, so the call must leave the 33-degree roll exactly
        // as it was.
        f.Movement.RotateTowardDirection();
        Assert.Equal(turned, f.Kite.Transform.Rotation);

        // The field is set by hand and no frame runs, so nothing read from the stick can replace
        // it before the call.
        f.Movement.movement = new Vector2(1, 0);
        f.Movement.RotateTowardDirection();
        Assert.True(Vector3.Distance(Vector3.UnitZ, f.Kite.Transform.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitX, f.Kite.Transform.Up) < 1e-5f);

        f.Movement.InputRigON();
        Assert.True(touch.enabled);
    }
}
