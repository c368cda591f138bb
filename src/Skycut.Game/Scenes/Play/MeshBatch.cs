
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// Gathers the still scenery of an environment into one mesh per material, so a city of a few hundred houses
/// is drawn in a handful of calls. A mesh is closed and a new one begun before it outgrows 16-bit indices.
/// </summary>
internal sealed class MeshBatch
{
    private const int MaxVertices = 60000;

    private readonly List<(Material Material, MeshBuilder Builder)> _parts = new();

    /// <summary>The builder to add shapes of <paramref name="material"/> to.</summary>
    public MeshBuilder For(Material material)
    {
        for (int i = _parts.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_parts[i].Material, material)) continue;
            if (_parts[i].Builder.VertexCount < MaxVertices) return _parts[i].Builder;
            break;
        }
        var b = new MeshBuilder();
        _parts.Add((material, b));
        return b;
    }

    /// <summary>One object per gathered mesh under <paramref name="parent"/>.</summary>
    public void Emit(Runtime rt, Transform parent, string name)
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            var (material, builder) = _parts[i];
            if (builder.VertexCount == 0) continue;
            var mesh = builder.Build($"{name}{i}");
            rt.Create($"{name}{i}", parent).AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
            });
        }
        _parts.Clear();
    }
}
