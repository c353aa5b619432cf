namespace Gunfront.Engine.Animation;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: the time scale slows and pauses it.</summary>
    Normal,

    /// <summary>Real frame time: it runs on while the game is paused.</summary>
    UnscaledTime,
}
