using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;

namespace Skycut.Platform.Core;

/// <summary>
/// The scene links a behaviour type cannot do without: its public fields that hold an object, a component or
/// another reference and are declared without <c>?</c> (an array so declared must hold no empty entry). The
/// runtime checks them once, just before the behaviour's first frame, when the scene that sets them is built;
/// every link that is missing is named in one log line, and the behaviour's code may trust the rest. A link
/// declared with <c>?</c> is optional and is checked where it is used.
/// </summary>
internal sealed class SceneLinks
{
    private readonly FieldInfo[] _single;
    private readonly FieldInfo[] _arrays;

    private SceneLinks(FieldInfo[] single, FieldInfo[] arrays)
    {
        _single = single;
        _arrays = arrays;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour types are the game's own, and a trimmed build keeps the game's assemblies whole.")]
    public static SceneLinks Of(Type type)
    {
        var nullability = new NullabilityInfoContext();
        var single = new List<FieldInfo>();
        var arrays = new List<FieldInfo>();
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!IsLinkType(field.FieldType)) continue;
            var info = nullability.Create(field);
            if (info.ReadState != NullabilityState.NotNull) continue;
            single.Add(field);
            if (field.FieldType.IsArray && IsLinkType(field.FieldType.GetElementType()!)
                && info.ElementType?.ReadState == NullabilityState.NotNull)
                arrays.Add(field);
        }
        return new SceneLinks([.. single], [.. arrays]);
    }

    /// <summary>Log one line naming every missing link of <paramref name="b"/>, if any is missing.</summary>
    public void Check(Behaviour b)
    {
        StringBuilder? missing = null;
        foreach (var field in _single)
            if (field.GetValue(b) == null) Add(ref missing, field.Name);
        foreach (var field in _arrays)
        {
            if (field.GetValue(b) is not Array entries) continue;
            for (int i = 0; i < entries.Length; i++)
                if (entries.GetValue(i) == null) Add(ref missing, $"{field.Name}[{i}]");
        }
        if (missing != null) b.Runtime.Log.Error($"{Runtime.Where(b)} is missing its scene links: {missing}");
    }

    private static void Add(ref StringBuilder? list, string name)
    {
        list = list == null ? new StringBuilder() : list.Append(", ");
        list.Append(name);
    }

    private static bool IsLinkType(Type t) =>
        !t.IsValueType && t != typeof(string) && !typeof(Delegate).IsAssignableFrom(t) && !t.IsPointer;
}
