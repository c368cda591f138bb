/*
 * Runs the scenery components, which drift balloons, move and turn props, scroll textures and
 * flicker lights, inside a small scene. HostWith registers a scene whose builder makes one object
 * and lets the test configure it, then loads that scene. The tests advance the host's clock and
 * compare the object's state with the speed and time given. Frames last 0.02 s, so several checks
 * allow a margin of a few frames.
 */
using System.Numerics;
using Skycut.Game.Scenery;
using Skycut.Platform.Core;
using Skycut.Platform.Hosting;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Tests.Scenery;

public class SceneryMoverTests
{
    private static (GameHost Host, GameObject Obj) HostWith(Action<GameObject> setUp, float frame = 0.02f)
    {
        var host = new GameHost(frameSeconds: frame);
        // Filled in by the scene's builder, which runs during Load, so it may only be read after
        // that.
        GameObject obj = null!;
        host.Runtime.Scenes.Add("S", rt =>
        {
            obj = rt.Create("Prop");
            setUp(obj);
        });
        host.Load("S");
        return (host, obj);
    }

    [Fact]
    public void BalloonDriftsRightForItsTimeThenLeft()
    {
        AirBaloons b = null!;
        var (host, obj) = HostWith(o => b = o.AddComponent<AirBaloons>(x =>
        {
            x.isRight = true;
            x.moveSpeed = 1;
            x.leftTime = 1;
            x.rightTime = 1;
        }));
        host.Advance(0.98);
        Assert.True(b.isRight);
        float far = obj.Transform.Position.X;
        Assert.InRange(far, 0.95f, 1.05f);
        // Carries the clock past the one second of rightward drift, so that the flags have changed
        // over.
        host.Advance(0.1);
        Assert.True(b.isLeft);
        host.Advance(0.5);
        // Half a second to the left at 1 unit a second covers about 0.5; the margin of 0.3 leaves
        // room for the last frames to the right.
        Assert.True(obj.Transform.Position.X < far - 0.3f);
    }

    [Fact]
    public void BalloonWithoutFlagsStaysStill()
    {
        var (host, obj) = HostWith(o => o.AddComponent<AirBaloons>(x => x.moveSpeed = 5));
        host.Advance(2);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
    }

    [Fact]
    public void PropTravelsToItsTargetAndStartsOver()
    {
        PropMovementScript p = null!;
        var (host, obj) = HostWith(o => p = o.AddComponent<PropMovementScript>(x =>
        {
            x.isMoving = true;
            x.targetPosition = new Vector3(2, 0, 0);
            x.speed = 1;
        }));
        // TrahsHold was not set in the scene, and the component has raised it to its smallest
        // allowed tolerance.
        Assert.Equal(PropMovementScript.MinTolerance, p.TrahsHold);
        host.Advance(1.0);
        Assert.InRange(obj.Transform.Position.X, 0.95f, 1.05f);
        // It jumps back once it comes within the tolerance of the target (1.85 units out).
        host.Advance(0.9);
        Assert.True(obj.Transform.Position.X < 0.2f, $"at {obj.Transform.Position.X}");
    }

    /// <summary>
    /// The target is 0.1 away, inside the smallest tolerance of 0.15, so the prop counts as arrived
    /// from the start and stays at its starting place.
    /// </summary>
    [Fact]
    public void PropStartingAtItsTargetNeverMoves()
    {
        var (host, obj) = HostWith(o =>
        {
            o.Transform.Position = new Vector3(1, 1, 1);
            o.AddComponent<PropMovementScript>(x =>
            {
                x.isMoving = true;
                x.targetPosition = new Vector3(1.1f, 1, 1);
                x.speed = 0.01f;
            });
        });
        host.Advance(1);
        Assert.Equal(new Vector3(1, 1, 1), obj.Transform.Position);
    }

    [Fact]
    public void PropTurnsTowardItsTargetAngles()
    {
        var (host, obj) = HostWith(o =>
        {
            o.Transform.LocalEulerAngles = new Vector3(0, 10, 0);
            o.AddComponent<PropMovementScript>(x =>
            {
                x.isRotating = true;
                x.targetRotation = new Vector3(0, 40, 0);
                x.speedRotation = 1;
            });
        });
        // The turn goes by frames, not seconds. Half a second is about 25 frames, short of the 30
        // degrees to the target; a longer run would stop at 40 and no longer match the frame
        // count.
        host.Advance(0.5);
        // Same direction: only the length moves, by at most one degree per frame.
        Assert.Equal(10f + host.Runtime.Time.FrameCount, obj.Transform.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// With scrollY set the offset runs along X, and without it along Y.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0f)]
    [InlineData(false, 0f, 1f)]
    public void TextureScrollsWithRunningTime(bool scrollY, float expectX, float expectY)
    {
        var shared = new Material("Water");
        MeshRenderer r = null!;
        var (host, _) = HostWith(o =>
        {
            r = o.AddComponent<MeshRenderer>(m => m.Material = shared);
            o.AddComponent<UVOffset>(u =>
            {
                u.scrollSpeed = 0.5f;
                u.scrollY = scrollY;
            });
        });
        host.Advance(2.0);
        var offset = r.Material!.TextureOffset;
        // Uses the host's own clock, because loading may already have moved it on before the two
        // seconds begin.
        double s = host.Runtime.Time.Time * 0.5;
        Assert.Equal(expectX * s, offset.X, 2);
        Assert.Equal(expectY * s, offset.Y, 2);
        // The scroll must act on the renderer's own material; moving the shared one would shift it
        // for other users too.
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
    }

    /// <summary>
    /// Equal limits leave a single level to settle on, so the result can be checked exactly in
    /// spite of the flicker.
    /// </summary>
    [Fact]
    public void FlickerWithEqualLimitsSettlesOnThem()
    {
        Light light = null!;
        var (host, _) = HostWith(o =>
        {
            light = o.AddComponent<Light>(l => l.Intensity = 3f);
            o.AddComponent<FlickerLight>(f =>
            {
                f.MinLightIntensity = 0.8f;
                f.MaxLightIntensity = 0.8f;
            });
        });
        // The first fade runs from the scene's 3.0 to 1.0 over 0.15 s.
        Assert.True(light.Intensity < 3f && light.Intensity > 1f);
        host.Advance(1.0);
        Assert.Equal(0.8f, light.Intensity, 4);
        host.Advance(0.5);
        Assert.Equal(0.8f, light.Intensity, 4);
    }
}
