using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Leaves pooled blood splatters around the NPC when it takes a hit.</summary>
public class TavrinDecals : Behaviour
{
    public List<Template?> BloodEffects = new();

    // kept for the designers' settings; splatters lie at the NPC's own height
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
        if (TavrinEventsComponent)
        {
            TavrinEventsComponent!.OnTakeDamageEvent.AddListener(CreateBloodSplatter);
        }
    }

    public void CreateBloodSplatter() => Invoke(nameof(DelayCreateBloodSplatter), BloodSpawnDelay);

    /// <summary>Delayed call by name.</summary>
    public void DelayCreateBloodSplatter()
    {
        // 0 to 100: odds of 0 still pass one draw in 101
        if (Rng.Range(0, 101) > OddsForBlood)
        {
            return;
        }

        // a block raised during the delay keeps the ground clean
        if (!TavrinComponent || TavrinComponent!.AnimationComponent.IsBlocking || BloodEffects.Count == 0)
        {
            return;
        }

        var effect = BloodEffects[Rng.Range(0, BloodEffects.Count)];
        var position = Transform.Position;
        var splatter = TavrinObjectPool.SpawnEffect(effect, position + (Rng.InsideUnitSphere * BloodSpawnRadius), Quaternion.Identity, BloodDespawnTime);
        if (!splatter)
        {
            return;
        }

        var placed = splatter!.Transform.Position;
        splatter.Transform.Position = new Vector3(placed.X, position.Y, placed.Z);
        splatter.Transform.Rotation = Rotations.AngleAxis(Rng.Range(55, 125), Vector3.UnitX) * Rotations.AngleAxis(Rng.Range(10, 350), Vector3.UnitZ);
        var scale = Rng.Range(0.8f, 1f);
        splatter.Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}
