/*
 * Checks the settings of the projectile abilities that NpcProjectiles creates: which layers they
 * collide with, and whether the projectile object has the parts it needs. The theory gets each
 * ability by method name through Records, while the wave test calls its factory directly for typed
 * access to the ground settings. No scene is started, as the assertions only read the built data.
 */
using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;
using TavrinAI;

namespace Gunfront.Content.Tests.Templates;

public class NpcProjectilesTests
{
    /// <summary>
    /// Each string must be the exact name of a public static method on NpcProjectiles that takes no
    /// arguments, because Records looks it up by reflection.
    /// </summary>
    public static TheoryData<string> Abilities => new() { "ArcherArrow", "MilitiaArrow", "MageVolley", "MageRain", "MageWave" };

    /// <summary>
    /// Reads the two settings fields by name, so one helper serves abilities whose types differ. A
    /// renamed method or field still compiles and shows up only here, as a null failure at run
    /// time.
    /// </summary>
    private static (AbilityData.ProjectileData Projectile, AbilityData.ColliderData Collider) Records(string name)
    {
        object ability = typeof(NpcProjectiles).GetMethod(name)!.Invoke(null, null)!;
        var type = ability.GetType();
        return ((AbilityData.ProjectileData)type.GetField("ProjectileSettings")!.GetValue(ability)!,
            (AbilityData.ColliderData)type.GetField("ColliderSettings")!.GetValue(ability)!);
    }

    [Theory]
    [MemberData(nameof(Abilities))]
    public void EveryProjectileAbility_LeavesOutItsOwnLayer_AndHasAUsableProjectileWithATrailThatGoesOff(string name)
    {
        using var h = new EngineHarness();
        var (projectile, collider) = Records(name);

        // one volley's projectiles are triggers on layer 2 and must not hit each other
        Assert.Equal(2, collider.ProjectileLayer);
        Assert.False(collider.CollidableLayers.Contains(2));
        Assert.True(collider.CollidableLayers.Contains(GameLayers.ComponentNpcLimbs));
        Assert.True(collider.CollidableLayers.Contains(GameLayers.Player));

        var root = projectile.ProjectileEffect!.Root;
        Assert.NotNull(root.GetComponent<AudioSource>());
        Assert.NotNull(root.GetComponent<RigidBody>());
        // The whole array is compared, so the trail must be the one effect to disable. The next
        // line checks that this name leads to a child with a particle renderer.
        Assert.Equal(new[] { NpcProjectiles.TrailName }, projectile.EffectsToDisable);
        Assert.NotNull(root.Transform.Find(NpcProjectiles.TrailName)!.SceneObject.GetComponent<ParticleRenderer>());
        Assert.NotNull(projectile.ImpactEffect);
    }

    [Fact]
    public void MageWave_TouchesNeitherTheGroundItRidesOn_NorTheFallen_ButStillTheLiving()
    {
        // it starts at the mage's feet with its sphere in the ground: a contact there would end it at once
        var wave = NpcProjectiles.MageWave();
        var layers = wave.ColliderSettings.CollidableLayers;
        Assert.Equal(NpcProjectiles.GroundLayers, (int)wave.GroundProjectileSettings.AllignmentLayers);
        // The layer number is passed as the message, since a bare true or false would not tell
        // which layer failed.
        Assert.All(new[] { GameLayers.Default, GameLayers.Cover, GameLayers.ComponentNpcDeadLimbs }, l => Assert.False(layers.Contains(l), l.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.All(new[] { GameLayers.Player, GameLayers.ComponentNpcLimbs, GameLayers.ComponentNpc }, l => Assert.True(layers.Contains(l), l.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}
