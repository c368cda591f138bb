using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Skycut.Platform.Files;

namespace Skycut.Game.Services;

/// <summary>
/// Reads the remote settings document: a JSON object from a file or an http(s) address, at most
/// <see cref="MaxBytes"/> long, within a time limit. Only its top-level booleans and numbers are kept; nothing in it is
/// ever run. Every failure comes back as a reason, never as an exception.
/// </summary>
internal static class RemoteFetch
{
    public const int MaxBytes = 64 * 1024;

    /// <param name="Others">Top-level values that are neither a boolean nor a number, by key, with what they are ("a string").</param>
    public sealed record Result(IReadOnlyDictionary<string, bool>? Settings, string? Error, IReadOnlyDictionary<string, double>? Numbers = null,
        IReadOnlyDictionary<string, string>? Others = null);

    public static async Task<Result> FetchAsync(string source, string? baseFolder, IReadOnlyDictionary<string, string> userAttributes,
        IReadOnlyDictionary<string, string> appAttributes, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            byte[] bytes;
            if (source.Contains("://", StringComparison.Ordinal))
            {
                if (!Uri.TryCreate(source, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    return new Result(null, "only http and https addresses are fetched");
                bytes = await ReadHttpAsync(WithAttributes(uri, userAttributes, appAttributes), timeout, cts.Token).WaitAsync(timeout).ConfigureAwait(false);
            }
            else
            {
                var path = baseFolder != null && !Path.IsPathRooted(source) ? Path.Combine(baseFolder, source) : source;
                bytes = await ReadFileAsync(path, cts.Token).WaitAsync(timeout).ConfigureAwait(false);
            }
            return Parse(bytes);
        }
        catch (Exception e) when (e is TimeoutException || (e is OperationCanceledException && cts.IsCancellationRequested))
        {
            return new Result(null, "no answer within " + timeout.TotalSeconds.ToString("0.##", CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e)
        {
            return new Result(null, e.Message);
        }
    }

    /// <summary>The top-level booleans and numbers of a JSON object; anything else in it is ignored. A UTF-8 byte-order mark before it is allowed.</summary>
    public static Result Parse(byte[] json)
    {
        var text = json.AsMemory();
        // Editors on some systems save UTF-8 with a byte-order mark; the JSON reader does not skip it.
        if (text.Span.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 32 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return new Result(null, "the document is not a JSON object");
            var settings = new Dictionary<string, bool>(StringComparer.Ordinal);
            var numbers = new Dictionary<string, double>(StringComparer.Ordinal);
            var others = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) settings[p.Name] = p.Value.GetBoolean();
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var n) && double.IsFinite(n)) numbers[p.Name] = n;
                else
                    others[p.Name] = p.Value.ValueKind switch
                    {
                        JsonValueKind.String => "a string",
                        JsonValueKind.Array => "a list",
                        JsonValueKind.Object => "an object",
                        JsonValueKind.Null => "null",
                        _ => "a number out of range",
                    };
            }
            return new Result(settings, null, numbers, others);
        }
        catch (JsonException e)
        {
            return new Result(null, "not valid JSON: " + e.Message);
        }
    }

    private static async Task<byte[]> ReadFileAsync(string path, CancellationToken token)
    {
        // A pipe is never waited on and a device never read (see OwnFile.Read); read off the caller's thread
        // all the same, so a disk that hangs cannot hold the fetch past its time-out.
        var bytes = await Task.Run(() => OwnFile.Read(path, MaxBytes), token).ConfigureAwait(false);
        return bytes ?? throw new FileNotFoundException("no such file: " + path);
    }

    private static async Task<byte[]> ReadHttpAsync(Uri uri, TimeSpan timeout, CancellationToken token)
    {
        using var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            ConnectTimeout = timeout,
            UseCookies = false,
            UseProxy = false,
        };
        using var client = new HttpClient(handler) { Timeout = timeout };
        using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK)
            throw new HttpRequestException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
        if (response.Content.Headers.ContentLength > MaxBytes) throw new InvalidDataException($"the answer is larger than {MaxBytes} bytes");
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        return await ReadLimitedAsync(stream, token).ConfigureAwait(false);
    }

    private static async Task<byte[]> ReadLimitedAsync(Stream stream, CancellationToken token)
    {
        var buffer = new byte[MaxBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false);
            if (n == 0) break;
            total += n;
        }
        if (total > MaxBytes) throw new InvalidDataException($"the document is larger than {MaxBytes} bytes");
        return buffer[..total];
    }

    private static Uri WithAttributes(Uri uri, IReadOnlyDictionary<string, string> user, IReadOnlyDictionary<string, string> app)
    {
        if (user.Count == 0 && app.Count == 0) return uri;
        var query = new StringBuilder(uri.Query.TrimStart('?'));
        void Add(string prefix, IReadOnlyDictionary<string, string> attributes)
        {
            foreach (var (k, v) in attributes)
            {
                if (query.Length > 0) query.Append('&');
                query.Append(Uri.EscapeDataString(prefix + k)).Append('=').Append(Uri.EscapeDataString(v));
            }
        }
        Add("user.", user);
        Add("app.", app);
        return new UriBuilder(uri) { Query = query.ToString() }.Uri;
    }
}
