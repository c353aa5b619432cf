using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace TavrinAI;

/// <summary>Leaves pooled blood splatters around the NPC when it takes a hit.</summary>
public class TavrinDecals : Behaviour
{
    public List<Template?> BloodEffects = new();
    public float BloodSpawnHeight = 0.33f;
    public float BloodSpawnDelay;
    public float BloodSpawnRadius = 0.6f;
    public int BloodDespawnTime = 16;
    public int OddsForBlood = 100;
    public TavrinEvents? TavrinEventsComponent;
    public TavrinSystem? TavrinComponent;

    public override void Start() => Initialize();

    public void Initialize()
    {
        TavrinComponent = GetComponent<TavrinSystem>();
        TavrinEventsComponent = GetComponent<TavrinEvents>();
    }

    public void CreateBloodSplatter()
    {
    }

    /// <summary>Delayed call by name.</summary>
    public void DelayCreateBloodSplatter()
    {
    }
}
