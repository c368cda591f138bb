/*
 * Times one physics ray cast against a fixed field of a thousand box colliders. Setup draws the
 * boxes and then 1024 rays from a single seeded generator, and the benchmark walks the rays in a
 * ring, so successive calls cast different rays. The order of the random draws defines the scene:
 * adding, removing or moving a call to R changes every box and ray drawn after it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skycut.Platform.Core;
using Skycut.Platform.Hosting;
using Skycut.Platform.Physics;

namespace Skycut.Bench.Micro;

/// <summary>One ray cast among a thousand oriented, scaled boxes (a tenth on the layer rays ignore), as strings and props stand.</summary>
[MemoryDiagnoser]
public class RayCastBenchmarks
{
    private const int Casts = 1024;
    private Runtime _runtime = null!;
    private readonly Vector3[] _origins = new Vector3[Casts];
    private readonly Vector3[] _directions = new Vector3[Casts];
    private int _next;

    [GlobalSetup]
    public void SetUp()
    {
        _runtime = new Runtime(new RuntimeServices());
        var random = new Random(11);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        for (int i = 0; i < 1000; i++)
        {
            var go = _runtime.Create("box" + i);
            // Every fourth box takes its position and an uneven extra scale from a holder, so
            // casts also meet poses that come through a parent.
            if (i % 4 == 0)
            {
                var parent = _runtime.Create("holder" + i);
                parent.Transform.LocalScale = new Vector3(R(0.5f, 2), R(0.5f, 2), R(0.5f, 2));
                parent.Transform.Position = new Vector3(R(-50, 50), R(0, 30), R(-50, 50));
                go.Transform.SetParent(parent.Transform, keepWorldPose: false);
            }
            else go.Transform.Position = new Vector3(R(-50, 50), R(0, 30), R(-50, 50));
            go.Transform.EulerAngles = new Vector3(R(0, 360), R(0, 360), R(0, 360));
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(R(0.05f, 2), R(0.05f, 2), R(0.5f, 8));
            if (i % 10 == 0) go.Layer = GameObject.IgnoreRaycastLayer;
        }
        for (int i = 0; i < Casts; i++)
        {
            _origins[i] = new Vector3(R(-60, 60), R(0, 30), R(-60, 60));
            _directions[i] = new Vector3(R(-1, 1), R(-1, 1), R(-1, 1));
        }
    }

    [Benchmark(Description = "ray cast, 1000 boxes")]
    public bool RayCast()
    {
        // The mask needs Casts to be a power of two: 1024 & 1023 is 0, so the ring wraps, and the
        // index stays in range even once the counter overflows to negative.
        int i = _next++ & (Casts - 1);
        return _runtime.Physics.Raycast(_origins[i], _directions[i], out _);
    }
}
