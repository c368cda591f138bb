namespace Skycut.Desktop.Tests.Support;

/// <summary>A table of cases that open the real window; skipped and run under the same rules as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Tools.InCi) return;
        if (!Tools.HasDisplay) Skip = "No DISPLAY and no Xvfb here (CI runs these: bash .ci/run installs xvfb).";
    }
}
