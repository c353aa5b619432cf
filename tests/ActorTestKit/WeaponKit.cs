using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Vostrel;

namespace Gunfront.ActorTestKit;

/// <summary>Weapons made at run time for tests: a magazine gun aimed along +z, and a target box that records its hits.</summary>
public static class WeaponKit
{
    /// <summary>A gun at <paramref name="position"/> aiming along +z, full, with no spread, woken after <paramref name="configure"/>.</summary>
    public static MagazineGun Gun(Vector3 position, Action<MagazineGun>? configure = null, string name = "Gun")
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        var gun = obj.AddComponent<MagazineGun>();
        gun.MagazineSize = 30;
        gun.LoadedBullets = 30;
        gun.BulletInventory = 0;
        configure?.Invoke(gun);
        obj.SetActive(true);
        return gun;
    }

    /// <summary>A solid box on layer 0 that records the hits it receives.</summary>
    public static HitRecorder Target(string name, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = center;
        obj.Transform.LocalScale = size;
        obj.AddComponent<BoxCollider>();
        return obj.AddComponent<HitRecorder>();
    }
}
