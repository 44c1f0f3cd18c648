namespace CityCab.Engine.Scenes;

/// <summary>An asynchronous scene load: done at the end of a later frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition, bool additive)
    {
        Definition = definition;
        Additive = additive;
    }

    internal SceneDefinition Definition { get; }

    internal bool Additive { get; }

    internal int FramesWaited;

    /// <summary>True once the scene is loaded.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>0 to 1; 0.9 while waiting to activate, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>Raised when the load completes.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
