using Gunfront.Engine.CameraRig;
using Gunfront.Engine.Core;

/// <summary>One dolly cart with the virtual camera among its children.</summary>
public class CameraCartController : Behaviour
{
    /// <summary>Whether the camera looks at the target it is given.</summary>
    public bool followTarget;

    public DollyCart? cart;
    public VirtualCamera? virtualCamera;

    public override void Awake()
    {
        cart = GetComponent<DollyCart>();
        virtualCamera = GetComponentInChildren<VirtualCamera>();
    }

    /// <summary>Puts the cart on <paramref name="dollyTrack"/>, at <paramref name="speed"/> unless it is 0 (the template's speed stays), looking at <paramref name="target"/> when following.</summary>
    public void InitDolly(SmoothPath? dollyTrack, Transform? target, float speed)
    {
        if (cart != null)
        {
            if (speed != 0f)
            {
                cart.Speed = speed;
            }

            cart.Path = dollyTrack;
        }

        if (followTarget && virtualCamera != null)
        {
            virtualCamera.LookAt = target;
        }
    }
}
