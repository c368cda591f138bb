namespace Skycut.Platform.Files;

/// <summary>
/// Where one of the game's own files should be there is something the game did not make — a link, a pipe, a
/// device, a folder — and it was not opened: nothing was written through it.
/// </summary>
public sealed class NotOwnFileException(string path, FileKind kind)
    : IOException($"{path} is {Describe(kind)}, not a file of the game's own")
{
    public string PathName { get; } = path;

    public FileKind Kind { get; } = kind;

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "a link to another file",
        FileKind.Directory => "a folder",
        FileKind.Pipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };
}
