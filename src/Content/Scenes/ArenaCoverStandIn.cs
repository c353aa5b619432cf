using Gunfront.Engine.Core;
using Vostrel;

namespace Gunfront.Content.Scenes;

/// <summary>Puts its actor into the nearest cover when the scene starts, so the yard shows users.</summary>
public class ArenaCoverStandIn : Behaviour
{
    /// <summary>Takes the cover nearest to the actor within 2 m.</summary>
    public override void Start()
    {
        var actor = GetComponent<BaseActor>();
        if (actor != null && Util.GetClosestCover(Transform.Position, 2f, out var cover, out var point) && cover != null)
        {
            Transform.Position = point;
            actor.OnEnterCover(cover);
        }
    }
}
