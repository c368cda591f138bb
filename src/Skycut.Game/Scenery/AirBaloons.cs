/*
 * Moves its object along x while a direction flag is set, and schedules the opposite direction's
 * method by name to swap the flags; with both flags false the object stays still.
 */
using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Game.Scenery;

/// <summary>A balloon that drifts along its own x axis, one way and back, for ever.</summary>
public sealed class AirBaloons : Behaviour
{
    public bool isRight;
    public bool isLeft;
    public float rightTime;
    /// <summary>
    /// Delay passed when Left is scheduled, so it is counted during rightward travel.
    /// </summary>
    public float leftTime;
    public float moveSpeed;

    public void Right()
    {
        isRight = true;
        isLeft = false;
    }

    public void Left()
    {
        isRight = false;
        isLeft = true;
    }

    protected override void Update()
    {
        if (isRight)
        {
            Transform.Translate(Vector3.UnitX * moveSpeed * Time.DeltaTime);
            Invoke(nameof(Left), leftTime);
        }
        if (isLeft)
        {
            Transform.Translate(-Vector3.UnitX * moveSpeed * Time.DeltaTime);
            Invoke(nameof(Right), rightTime);
        }
    }
}
