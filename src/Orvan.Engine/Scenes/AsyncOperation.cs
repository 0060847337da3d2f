namespace Orvan.Engine.Scenes;

/// <summary>Work spread over frames, such as a scene load; coroutines can yield on it.</summary>
public class AsyncOperation
{
    /// <summary>0 when started, 1 when done.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }

    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
