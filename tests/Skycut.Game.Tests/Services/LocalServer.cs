/*
 * Gives the remote settings tests a real HTTP endpoint on the same machine. The constructor finds
 * a port, starts listening and leaves the accept loop to a background task. The loop counts each
 * request and hands its reply to a separate task, so a delayed reply does not hold up the next
 * accept. Closing the listener is what ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skycut.Game.Tests.Services;

/// <summary>A small http server on 127.0.0.1 that answers every request with one status, body and delay; it stops when disposed.</summary>
internal sealed class LocalServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LocalServer(int status, string body, int delayMs = 0)
    {
        // Ask the system for a free port, then listen on it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // Released before the listener starts, because HttpListener needs a definite port number
        // in its prefix and the probe would otherwise still occupy it.
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/settings.json";
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _ = Task.Run(() => ServeAsync(status, body, delayMs));
    }

    public string Url { get; }

    /// <summary>
    /// The count is raised on a background thread and read on the test's thread, hence the volatile
    /// read.
    /// </summary>
    public int Requests => Volatile.Read(ref _requests);

    private async Task ServeAsync(int status, string body, int delayMs)
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // This call takes no cancellation token. Dispose closes the listener, the pending
                // call throws, and the catch below treats that as the normal end.
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Counted before the delay and the reply, so a request whose client gives up still
            // counts.
            Interlocked.Increment(ref _requests);
            _ = Task.Run(async () =>
            {
                try
                {
                    if (delayMs > 0) await Task.Delay(delayMs, _stop.Token);
                    var bytes = Encoding.UTF8.GetBytes(body);
                    context.Response.StatusCode = status;
                    context.Response.ContentType = "application/json";
                    await context.Response.OutputStream.WriteAsync(bytes, _stop.Token);
                    context.Response.Close();
                }
                catch (Exception)
                {
                    // The test is over or the client gave up.
                }
            });
        }
    }

    public void Dispose()
    {
        // Cancelled first, so replies still in their delay stop waiting.
        _stop.Cancel();
        _listener.Close();
        _stop.Dispose();
    }
}
