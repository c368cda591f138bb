using Skycut.Platform.Core;

namespace Skycut.Platform.Timing;

/// <summary>
/// One operation name of one behaviour: the bound operation, how many calls of it are pending, and the
/// cancel generation that tells the scheduler which queued calls still count.
/// </summary>
internal sealed class InvokeSlot(Behaviour owner, string name, Action call)
{
    public Behaviour Owner { get; } = owner;

    public string Name { get; } = name;

    public Action Call { get; } = call;

    public int Pending;

    public int Generation;

    /// <summary>Due time and sequence of the newest call placed in the queue (a call folded into it has none of its own).</summary>
    public double LastDue = double.NaN;

    public long LastSequence = -1;
}
