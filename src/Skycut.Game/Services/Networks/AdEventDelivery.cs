using System.Collections.Concurrent;
using Skycut.Platform.Core;
using Skycut.Platform.Device;

namespace Skycut.Game.Services.Networks;

/// <summary>
/// Hands a network's events to their handlers. By default one background worker at a time raises them, in the
/// order they happened and off the main loop; an exception in a handler is logged and the next event goes on.
/// </summary>
internal sealed class AdEventDelivery(ILog log, bool onMainLoop)
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private int _draining;

    public void Post(Action raise)
    {
        if (onMainLoop)
        {
            Run(raise);
            return;
        }
        _queue.Enqueue(raise);
        if (Interlocked.CompareExchange(ref _draining, 1, 0) == 0) ThreadPool.QueueUserWorkItem(static d => d.Drain(), this, preferLocal: false);
    }

    private void Drain()
    {
        while (true)
        {
            while (_queue.TryDequeue(out var raise)) Run(raise);
            Volatile.Write(ref _draining, 0);
            // An event posted between the last dequeue and the reset would wait for the next post: take it now.
            if (_queue.IsEmpty || Interlocked.CompareExchange(ref _draining, 1, 0) != 0) return;
        }
    }

    private void Run(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            log.Error($"Ad event handler failed: {FaultLog.Describe(e)}");
        }
    }
}
