/*
 * Drives one opponent kite frame by frame and checks how it idles, chooses a move, carries it out
 * and holds still in a duel. Most tests set the public flags and timers of OpponentAI directly,
 * step the host, then read the flags, the roll and the kite's place. Where a choice matters,
 * NextDraws reseeds the shared random source first, so the parity of the coming draws is known. A
 * frame lasts 0.125 s, and the expected numbers are speeds from the rig multiplied by that.
 */
using System.Numerics;
using Skycut.Game.Opponents;
using Skycut.Platform.Core;
using Skycut.Platform.Device;

namespace Skycut.Game.Tests.Opponents;

public class OpponentAITests
{
    /// <summary>
    /// An even first draw picks a run along the string and an odd one a side swing; the second draw
    /// picks forward or left when even, backward or right when odd. Forward is allowed up to a
    /// distance of 20 inclusive, backward only above 12.599. A side whose oneTime flag is set is
    /// refused, and with both set an odd first draw ends the choice with no second draw and no
    /// reset of the idle time.
    /// </summary>
    public static TheoryData<string, float, bool, bool, string, bool> Choices => new()
    {
        // draws, distance to the pivot, oneTimeLeft, oneTimeRight, move started, idle time reset
        { "ee", 15f, false, false, "forward", true },
        { "ee", 20f, false, false, "forward", true },
        { "ee", 20.01f, false, false, "none", true },
        { "eo", 15f, false, false, "backward", true },
        { "eo", 12.5993f, false, false, "backward", true },
        { "eo", 12.599f, false, false, "none", true },
        { "ee", 15f, true, true, "forward", true },
        { "oe", 15f, false, false, "left", true },
        { "oo", 15f, false, false, "right", true },
        { "oe", 15f, true, false, "none", true },
        { "oo", 15f, false, true, "none", true },
        { "oe", 15f, false, true, "left", true },
        { "oo", 15f, true, false, "right", true },
        { "o", 15f, true, true, "none", false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void ChoiceFollowsTheDrawsTheDistanceAndTheSideBlock(string draws, float distance, bool oneTimeLeft,
        bool oneTimeRight, string expected, bool timeReset)
    {
        var rig = new OpponentRig();
        var ai = rig.Ai;
        rig.Kite.Transform.LocalPosition = new Vector3(0, 0, distance);
        ai.isRight = true;
        ai.oneTimeLeft = oneTimeLeft;
        ai.oneTimeRight = oneTimeRight;
        ai.timeToMove = 1;
        ai.time = 1;
        rig.NextDraws(draws);

        rig.Host.Step();

        Assert.Equal(distance, ai.dist);
        string started = ai.isForward ? "forward" : ai.isBackward ? "backward" : ai.isLeftMove ? "left" : ai.isRightMove ? "right" : "none";
        Assert.Equal(expected, started);
        Assert.Equal(expected != "none", ai.isMoving);
        // The idle time starts at 1, so a choice that leaves it alone shows 1 + 0.125 = 1.125.
        Assert.Equal(timeReset ? 0f : 1f + rig.Host.FrameSeconds, ai.time);
        if (expected == "none")
        {
            Assert.Equal((oneTimeLeft, oneTimeRight), (ai.oneTimeLeft, ai.oneTimeRight));
            return;
        }
        Assert.False(ai.isLeft || ai.isRight);
        // A swing blocks its own side for the next choice and frees the other, while a run forward
        // or backward frees both.
        Assert.Equal((expected == "left", expected == "right"), (ai.oneTimeLeft, ai.oneTimeRight));
    }

    [Fact]
    public void RefusedChoiceIdlesAnotherFullWait()
    {
        var rig = new OpponentRig();
        var ai = rig.Ai;
        rig.Kite.Transform.LocalPosition = new Vector3(0, 0, 25);
        ai.isRight = true;
        ai.timeToMove = 1;
        ai.time = 1;
        rig.NextDraws("ee");
        rig.Host.Step();
        Assert.Equal(0f, ai.time);

        // No draw is made until the full wait has gone by again.
        rig.NextDraws("ee");
        // A fresh source with the same seed gives the draw the game's source must still have
        // waiting. After seven frames the idle time is 0.875, short of the wait of 1, so the two
        // first draws match. The comparison uses up a draw, hence the reseeding before the eighth
        // frame.
        var probe = new RandomSource(OpponentRig.SeedFor("ee"));
        rig.Host.Advance(0.875);
        Assert.Equal(probe.Range(1, 10), rig.Rt.Random.Range(1, 10));
        rig.NextDraws("ee");
        rig.Host.Step();
        Assert.Equal(0f, ai.time);
        Assert.False(ai.isMoving);
    }

    /// <summary>
    /// An idle time of 5 is already past the wait of 0.5, so the choice is made on the first frame
    /// in spite of the run. From 0 the idle time does not grow while starting is set.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(5f, true)]
    public void StartRunChoosesNothingUntilItEndsUnlessTheWaitWasAlreadyOver(float idleTime, bool choosesAtOnce)
    {
        var rig = new OpponentRig();
        var ai = rig.Ai;
        ai.starting = true;
        ai.startingTime = 1;
        ai.timeToMove = 0.5f;
        ai.time = idleTime;
        ai.isRight = true;
        rig.NextDraws("ee");

        rig.Host.Step();
        Assert.Equal(choosesAtOnce, ai.isForward);
        if (choosesAtOnce) return;

        rig.Host.Advance(0.75);
        Assert.True(ai.starting);
        Assert.Equal(0f, ai.time);
        Assert.False(ai.isMoving);
        // The run moved the kite outward and drew the string's end with it.
        Assert.Equal(15f + 2f * 0.875f, rig.Kite.Transform.LocalPosition.Z, 4);
        Assert.Equal(20f * 0.875f, rig.Roll, 3);
        Assert.Equal(5f + 40f * 0.875f, ai.kiteStringZ, 3);
        Assert.Equal(new Vector3(0.14f, 9f, ai.kiteStringZ + 20.3f), rig.String.GetPosition(0));

        Assert.True(rig.Host.RunUntil(() => !ai.starting, 0.5));
        // The run ends one frame later than startingTime, as its second is counted from the first
        // frame at 0.125 s.
        Assert.Equal(1.125, rig.Rt.Time.Time, 6);
        Assert.True(rig.Host.RunUntil(() => ai.isMoving, 0.75));
        Assert.True(ai.isForward);
    }

    /// <summary>
    /// Each value is a rig speed times 0.125 s: 10 gives 1.25 degrees of yaw, 2 gives 0.25 units
    /// and 20 gives 2.5 degrees of roll.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Moves => new()
    {
        // move, pivot yaw per frame, kite local z per frame, roll per frame, x of the string's point 0
        { "left", 1.25f, 0f, 0f, 0f },
        { "right", -1.25f, 0f, 0f, 0f },
        { "forward", 0f, 0.25f, 2.5f, 0.14f },
        { "backward", 0f, -0.25f, -2.5f, 0.19f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void EachMoveTurnsOrRunsTheKiteItsOwnWay(string move, float yaw, float out_, float roll, float pointX)
    {
        var rig = new OpponentRig();
        var ai = rig.Ai;
        ai.isMoving = true;
        ai.isLeftMove = move == "left";
        ai.isRightMove = move == "right";
        ai.isForward = move == "forward";
        ai.isBackward = move == "backward";

        rig.Host.Step();

        // DeltaAngle gives a signed angle, so a turn to the right reads −1.25 and not 358.75.
        Assert.Equal(yaw, Angles.DeltaAngle(0, rig.Pivot.Transform.EulerAngles.Y), 3);
        Assert.Equal(15f + out_, rig.Kite.Transform.LocalPosition.Z, 4);
        Assert.Equal(roll, rig.Roll, 3);
        // An x of 0 marks the side moves, which leave the string's end untouched. The runs shift
        // it by 40 × 0.125 = 5 per frame, in the direction of the kite.
        if (pointX == 0f)
        {
            Assert.Equal(5f, ai.kiteStringZ);
            Assert.Equal(Vector3.Zero, rig.String.GetPosition(0));
        }
        else
        {
            Assert.Equal(5f + 5f * MathF.Sign(out_), ai.kiteStringZ);
            Assert.Equal(new Vector3(pointX, 9f, ai.kiteStringZ + 20.3f), rig.String.GetPosition(0));
        }
        // A side swing sweeps the kite round its pivot at the pivot's distance.
        Assert.Equal(15f + out_, Vector3.Distance(rig.Kite.Transform.Position, rig.Pivot.Transform.Position), 4);
    }

    [Theory]
    [InlineData("left", 2.0)]
    [InlineData("forward", 1.0)]
    [InlineData("backward", 1.0)]
    public void MoveLastsItsTimeFromItsFirstFrameThenSwayStartsNegative(string move, double seconds)
    {
        var rig = new OpponentRig();
        var ai = rig.Ai;
        ai.isMoving = true;
        ai.isLeftMove = move == "left";
        ai.isForward = move == "forward";
        ai.isBackward = move == "backward";
        rig.Host.Step();
        // Taken after the first step, because the move's time counts from its first frame and not
        // from when the flag was set.
        double began = rig.Rt.Time.Time;

        Assert.True(rig.Host.RunUntil(() => !ai.isMoving, seconds + 1));
        Assert.Equal(seconds, rig.Rt.Time.Time - began, 6);
        Assert.True(ai.isRight);
        Assert.False(ai.isLeft);
        float roll = rig.Roll;
        rig.Host.Step();
        // The sway turns 3 degrees per second, and isRight makes it negative.
        Assert.Equal(roll - 3f * 0.125f, rig.Roll, 3);
    }

    /// <summary>
    /// A forward move fills 9 frames: its first one and the 8 that make up its second. After a wait
    /// of only 0.25 s, an end call left from the previous move is still to come and stops the new
    /// move after one frame. After 3 s none is left, and the move runs in full.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1)]
    [InlineData(3f, 9)]
    public void LateMovingOffEndsTheNextMoveEarly(float timeToMove, int movingFrames)
    {
        var rig = new OpponentRig();
        var ai = rig.Ai;
        ai.isMoving = true;
        ai.isForward = true;
        ai.timeToMove = timeToMove;
        rig.Host.Step();
        Assert.True(rig.Host.RunUntil(() => !ai.isMoving, 2));

        // The end of a move is delivered in the same pass that may have started it, so watch the kite itself.
        rig.NextDraws("ee");
        float Out() => rig.Kite.Transform.LocalPosition.Z;
        float before = Out();
        Assert.True(rig.Host.RunUntil(() => Out() != before, timeToMove + 1));
        // Counting starts at 1 because RunUntil has already stepped through the first frame that
        // moved the kite.
        int frames = 1;
        for (float last = Out(); ; frames++)
        {
            rig.Host.Step();
            if (Out() == last) break;
            last = Out();
        }
        Assert.Equal(movingFrames, frames);
    }

    /// <summary>
    /// Twenty frames are 2.5 s, so a positive sway kept up throughout gives 3 × 2.5 = 7.5 degrees.
    /// With a wait of 1 s it stops after 8 frames, at 3 degrees. A negative sway gets a single
    /// frame, −0.375, before the hold clears it.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1000f, 7.5f)]
    [InlineData(true, false, 1f, 3f)]
    [InlineData(false, true, 1000f, -0.375f)]
    [InlineData(false, false, 1000f, 0f)]
    public void DuelHoldKeepsTheKiteInPlaceButAPositiveSwayGoesOn(bool isLeft, bool isRight, float timeToMove, float roll)
    {
        var rig = new OpponentRig();
        var ai = rig.Ai;
        ai.isLeft = isLeft;
        ai.isRight = isRight;
        ai.timeToMove = timeToMove;
        rig.Gm.Duel.Start(ai);
        // All draws are even, so a choice that got through the hold would send the kite forward
        // and show in its place.
        rig.NextDraws("eeeeeeeeee");
        var place = rig.Kite.Transform.Position;

        for (int i = 0; i < 20; i++)
        {
            rig.Host.Step();
            Assert.False(ai.IsInvoking(nameof(OpponentAI.RotateRight)));
            Assert.False(ai.IsInvoking(nameof(OpponentAI.MovingOff)));
            // The flag isLeft is missing from this check on purpose, since the positive sway may
            // go on.
            Assert.False(ai.isMoving || ai.isForward || ai.isBackward || ai.isLeftMove || ai.isRightMove || ai.isRight);
        }

        Assert.Equal(roll, rig.Roll, 3);
        Assert.Equal(place, rig.Kite.Transform.Position);
        Assert.Equal(0f, Angles.DeltaAngle(0, rig.Pivot.Transform.EulerAngles.Y));
        Assert.True(ai.enabled);
    }

    [Fact]
    public void AMissingPivotIsNamedOnceAndLeavesTheKiteStill()
    {
        var rig = new OpponentRig();
        var ai = rig.Ai;
        ai.starting = true;
        ai.startingTime = 1;
        ai.distTarget = null!;
        rig.Host.Advance(1);
        Assert.Equal(new Vector3(0, 0, 15), rig.Kite.Transform.Position);
        var errors = ((MemoryLog)rig.Rt.Log).Errors.Where(e => e.StartsWith(nameof(OpponentAI), StringComparison.Ordinal)).ToList();
        // Eight frames ran without the pivot, yet the log holds just one message naming the field
        // and one for the exception.
        Assert.Equal(2, errors.Count);
        Assert.Equal("OpponentAI on 'OpponentKite' is missing its scene links: distTarget", errors[0]);
        Assert.StartsWith("OpponentAI on 'OpponentKite': NullReferenceException: ", errors[1]);
    }
}
