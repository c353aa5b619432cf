using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Vostrel;

namespace Gunfront.ActorTestKit;

/// <summary>
/// Weapons made at run time for tests: a magazine gun aimed along +z, a target box that records
/// its hits, and the weapon sets a character carries (a gun, a knife, a gun that cannot load)
/// with the inventory that lists them.
/// </summary>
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

    /// <summary>
    /// A carried magazine gun (30 loaded, 90 in reserve, no spread, muzzle along the character's
    /// forward), stored hidden under <paramref name="owner"/>, as a weapon set in the right hand.
    /// </summary>
    public static WeaponDescription CarriedGun(SceneObject owner, Action<MagazineGun>? configure = null, string name = "Rifle")
    {
        var item = CarriedItem(owner, name);
        var gun = item.AddComponent<MagazineGun>();
        gun.Type = WeaponType.Rifle;
        gun.MagazineSize = 30;
        gun.LoadedBullets = 30;
        gun.BulletInventory = 90;
        gun.Recoil.BaseBloom = 0f;
        gun.Recoil.MaxBloom = 0f;
        var muzzle = new SceneObject("Muzzle", item.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        gun.Aim = muzzle;
        configure?.Invoke(gun);
        return Set(item);
    }

    /// <summary>A carried knife (a melee trigger reaching 1 m ahead), stored hidden under <paramref name="owner"/>.</summary>
    public static WeaponDescription CarriedKnife(SceneObject owner, string name = "Knife")
    {
        var item = CarriedItem(owner, name);
        var blade = item.AddComponent<BoxCollider>();
        blade.IsTrigger = true;
        blade.Center = new Vector3(0f, 0f, 0.5f);
        blade.Size = new Vector3(0.3f, 0.3f, 1f);
        item.AddComponent<Melee>().Type = WeaponType.Machete;
        return Set(item);
    }

    /// <summary>A carried <see cref="UnloadableGun"/>: empty, and every reload is refused.</summary>
    public static WeaponDescription CarriedUnloadableGun(SceneObject owner, string name = "Jammed Gun")
    {
        var item = CarriedItem(owner, name);
        item.AddComponent<UnloadableGun>().Type = WeaponType.Pistol;
        return Set(item);
    }

    /// <summary>Gives <paramref name="owner"/> an inventory of <paramref name="weapons"/>, in order (replacing an earlier list).</summary>
    public static CharacterInventory Inventory(SceneObject owner, params WeaponDescription[] weapons)
    {
        var inventory = owner.GetComponent<CharacterInventory>() ?? owner.AddComponent<CharacterInventory>();
        inventory.Weapons = weapons;
        return inventory;
    }

    private static SceneObject CarriedItem(SceneObject owner, string name)
    {
        var item = new SceneObject(name, owner.Transform) { Layer = owner.Layer };
        item.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0.3f);
        item.SetActive(false);
        return item;
    }

    private static WeaponDescription Set(SceneObject item)
    {
        var weapon = WeaponDescription.Default();
        weapon.RightItem = item;
        weapon.CheckCache();
        return weapon;
    }
}
