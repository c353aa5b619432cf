using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>
/// Turns a world-space canvas (a floating health bar) to face the main camera after the cameras
/// moved, and hides it when the camera is so close that it would fill the view (the bar of the
/// character the camera follows).
/// </summary>
public class FaceMainCamera : Behaviour
{
    /// <summary>Closer than this the canvas is not drawn, metres.</summary>
    public float HideCloserThan = 4.5f;

    private Canvas? _canvas;

    /// <summary>Finds the canvas.</summary>
    public override void Awake() => _canvas = GetComponent<Canvas>();

    /// <summary>Faces the camera.</summary>
    public override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }

        if (_canvas != null)
        {
            var far = Vector3.Distance(camera.Transform.Position, Transform.Position) >= HideCloserThan;
            if (_canvas.Enabled != far)
            {
                _canvas.Enabled = far;
            }
        }

        // the canvas reads from its back, so it looks the way the camera looks
        var forward = camera.Transform.Forward;
        if (forward.LengthSquared() > 0.0001f)
        {
            Transform.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        }
    }
}
