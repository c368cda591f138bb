using System.Text;
using System.Text.Json;
using Skycut.Platform.Input;

namespace Skycut.Game.Input;

/// <summary>
/// The player's bindings on disk, <c>controls.json</c> in the data folder: one entry per action, named as the
/// action, with the names of its keys and of its pad buttons (by position):
/// <code>{ "Dheel": { "keys": ["Z", "LeftShift"], "pad": ["LeftTrigger2"] }, ... }</code>
/// An action the file leaves out keeps its default; an empty list leaves it unbound.
/// </summary>
public static class ControlsFile
{
    public const string FileName = "controls.json";

    /// <summary>The largest file read: the whole table takes under 2 KiB.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The bindings the text gives; throws <see cref="FormatException"/> with the reason when it cannot be read.</summary>
    public static Dictionary<GameAction, List<InputControl>> Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException($"it is not JSON ({e.Message})");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a JSON object");
            var read = new Dictionary<GameAction, List<InputControl>>();
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!Enum.TryParse<GameAction>(entry.Name, out var action) || !Enum.IsDefined(action) || char.IsDigit(entry.Name[0]))
                    throw new FormatException($"there is no action named '{entry.Name}'");
                if (entry.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"'{entry.Name}' is not an object");
                var controls = new List<InputControl>();
                foreach (var part in entry.Value.EnumerateObject())
                {
                    var device = part.Name switch
                    {
                        "keys" => InputDevice.Keyboard,
                        "pad" => InputDevice.Pad,
                        _ => throw new FormatException($"'{entry.Name}' has '{part.Name}'; only \"keys\" and \"pad\" are known"),
                    };
                    if (part.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"'{entry.Name}.{part.Name}' is not a list");
                    foreach (var item in part.Value.EnumerateArray())
                    {
                        var name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                        if (!InputControl.TryParse(device, name, out var control))
                            throw new FormatException($"'{entry.Name}.{part.Name}' names {item.GetRawText()}, which is no {(device == InputDevice.Keyboard ? "key" : "pad button")}");
                        if (!controls.Contains(control)) controls.Add(control);
                    }
                }
                read[action] = controls;
            }
            return read;
        }
    }

    /// <summary>The whole table as the file keeps it, every action in order, one line each.</summary>
    public static string Write(Func<GameAction, IReadOnlyList<InputControl>> controlsOf) => Write(controlsOf, GameActions.All);

    /// <summary>The table of <paramref name="actions"/> as the file keeps it, in their order, one line each.</summary>
    public static string Write(Func<GameAction, IReadOnlyList<InputControl>> controlsOf, IReadOnlyList<GameAction> actions)
    {
        // Action and control names are plain identifiers, so they need no escaping.
        static string List(IEnumerable<InputControl> controls) => string.Join(", ", controls.Select(c => $"\"{c.Name}\""));
        var text = new StringBuilder("{\n");
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var controls = controlsOf(action);
            text.Append($"  \"{action}\": {{ \"keys\": [{List(controls.Where(c => c.IsKey))}], \"pad\": [{List(controls.Where(c => !c.IsKey))}] }}");
            text.Append(i + 1 < actions.Count ? ",\n" : "\n");
        }
        return text.Append("}\n").ToString();
    }
}
