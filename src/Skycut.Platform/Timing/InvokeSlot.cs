namespace Skycut.Platform;

/// <summary>Per behaviour and operation name: how many delayed calls are pending, and the cancel generation.</summary>
internal struct InvokeSlot
{
    public string Name;
    public int Generation;
    public int Pending;
    public Action<Behaviour> Method;
}
