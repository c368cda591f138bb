using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Skycut.Platform.Core;

/// <summary>Which optional steps a behaviour type overrides and which scene links it declares; looked up once per type.</summary>
internal sealed class BehaviourKind
{
    private static readonly ConcurrentDictionary<Type, BehaviourKind> Cache = new();

    public bool HasUpdate { get; private init; }

    public bool HasFixedUpdate { get; private init; }

    /// <summary>The links the type cannot do without (see <see cref="SceneLinks"/>).</summary>
    public required SceneLinks Links { get; init; }

    public static BehaviourKind Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourKind
    {
        HasUpdate = Overrides(t, "Update"),
        HasFixedUpdate = Overrides(t, "FixedUpdate"),
        Links = SceneLinks.Of(t),
    });

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour types are the game's own, and a trimmed build keeps the game's assemblies whole.")]
    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
