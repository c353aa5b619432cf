namespace Gunfront.Engine.Animation;

/// <summary>What an animator does while none of its renderers is seen; kept as set, the engine always animates.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Animate whether seen or not.</summary>
    AlwaysAnimate,

    /// <summary>Keep state machines running but skip writing poses while unseen.</summary>
    CullUpdateTransforms,

    /// <summary>Stop entirely while unseen.</summary>
    CullCompletely,
}
