/*
 * Checks the conversion from the runtime's coordinates to Raylib's, which mirrors Z. Each point is
 * taken there by two routes, through the converted model matrix and through TransformPoint
 * followed by ToRaylib, and both must agree.
 */
using System.Numerics;
using Skycut.Desktop.Rendering;
using Skycut.Platform.Core;
using Skycut.Platform.Hosting;

namespace Skycut.Desktop.Tests;

public sealed class HandednessTests
{
    [Fact]
    public void A_model_matrix_puts_mesh_points_where_the_runtime_says_they_are_with_z_mirrored()
    {
        var host = new GameHost();
        var parent = host.Runtime.Create("Parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Angles.Euler(10, 70, -20);
        var child = host.Runtime.Create("Child", parent.Transform, new Vector3(0.5f, -1, 2));
        // Uneven scale under a turned and shifted parent makes a wrong multiplication order or a
        // missed sign show up.
        child.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        child.Transform.LocalRotation = Angles.Euler(0, 0, 35);
        var model = Handedness.ToRaylibModel(child.Transform.LocalToWorldMatrix);
        // The origin tests the translation alone; the other points bring in rotation and scale.
        foreach (var local in new Vector3[] { Vector3.Zero, Vector3.UnitX, new(0.3f, -0.7f, 1.2f) })
        {
            var world = child.Transform.TransformPoint(local);
            // Raylib multiplies column vectors: the stored matrix is applied transposed.
            var drawn = Vector3.Transform(local, Matrix4x4.Transpose(model));
            Assert.Equal(Handedness.ToRaylib(world).X, drawn.X, 1e-4f);
            Assert.Equal(Handedness.ToRaylib(world).Y, drawn.Y, 1e-4f);
            Assert.Equal(Handedness.ToRaylib(world).Z, drawn.Z, 1e-4f);
        }
        // Fixes the mirroring itself with plain numbers, since the loop uses ToRaylib for its
        // expected values.
        Assert.Equal(new Vector3(1, 2, -3), Handedness.ToRaylib(new Vector3(1, 2, 3)));
    }
}
