namespace Skycut.Desktop.Tests.Support;

/// <summary>A table of cases that open the real window; skipped and run under the same rules as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = Tools.WindowSkip(needsXdotool: false);
}
