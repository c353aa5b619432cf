using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace TavrinAI.Utility;

/// <summary>Returns its object to its pool after a number of scaled seconds of being active.</summary>
public class TavrinTimedDespawn : Behaviour
{
    public float SecondsToDespawn = 3f;

    /// <summary>Scaled seconds the object has been active since its last enabling.</summary>
    public float Timer;

    public override void Update()
    {
        Timer += Time.DeltaSeconds;
        if (Timer >= SecondsToDespawn)
        {
            TavrinObjectPool.Despawn(SceneObject);
        }
    }

    public override void OnDisable() => Timer = 0f;
}
