/*
 * Checks the visual effects a weapon produces: the surface look chosen for an impact, and pools
 * that serve tracers, impacts, holes and shells without growing. Both tests go through Build,
 * which makes a wall and a weapon with small pools, so a few shots are enough to use a pool up.
 * The first test reads the surface kind left by one impact; the second fires volleys frame by
 * frame, then lets everything run out.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.fps.Weapons;

public class WeaponEffectsTests
{
    /// <summary>
    /// The wall is centred at z = 10 and 1 thick, so its near face lies at z = 9.5, the number the
    /// shots below rely on. Extra objects are made inside the scene callback, before the one
    /// physics step, so their colliders are there when an effect is requested.
    /// </summary>
    private static WeaponEffects Build(EngineHarness h, Action? extra = null)
    {
        WeaponEffects? effects = null;
        h.StartScene("Range", () =>
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0f, 0f, 10f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 1f);
            effects = new SceneObject("Weapon").AddComponent<WeaponEffects>();
            effects.tracerPoolSize = 8;
            effects.impactPoolSize = 8;
            effects.holePoolSize = 8;
            effects.shellPoolSize = 8;
            extra?.Invoke();
        });
        h.StepPhysics(1);
        return effects!;
    }

    /// <summary>
    /// The markers sit in different places: ImpactSurface and LocationDamage on the hit object,
    /// CharacterDamage only on its parent. The last case therefore needs a look up the hierarchy,
    /// and an object with no marker falls back to Stone.
    /// </summary>
    [Theory]
    [InlineData("marked wood", SurfaceKind.Wood)]
    [InlineData("body part", SurfaceKind.Flesh)]
    [InlineData("character", SurfaceKind.Flesh)]
    [InlineData("plain", SurfaceKind.Stone)]
    public void Impact_TakesTheLookOfTheSurfaceHit(string what, SurfaceKind expected)
    {
        using var h = new EngineHarness();
        Collider? target = null;
        var effects = Build(h, () =>
        {
            var obj = new SceneObject("Target");
            target = obj.AddComponent<BoxCollider>();
            switch (what)
            {
                case "marked wood":
                    obj.AddComponent<ImpactSurface>().kind = SurfaceKind.Wood;
                    break;
                case "body part":
                    obj.AddComponent<LocationDamage>();
                    break;
                case "character":
                    var npc = new SceneObject("Npc");
                    npc.AddComponent<CharacterDamage>();
                    obj.Transform.SetParent(npc.Transform, false);
                    break;
            }
        });

        effects.ImpactEffects(target!, Vector3.Zero, true, false, -Vector3.UnitZ);

        Assert.Equal(expected, effects.LastSurface);
    }

    [Fact]
    public void AFirefight_ReusesThePools_AllocatingNothingPerShot_AndTracersEndAtTheWall()
    {
        using var h = new EngineHarness();
        var effects = Build(h);
        var wall = SceneObject.Find("Wall")!.GetComponent<BoxCollider>()!;
        // Taken before the first shot, so an object added to the pool root later shows up as a
        // different count.
        var pooled = effects.PoolRoot!.Transform.ChildCount;
        void Volley(int shots)
        {
            for (var i = 0; i < shots; i++)
            {
                var from = new Vector3(i % 7, 1f, 0f);
                effects.BulletTracers(Vector3.UnitZ, from, -3f, 0f, false);
                effects.ImpactEffects(wall, from + new Vector3(0f, 0f, 9.5f), true, i % 5 == 0, -Vector3.UnitZ);
                effects.EjectShell(from, Quaternion.Identity, Vector3.UnitX);
            }
        }

        // a few seconds of fire fill the pools and the engine's lists; from then on nothing is allocated
        long allocated = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            // The window closes before h.Step(), so only the effect calls are measured, over
            // frames 200 to 299: 100 volleys of 6 shots.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Volley(6);
            if (frame >= 200)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            h.Step();
        }

        // Eight shots match the pool size of 8, so every tracer and shell slot is in use when the
        // counts are read.
        Volley(8);

        Assert.Equal(0, allocated);
        Assert.Equal(pooled, effects.PoolRoot.Transform.ChildCount);
        Assert.Equal(8, effects.ActiveTracers);
        Assert.Equal(8, effects.ActiveShells);

        // a tracer flies its streak's length past the wall's face at most, then goes
        var lines = effects.PoolRoot.GetComponentsInChildren<LineRenderer>(true);
        h.Step(1);
        Assert.Contains(lines, l => l.Enabled);
        // The shots start at z = 0 and fly along +z, so position 0, the head, must stop at 9.5;
        // 1e-3 allows for float rounding.
        Assert.All(lines.Where(l => l.Enabled), l => Assert.True(l.GetPosition(0).Z <= 9.5f + 1e-3f, $"head at {l.GetPosition(0).Z}"));
        h.StepSeconds(2f);
        Assert.Equal(0, effects.ActiveTracers);
        Assert.Equal(0, effects.ActiveShells);
        Assert.DoesNotContain(lines, l => l.Enabled);
    }
}
