/*
 * Covers the bullet ability from burst timing, spread and aiming to impact, damage and despawn.
 * Scene supplies an owner whose hub is switched off, and Rifle supplies a weapon without spread,
 * so that each test changes just the setting it is about. InvokeAbility starts the burst, but
 * bullets appear when the harness is stepped, which means anything that influences a shot has to
 * be set before that step. Tests then read the pooled bullets, flashes and sounds, the hits on
 * dummies and the effects attached to walls.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using TavrinAI;
using TavrinAI.Utility;
using static Gunfront.Npc.Tests.npc.Abilities.Projectiles.ProjectileKit;

namespace Gunfront.Npc.Tests.npc.Abilities.Projectiles;

public class BulletProjectileTests
{
    private static readonly Template BulletTemplate = Template.Build("Bullet", root => root.AddComponent<AudioSource>().PlayOnAwake = false);
    private static readonly Template FlashTemplate = Template.Build("Flash", _ => { });

    /// <summary>The owner at the origin facing +z with a muzzle 1.2 up; its hub is switched off so the test sets its angle and flags.</summary>
    private static (NpcFixture F, Transform Muzzle) Scene(Action<NpcFixture>? build = null, float frameSeconds = 1f / 60f)
    {
        Transform muzzle = null!;
        var f = new NpcFixture(s =>
        {
            s.AddNpc("Owner", Vector3.Zero, npc =>
            {
                muzzle = new SceneObject("Muzzle", npc.Transform).Transform;
                muzzle.LocalPosition = new Vector3(0f, 1.2f, 0.5f);
            });
            build?.Invoke(s);
        });
        // The frame length is set before the first step, so a test that asks for slow frames has
        // them from the start.
        f.Harness.FrameSeconds = frameSeconds;
        f.Harness.Step();
        var hub = f.Hub("Owner");
        // A running hub could overwrite the angle and state flags set by hand. It is disabled
        // after one step, once the owner has gone through a first frame.
        hub.Enabled = false;
        hub.CombatComponent.CurrentAttackTransform = muzzle;
        hub.CombatComponent.TargetAngle = 0f;
        return (f, muzzle);
    }

    /// <summary>
    /// With zero spread a shot goes straight along its aim, which gives the position checks exact
    /// values. One fire sound is listed, so a flash can be counted together with its sound.
    /// </summary>
    private static BulletProjectileAbility Rifle(int bullets = 1, float between = 0f)
    {
        var ability = new BulletProjectileAbility { AbilityName = "Rifle" };
        var settings = ability.BulletProjectileSettings;
        settings.BulletObject = BulletTemplate;
        settings.MuzzleFlashEffect = FlashTemplate;
        settings.FireSoundsList.Add(SoundSynth.Hit(1));
        settings.TotalBullets = bullets;
        settings.TimeBetweenBullets = between;
        settings.BulletSpreadX = 0;
        settings.BulletSpreadY = 0;
        return ability;
    }

    /// <summary>A shootable box four units tall on layer 0, its aim point one unit above its centre.</summary>
    private static Dummy TallTarget(string name, Vector3 position) => Box(name, position, new Vector3(1f, 4f, 1f), 0).AddComponent<Dummy>();

    /// <summary>
    /// A zero gap fires all three bullets together with one flash, a gap of 0.1 gives each bullet
    /// its own, and a negative gap still fires all three but without flash or sound.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.1f, 3)]
    [InlineData(-0.1f, 0)]
    public void Burst_FlashesAndSoundsByDelay(float between, int flashes)
    {
        var (f, muzzle) = Scene();
        using var _ = f;
        Rifle(3, between).InvokeAbility(f["Owner"], muzzle);
        Assert.Empty(Pooled("Bullet"));

        // after the 0.005 s wait: every bullet in one frame, or one and then one every 0.1 s
        f.Harness.Step();
        Assert.Equal(between > 0f ? 1 : 3, Pooled("Bullet").Count);
        // Twelve frames of 1/60 second are 0.2 seconds, just enough for the second and third
        // bullet of the spaced burst.
        f.Harness.Step(12);
        Assert.Equal(3, Pooled("Bullet").Count);
        Assert.Equal(flashes, Pooled("Flash").Count);
        Assert.Equal(flashes, Pooled(AbilityData.TavrinSoundName).Count);
        if (flashes > 0)
        {
            Assert.Equal(muzzle.Position, Pooled("Flash")[0].Transform.Position);
        }
    }

    /// <summary>
    /// Four rounds run in one scene, one for each state flag. A round takes about 0.33 seconds, so
    /// all four end long before a bullet that hits nothing despawns, and the count of active
    /// bullets can only grow by new shots.
    /// </summary>
    [Fact]
    public void Burst_EndsOnceTheOwnerTurnsDodgesIsHitOrDies()
    {
        var (f, muzzle) = Scene();
        using var _ = f;
        var animation = f.Hub("Owner").AnimationComponent;
        foreach (var flag in new Action<bool>[] { v => animation.IsTurning = v, v => animation.IsDodging = v, v => animation.IsGettingHit = v, v => animation.IsDead = v })
        {
            var before = Pooled("Bullet").Count(b => b.ActiveSelf);
            Rifle(3, 0.1f).InvokeAbility(f["Owner"], muzzle);
            f.Harness.Step(2);
            Assert.Equal(before + 1, Pooled("Bullet").Count(b => b.ActiveSelf));
            // The flag goes up after the first bullet. The following 0.3 seconds would have been
            // enough for the other two, due at 0.1 and 0.2.
            flag(true);
            f.Harness.StepSeconds(0.3f);
            Assert.Equal(before + 1, Pooled("Bullet").Count(b => b.ActiveSelf));
            // Lowered again, or the next round could not fire and would blame the wrong flag.
            flag(false);
        }
    }

    /// <summary>
    /// A spread of 5 gives whole numbers from -5 to 4, divided by 1000. A draw of 0 yields -0.005,
    /// and 0.999 yields -5 + 9 = 4, hence 0.004. For y, a draw of 0.5 lands on 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -0.005f)]
    [InlineData(0.999f, 0.5f, 0.004f)]
    public void Spread_IsDrawnOncePerBulletInThousandths_UpperBoundLeftOut(float xDraw, float yDraw, float expectedX)
    {
        var (f, muzzle) = Scene();
        using var _ = f;
        var ability = Rifle();
        // Without a fire sound to choose, the two scripted draws are left to the spread.
        ability.BulletProjectileSettings.FireSoundsList.Clear();
        ability.BulletProjectileSettings.BulletSpreadX = 5;
        ability.BulletProjectileSettings.BulletSpreadY = 5;
        ability.InvokeAbility(f["Owner"], muzzle);
        // Scripted between the call and the step because the bullet, and with it the spread, is
        // made during that next frame.
        TavrinRandom.Script(xDraw, yDraw);
        f.Harness.Step();
        var bullet = Pooled("Bullet").Single().GetComponent<BulletProjectile>()!;
        Assert.Equal(expectedX, bullet.Accuracy.X, 5);
        Assert.Equal(yDraw == 0.5f ? 0f : -0.005f, bullet.Accuracy.Y, 5);

        // the offset is added to every step's direction
        var before = bullet.Transform.Position;
        f.Harness.Step();
        var step = bullet.Transform.Position - before;
        // The offset lengthens the direction only slightly, so its sideways share stays close to
        // the offset itself: 0.004 / 1.004 is about 0.00398, compared to three places.
        Assert.Equal(expectedX / (1f + MathF.Abs(expectedX)), step.X / step.Length(), 3);
    }

    /// <summary>
    /// The target really stands about 22 degrees off the owner's facing, yet the cases give 10 and
    /// 45. The decision therefore has to come from the stored TargetAngle and not from a fresh
    /// measurement.
    /// </summary>
    [Theory]
    [InlineData(10f, true, true)]
    [InlineData(45f, true, false)]
    [InlineData(0f, false, false)]
    public void Aim_TurnsToTheTargetOnlyWithinTheCombatTurningAngle(float angle, bool withTarget, bool turned)
    {
        Dummy target = null!;
        var (f, muzzle) = Scene(_ => target = TallTarget("Target", new Vector3(4f, 0f, 10f)));
        using var __ = f;
        var hub = f.Hub("Owner");
        hub.CombatTarget = withTarget ? target.Transform : null;
        hub.CombatComponent.TargetAngle = angle;
        Rifle().InvokeAbility(f["Owner"], muzzle);
        f.Harness.Step();

        var bullet = Pooled("Bullet").Single().GetComponent<BulletProjectile>()!;
        var toAim = Vector3.Normalize(target.DamagePosition() - muzzle.Position);
        Assert.True(Vector3.Dot(turned ? toAim : Vector3.UnitZ, bullet.Transform.Forward) > 0.9999f);
        // The bullet remembers the target's combat interface even when the angle keeps it from
        // aiming there, so this follows the target and not the turn.
        Assert.Equal(withTarget, bullet.StartingICombat != null);
    }

    /// <summary>
    /// The box is 1 unit deep around z 6, so its face lies at 5.5. The bullet's end is set 0.1
    /// beyond that, at 5.6, and it must travel there before it counts as complete.
    /// </summary>
    [Fact]
    public void Hit_SlidesPastThePoint_HurtsTheTarget_AndDespawnsAfterTheCollisionTimeout()
    {
        Dummy target = null!;
        var (f, muzzle) = Scene(_ => target = TallTarget("Target", new Vector3(0f, 0f, 6f)));
        using var __ = f;
        var ability = Rifle();
        ability.DamageSettings.BaseDamageSettings.BaseAmount = 7;
        ability.InvokeAbility(f["Owner"], muzzle);
        f.Harness.StepSeconds(0.2f);

        var bulletObject = Pooled("Bullet").Single();
        var bullet = bulletObject.GetComponent<BulletProjectile>()!;
        Assert.True(bullet.Collided);
        Assert.Equal(new[] { 7 }, target.Hits);
        Assert.Equal(new Vector3(0f, 1.2f, 5.6f), bullet.EndPosition);
        Assert.True(bullet.Complete);
        Assert.Equal(bullet.EndPosition.Z, bullet.Transform.Position.Z, 4);

        // A hit shortens the bullet's life: it is back in the pool within a further tenth of a
        // second, with its component disabled too.
        f.Harness.StepSeconds(0.1f);
        Assert.False(bulletObject.ActiveSelf);
        Assert.False(bullet.Enabled);
    }

    /// <summary>
    /// Two shots in one scene. The first meets the wall, which protects the dummy behind it and
    /// logs nothing; the second meets a crate on a detected layer that has no damage intake, which
    /// is logged.
    /// </summary>
    [Fact]
    public void Hits_OutsideTheDetectionLayers_OrWithoutIDamageable_DealNoDamage()
    {
        Dummy behindWall = null!;
        var (f, muzzle) = Scene(_ =>
        {
            behindWall = TallTarget("Behind", new Vector3(0f, 0f, 12f));
            Box("Wall", new Vector3(0f, 1f, 6f), new Vector3(4f, 4f, 0.3f), WallLayer);
            Box("Crate", new Vector3(-3f, 1f, 6f), new Vector3(1f, 4f, 1f), 0);
        });
        using var __ = f;
        Rifle().InvokeAbility(f["Owner"], muzzle);
        f.Harness.StepSeconds(0.5f);
        Assert.Empty(behindWall.Hits);
        // Has to be checked before the second shot, which is expected to write this very message.
        Assert.False(f.Harness.Logged("is missing IDamageable"));

        // The muzzle is a child of the owner and moves along, so the next bullet flies at x -3,
        // past the wall's edge at -2 and into the crate.
        f["Owner"].Transform.Position = new Vector3(-3f, 0f, 0f);
        Rifle().InvokeAbility(f["Owner"], muzzle);
        f.Harness.StepSeconds(0.5f);
        Assert.True(f.Harness.Logged("Crate (SceneObject) is missing IDamageable Component, apply one"));
    }

    /// <summary>
    /// The scene holds nothing to hit. The bullet is still active at 3.9 seconds and gone by 4.1.
    /// </summary>
    [Fact]
    public void Miss_DespawnsAfterTheWholeTimeout_WithoutAnEffect()
    {
        var (f, muzzle) = Scene();
        using var _ = f;
        var ability = Rifle();
        // An effect is configured on purpose, so that its absence at the end shows that running
        // out of time does not count as an impact.
        ability.BulletProjectileSettings.DefaultImpactEffect = Spark();
        ability.InvokeAbility(f["Owner"], muzzle);
        f.Harness.StepSeconds(3.9f);
        var bullet = Pooled("Bullet").Single();
        Assert.True(bullet.ActiveSelf);
        f.Harness.StepSeconds(0.2f);
        Assert.False(bullet.ActiveSelf);
        Assert.Empty(Pooled("Spark"));
    }

    /// <summary>
    /// Flight depends on the component being enabled; switched off, the bullet must stay exactly
    /// where it was.
    /// </summary>
    [Fact]
    public void DisablingTheBullet_StopsItsFlight()
    {
        var (f, muzzle) = Scene();
        using var _ = f;
        Rifle().InvokeAbility(f["Owner"], muzzle);
        f.Harness.Step(2);
        var bullet = Pooled("Bullet").Single().GetComponent<BulletProjectile>()!;
        bullet.Enabled = false;
        var at = bullet.Transform.Position;
        f.Harness.Step(3);
        Assert.Equal(at, bullet.Transform.Position);
    }

    /// <summary>
    /// Wood has two entries and takes the earlier one, Metal is found although others follow, and
    /// Glass has none and falls back to the default. An entry whose tag is left unset answers to
    /// Untagged, so it beats the default there.
    /// </summary>
    [Theory]
    [InlineData("Wood", "Wood Chips")]
    [InlineData("Metal", "Sparks")]
    [InlineData("Glass", "Dust")]
    [InlineData("Untagged", "Plain Chips")]
    public void Impact_TakesTheFirstEntryForTheTag_ElseTheDefault_FacingOutOfTheSurface(string tag, string expected)
    {
        var (f, muzzle) = Scene(_ => Box("Wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 4f, 0.5f), WallLayer).Tag = tag);
        using var __ = f;
        var ability = Rifle();
        var settings = ability.BulletProjectileSettings;
        settings.DefaultImpactEffect = Template.Build("Dust", _ => { });
        settings.BulletImpactData.Add(new AbilityData.BulletProjectileData.BulletImpactClass { SurfaceTag = "Metal", ImpactEffect = Template.Build("Sparks", _ => { }) });
        settings.BulletImpactData.Add(new AbilityData.BulletProjectileData.BulletImpactClass { SurfaceTag = "Wood", ImpactEffect = Template.Build("Wood Chips", _ => { }) });
        settings.BulletImpactData.Add(new AbilityData.BulletProjectileData.BulletImpactClass { SurfaceTag = "Wood", ImpactEffect = Template.Build("Second Wood", _ => { }) });
        // The one entry with a sound of its own, and the reason why the sound count at the end
        // differs for this case.
        settings.BulletImpactData.Add(new AbilityData.BulletProjectileData.BulletImpactClass { ImpactEffect = Template.Build("Plain Chips", _ => { }), ImpactSounds = { SoundSynth.Hit(2) } });
        ability.InvokeAbility(f["Owner"], muzzle);
        f.Harness.StepSeconds(0.2f);

        // the effect rides on the wall, out of its pool's group
        Assert.Empty(Pooled(expected));
        var effect = SceneObject.Find("Wall")!.Transform.GetChild(0).SceneObject;
        Assert.Equal(expected, effect.Name);
        // The wall is 0.5 thick around z 5, so its near face is at 4.75. The effect must sit on
        // that face and look back towards the shooter along negative z.
        Assert.Equal(new Vector3(0f, 1.2f, 4.75f), effect.Transform.Position);
        Assert.True(Vector3.Dot(-Vector3.UnitZ, effect.Transform.Forward) > 0.9999f);

        // the flash's sound, then the impact's own only where the entry has one
        Assert.Equal(expected == "Plain Chips" ? 2 : 1, Pooled(AbilityData.TavrinSoundName).Count);
    }

    /// <summary>
    /// Every wall in the bullet's way stops it, whatever its thickness and the frame time: each
    /// ray spans the way since the last check, so a wall between two checks is not skipped.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f / 20f)]
    [InlineData(0.2f, 1f / 20f)]
    [InlineData(2f, 1f / 20f)]
    [InlineData(0.05f, 1f / 60f)]
    [InlineData(0.2f, 1f / 90f)]
    public void Walls_StopBulletsWhereverTheyLieBetweenTwoChecks(float thickness, float frameSeconds)
    {
        // Shifts the wall in eight steps of an eighth of a unit, so that its face falls at
        // different places between two checks of the bullet. One position alone could pass by
        // luck.
        for (var offset = 0f; offset < 1f; offset += 0.125f)
        {
            var nearFace = 3f + offset;
            Dummy target = null!;
            var (f, muzzle) = Scene(_ =>
            {
                // The centre is moved back by half the thickness, which keeps the near face at
                // nearFace for thin and thick walls alike.
                Box("Wall", new Vector3(0f, 1f, nearFace + (thickness / 2f)), new Vector3(4f, 4f, thickness), WallLayer);
                target = TallTarget("Target", new Vector3(0f, 0f, 8f));
            }, frameSeconds);
            // Declared inside the loop, so each wall position gets a fresh world and the previous
            // one is disposed first.
            using var __ = f;
            var ability = Rifle();
            ability.BulletProjectileSettings.DefaultImpactEffect = Spark();
            ability.InvokeAbility(f["Owner"], muzzle);
            f.Harness.StepSeconds(0.5f);

            // The target's face is at 7.5, behind even the thickest wall at its furthest, which
            // ends at 3.875 + 2 = 5.875. A bullet that slipped through would hurt it.
            Assert.Empty(target.Hits);
            var spark = SceneObject.Find("Wall")!.Transform.GetChild(0).SceneObject;
            // Stopping is not enough: the impact has to be placed on the near face and not at
            // wherever the bullet was when the check ran.
            Assert.Equal(nearFace, spark.Transform.Position.Z, 3);
        }
    }
}
