namespace Skycut.Platform.Files;

/// <summary>What kind of thing a path names.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    Pipe,
    Device,
    Socket,
    Other,
}
