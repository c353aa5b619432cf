/*
 * Gives a WeaponEffects five hit styles, one per surface, and a ricochet sound. Fill builds each
 * style as a local, then puts them in a new list where position stands for the surface, so a list
 * the effects held before is replaced.
 */
using System.Numerics;
using Gunfront.Engine.Audio;

namespace Gunfront.Content.Templates;

/// <summary>How bullet hits look and sound on stone, metal, wood, dirt and flesh.</summary>
public static class ImpactStyles
{
    /// <summary>Gives <paramref name="effects"/> the look and sound of hits on each surface, and the ricochet.</summary>
    public static void Fill(WeaponEffects effects)
    {
        var stone = new ImpactStyle
        {
            debrisColor = new Vector4(0.62f, 0.6f, 0.56f, 1f), debrisCount = 14, debrisSpeed = 3f, debrisSize = 0.07f,
            holeSize = 0.11f, holeColor = new Vector4(0.1f, 0.1f, 0.1f, 0.9f), hitSnd = SoundSynth.Hit(1), ricochetChance = 0.2f,
        };
        // Metal has the fastest and smallest debris of the five and the highest ricochet chance,
        // 0.45 against stone's 0.2.
        var metal = new ImpactStyle
        {
            debrisColor = new Vector4(1f, 0.82f, 0.4f, 1f), debrisCount = 16, debrisSpeed = 6f, debrisSize = 0.04f, debrisGravity = 0.6f,
            holeSize = 0.08f, holeColor = new Vector4(0.16f, 0.16f, 0.17f, 0.95f), hitSnd = SoundSynth.Hit(3), ricochetChance = 0.45f,
        };
        // Wood, like dirt and flesh, sets no ricochetChance, so ImpactStyle's own default applies.
        var wood = new ImpactStyle
        {
            debrisColor = new Vector4(0.58f, 0.42f, 0.22f, 1f), debrisCount = 12, debrisSpeed = 3f, debrisSize = 0.07f,
            holeSize = 0.1f, holeColor = new Vector4(0.18f, 0.11f, 0.05f, 0.95f), hitSnd = SoundSynth.Hit(2),
        };
        // Dirt takes a footstep sound for its hit, where the other four use SoundSynth.Hit.
        var dirt = new ImpactStyle
        {
            debrisColor = new Vector4(0.5f, 0.45f, 0.34f, 0.9f), debrisCount = 16, debrisSpeed = 2f, debrisSize = 0.14f, debrisGravity = 0.5f,
            holeSize = 0.14f, holeColor = new Vector4(0.24f, 0.21f, 0.15f, 0.8f), hitSnd = SoundSynth.Footstep(3),
        };
        // The hole size is 0 on flesh, so no hole colour is set.
        var flesh = new ImpactStyle
        {
            debrisColor = new Vector4(0.6f, 0.03f, 0.03f, 1f), debrisCount = 14, debrisSpeed = 2.5f, debrisSize = 0.08f,
            holeSize = 0f, hitSnd = SoundSynth.Hit(0),
        };
        // in the order of SurfaceKind
        effects.surfaces = new List<ImpactStyle> { stone, metal, wood, dirt, flesh };
        effects.ricochetSnd = WeaponSounds.Ricochet();
    }
}
