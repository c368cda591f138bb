using System.Runtime.InteropServices;

namespace Skycut.Bench.Render;

/// <summary>The one OpenGL call the benchmark needs that Raylib does not offer.</summary>
internal static partial class Gl
{
    /// <summary>Wait until every command given so far has been carried out, so a span of CPU time holds its drawing.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    public static partial void Finish();
}
