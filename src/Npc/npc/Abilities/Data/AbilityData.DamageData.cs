using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using TavrinAI.Utility;

namespace TavrinAI;

public static partial class AbilityData
{
    /// <summary>The damage of a hit: base or random amounts, critical hits, damage over time.</summary>
    [Serializable]
    public class DamageData
    {
        public bool Enabled = true;
        public bool UseCriticalHits;
        public bool UseDamageOverTime;
        public BaseDamageClass BaseDamageSettings = new();
        public CriticalHitClass CriticalHitSettings = new();
        public DamageOverTimeClass DamageOverTimeSettings = new();

        /// <summary>
        /// Rolls for a critical hit. The roll is always drawn, so random sequences do not depend on
        /// the switch, but a hit is critical only while critical hits are on.
        /// </summary>
        public bool GenerateCritHit()
        {
            var roll = (int)MathF.Round(TavrinRandom.Value * 100f, MidpointRounding.ToEven);
            return UseCriticalHits && CriticalHitSettings.CriticalHitOdds >= roll;
        }

        /// <summary>The base or random amount; a critical hit adds its multiplier as a percentage of it.</summary>
        public int GenerateDamage(bool IsCritHit)
        {
            var damage = BaseDamageSettings.UseRandomAmounts
                ? TavrinRandom.Range(BaseDamageSettings.MinAmount, BaseDamageSettings.MaxAmount + 1)
                : BaseDamageSettings.BaseAmount;
            if (IsCritHit && UseCriticalHits)
            {
                damage += (int)MathF.Floor(CriticalHitSettings.CriticalHitMultiplier * 0.01f * damage);
            }

            return damage;
        }

        /// <summary>Starts one carrier of this ability's damage over time on the target, unless it already runs there.</summary>
        public void DamageTargetOverTime(TavrinAbilityObject? AbilityObject, DamageData DamageDataInfo, SceneObject? Owner, SceneObject? Target)
        {
            if (!UseDamageOverTime || !IDamageableHelper.CheckAbilityActiveEffects(Target, AbilityObject))
            {
                return;
            }

            IDamageableHelper.AddAbilityActiveEffect(Target, AbilityObject);
            var template = NamedResources.Load<Template>(DamageOverTimeComponentName);
            var carrier = TavrinObjectPool.Spawn(template, Target!.Transform.Position, Quaternion.Identity);
            var damageOverTime = carrier ? carrier!.GetComponent<TavrinDamageOverTime>() : null;
            if (damageOverTime != null)
            {
                damageOverTime.Initialize(AbilityObject, DamageDataInfo, Target.Transform, Owner ? Owner!.Transform : null);
            }
        }
    }
}
