using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>Finds the foot on the ground at a footstep event and plays the ground's step.</summary>
public class TavrinFootsteps : Behaviour
{
    public LayerMask IgnoreLayers;
    public List<SceneObject?> FeetTransforms = new();
    public List<FootstepSurfaceObject?> FootstepSurfaces = new();
    public TavrinSystem TavrinComponent = null!;
    public LayerMask InternalIgnoreLayers;
    public SceneObject? CurrentFoot;
    public SceneObject? LastFoot;
    public float TimeStamp;

    public override void Start()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        Invoke(nameof(SetupIgnoreLayers), 0.1f);
    }

    /// <summary>Delayed call by name: adds the NPC's own and its limbs' layers.</summary>
    public void SetupIgnoreLayers()
    {
    }

    public void Footstep() => CreateFootstep();

    public void WalkFootstepSound() => CreateFootstep();

    public void RunFootstepSound() => CreateFootstep();

    public void CreateFootstep()
    {
    }
}
