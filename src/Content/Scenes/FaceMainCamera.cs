using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Scenes;

/// <summary>Turns a world-space canvas (a floating health bar) to face the main camera after the cameras moved.</summary>
public class FaceMainCamera : Behaviour
{
    /// <summary>Faces the camera.</summary>
    public override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }

        // the canvas reads from its back, so it looks the way the camera looks
        var forward = camera.Transform.Forward;
        if (forward.LengthSquared() > 0.0001f)
        {
            Transform.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        }
    }
}
