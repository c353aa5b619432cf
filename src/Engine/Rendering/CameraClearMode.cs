namespace Gunfront.Engine.Rendering;

/// <summary>What a camera draws behind the scene before drawing it.</summary>
public enum CameraClearMode
{
    /// <summary>The render settings' sky.</summary>
    Skybox = 1,

    /// <summary>The camera's background colour.</summary>
    SolidColor = 2,

    /// <summary>Only the depth is cleared: the camera draws over the cameras drawn before it.</summary>
    DepthOnly = 3,

    /// <summary>Nothing is cleared.</summary>
    Nothing = 4,
}
