namespace Skycut.Platform.Tests;

/// <summary>An action set of the tests' own: the runtime takes any, and knows none by name.</summary>
public enum TestAction
{
    Dheel,
    Khench,
}
