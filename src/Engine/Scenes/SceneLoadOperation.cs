namespace Gunfront.Engine.Scenes;

/// <summary>
/// A background scene load. Progress rises over a few frames and holds at 0.9 until
/// <see cref="AllowSceneActivation"/> is true; the switch then happens at that frame's end.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex)
    {
        BuildIndex = buildIndex;
    }

    /// <summary>0 to 0.9 while loading, 1 once the new scene is running.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is running.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>While false the load holds at 0.9; true (the default) lets it switch.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once, after the new scene was woken.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int BuildIndex { get; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
