using System.Numerics;
using Skycut.Platform.Audio;
using Skycut.Platform.Core;
using Skycut.Platform.Device;
using Skycut.Platform.Hosting;

namespace Skycut.Platform.Tests;

/// <summary>A headless runtime with a kept log, stepping 0.02 s per pass so one pass is one physics step.</summary>
internal sealed class TestWorld
{
    public const float Frame = 0.02f;

    public TestWorld(float frameSeconds = Frame, IAudioDevice? audio = null)
    {
        Host = new GameHost(new RuntimeServices { Log = Log, Audio = audio ?? new SilentAudioDevice(() => 0) }, frameSeconds);
    }

    public MemoryLog Log { get; } = new();

    public GameHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public T Add<T>(string name = "obj") where T : Component, new() => Runtime.Create(name).AddComponent<T>();

    public void Step(int passes = 1) => Host.Frames(passes);
}

internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected} but got {actual}.");
    }

    /// <summary>Two rotations that turn every vector alike (q and −q are the same rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        if (dot < 1 - tolerance) Assert.Fail($"Expected rotation {expected} but got {actual}.");
    }
}
