using Gunfront.Engine.Hosting;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.CameraRig;

/// <summary>
/// Steps the camera rig after LateUpdate, before effects and visibility: dolly carts on scaled
/// time (in the order they were enabled), then each brain on real time. Allocates nothing per frame.
/// </summary>
internal sealed class CameraRigSystem : IEngineSystem
{
    internal static readonly List<DollyCart> Carts = new();
    internal static readonly List<VirtualCamera> Cameras = new();
    internal static readonly List<CameraBrain> Brains = new();

    public void Reset()
    {
        Carts.Clear();
        Cameras.Clear();
        Brains.Clear();
    }

    public void AfterLateUpdate()
    {
        var delta = Time.DeltaSeconds;
        // by index, so a frame allocates no enumerator
        for (var i = 0; i < Carts.Count; i++)
        {
            Carts[i].Step(delta);
        }

        for (var i = 0; i < Cameras.Count; i++)
        {
            Cameras[i].Track();
        }

        var real = Time.UnscaledDeltaSeconds;
        for (var i = 0; i < Brains.Count; i++)
        {
            Brains[i].Step(real);
        }
    }

    /// <summary>The live virtual camera of highest priority, ties to the one enabled last; null when none.</summary>
    internal static VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < Cameras.Count; i++)
        {
            var candidate = Cameras[i];
            if (best == null || candidate.Priority >= best.Priority)
            {
                best = candidate;
            }
        }

        return best;
    }
}
