using Gunfront.Engine.Core;

/// <summary>The player's view: first or third person. The camera issue completes it; the first-person view follows the rig's hierarchy until then.</summary>
public class CameraControl : Behaviour
{
    public SceneObject? playerObj;
    public SceneObject? weaponObj;

    /// <summary>Whether the third-person view is in use.</summary>
    public bool thirdPersonActive;
}
