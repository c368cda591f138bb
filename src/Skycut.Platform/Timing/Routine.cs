using System.Collections;
using Skycut.Platform.Core;

namespace Skycut.Platform.Timing;

/// <summary>A running timed routine; hand it to <see cref="Behaviour.StopRoutine"/> to end it early.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Body { get; }

    internal double WakeAt { get; set; }

    internal long LastPass { get; set; }

    public bool IsDone { get; internal set; }
}
