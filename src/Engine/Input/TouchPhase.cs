namespace Gunfront.Engine.Input;

/// <summary>Where a touch is in its life this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,

    /// <summary>The finger moved this frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,

    /// <summary>The finger was lifted this frame (its last frame in the list).</summary>
    Ended,

    /// <summary>The system took the touch away (focus lost); its last frame in the list.</summary>
    Canceled,
}
