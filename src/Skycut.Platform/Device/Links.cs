namespace Skycut.Platform.Device;

/// <summary>Checks for addresses handed to the browser.</summary>
public static class Links
{
    /// <summary>An absolute http or https address with a host, and nothing else.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
        !string.IsNullOrEmpty(uri.Host);
}
