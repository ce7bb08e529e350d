namespace Thawbrick.Platform;

/// <summary>A running resumable task. Keep it to stop the task or to ask whether it still runs.</summary>
public sealed class TaskHandle
{
    internal TaskHandle(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;
}
