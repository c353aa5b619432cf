using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

/// <summary>
/// The player's body as others see it: shown in third person, hidden in first person, where the
/// view models under the weapon object are shown instead.
/// </summary>
public class PlayerCharacter : Behaviour
{
    public CameraControl? CameraControlComponent;

    /// <summary>The look control whose yaw the body faces.</summary>
    public SmoothMouseLook? MouseLookComponent;

    /// <summary>The weapon object whose view models hide in third person.</summary>
    public SceneObject? weaponObj;

    /// <summary>The muzzle of the gun the body holds: shots seen in third person leave from here.</summary>
    public Transform? muzzle;

    /// <summary>Whether the body is the one in view now.</summary>
    public bool Shown => CameraControlComponent != null && CameraControlComponent.thirdPersonActive;

    /// <summary>Scaled time the camera last swung back to first person.</summary>
    public float tpswitchTime = -10f;

    private MeshRenderer[] _body = Array.Empty<MeshRenderer>();
    private MeshRenderer[] _views = Array.Empty<MeshRenderer>();
    private bool _shown = true;
    private bool _first = true;

    public override void Start()
    {
        _body = GetComponentsInChildren<MeshRenderer>(true);
        if (weaponObj != null)
        {
            _views = weaponObj.GetComponentsInChildren<MeshRenderer>(true);
        }
    }

    public override void LateUpdate()
    {
        var third = Shown;
        if (third && MouseLookComponent != null)
        {
            Transform.Rotation = MouseLookComponent.YawRotation;
        }

        if (third == _shown && !_first)
        {
            return;
        }

        _first = false;
        _shown = third;
        foreach (var renderer in _body)
        {
            renderer.Enabled = third;
        }

        foreach (var renderer in _views)
        {
            renderer.Enabled = !third;
        }
    }
}
