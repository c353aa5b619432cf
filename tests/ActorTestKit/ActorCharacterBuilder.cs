using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Vostrel;

namespace Gunfront.ActorTestKit;

/// <summary>
/// Builds an actor character at run time: a capsule (0.35 m radius, 1.8 m high, feet at the
/// transform) on the actor character layer with a kinematic body, and the framework parts asked
/// for. Every component is in place before the object wakes, as a template would have it.
/// </summary>
public sealed class ActorCharacterBuilder
{
    /// <summary>The actor character layer.</summary>
    public const int CharacterLayer = 12;

    private readonly List<Action<SceneObject>> _steps = new();
    private string _name = "Character";
    private Vector3 _position;
    private float _yaw;
    private int _side;
    private int _layer = CharacterLayer;
    private bool _actor = true;
    private bool _health = true;
    private bool _motor = true;
    private float _height = 1.8f;
    private bool _body;
    private bool _armed;
    private bool _aiBody;

    /// <summary>Names the object.</summary>
    public ActorCharacterBuilder Named(string name)
    {
        _name = name;
        return this;
    }

    /// <summary>Places the character's feet.</summary>
    public ActorCharacterBuilder At(Vector3 position)
    {
        _position = position;
        return this;
    }

    /// <summary>Turns the character to face the yaw <paramref name="degrees"/> (0 faces +z, 90 faces +x).</summary>
    public ActorCharacterBuilder Turned(float degrees)
    {
        _yaw = degrees;
        return this;
    }

    /// <summary>Sets the actor's side.</summary>
    public ActorCharacterBuilder OnSide(int side)
    {
        _side = side;
        return this;
    }

    /// <summary>Puts the character on another layer.</summary>
    public ActorCharacterBuilder OnLayer(int layer)
    {
        _layer = layer;
        return this;
    }

    /// <summary>Sets the capsule's height.</summary>
    public ActorCharacterBuilder Tall(float height)
    {
        _height = height;
        return this;
    }

    /// <summary>
    /// Builds the full actor body instead: a character mover for the capsule, the kinematic body,
    /// the ground probe, the body, health that lets rays through to the limbs, the actor, its
    /// alerts, and head, torso and leg triggers with body-part health, as the template has them.
    /// </summary>
    public ActorCharacterBuilder AsBody()
    {
        _body = true;
        return this;
    }

    /// <summary>
    /// Arms the body (implies <see cref="AsBody"/>): an inventory of a rifle, a pistol and a knife
    /// in hand at chest height, each stored hidden with a shown holster, and a hidden grenade in
    /// the right hand. Nothing is equipped.
    /// </summary>
    public ActorCharacterBuilder Armed()
    {
        _body = true;
        _armed = true;
        return this;
    }

    /// <summary>Builds the full body (implies <see cref="AsBody"/>) with the AI body <see cref="Vostrel.Actor"/> as its actor.</summary>
    public ActorCharacterBuilder AsActor()
    {
        _body = true;
        _aiBody = true;
        return this;
    }

    /// <summary>Leaves out the actor, the health or the body.</summary>
    public ActorCharacterBuilder Without(bool actor = false, bool health = false, bool motor = false)
    {
        _actor &= !actor;
        _health &= !health;
        _motor &= !motor;
        return this;
    }

    /// <summary>Adds a component after the framework parts (in this order), with its settings.</summary>
    public ActorCharacterBuilder With<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        _steps.Add(obj =>
        {
            var component = obj.AddComponent<T>();
            configure?.Invoke(component);
        });
        return this;
    }

    /// <summary>Creates the character in the running scene and wakes it.</summary>
    public ActorCharacter Build()
    {
        var obj = new SceneObject(_name);
        obj.SetActive(false);
        obj.Layer = _layer;
        obj.Transform.Position = _position;
        obj.Transform.Rotation = Rotations.Euler(0f, _yaw, 0f);
        if (_body)
        {
            return BuildBody(obj);
        }

        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = _height;
        capsule.Center = new Vector3(0f, _height / 2f, 0f);
        obj.AddComponent<RigidBody>().IsKinematic = true;
        if (_motor)
        {
            obj.AddComponent<CharacterMotor>();
        }

        if (_health)
        {
            obj.AddComponent<CharacterHealth>();
        }

        if (_actor)
        {
            obj.AddComponent<BaseActor>().Side = _side;
        }

        foreach (var step in _steps)
        {
            step(obj);
        }

        obj.SetActive(true);
        return new ActorCharacter(
            obj,
            obj.GetComponent<BaseActor>(),
            obj.GetComponent<CharacterHealth>(),
            obj.GetComponent<CharacterMotor>(),
            obj.GetComponent<AIController>(),
            obj.GetComponent<AIListener>());
    }

    private ActorCharacter BuildBody(SceneObject obj)
    {
        var mover = obj.AddComponent<CharacterMover>();
        mover.Radius = 0.35f;
        mover.Height = _height;
        mover.Center = new Vector3(0f, (_height / 2f) + mover.SkinWidth, 0f);
        mover.StepOffset = 0.35f;
        obj.AddComponent<RigidBody>().IsKinematic = true;
        var motor = obj.AddComponent<CharacterMotor>();
        obj.AddComponent<CharacterVertical>();
        var health = obj.AddComponent<CharacterHealth>();
        health.IsRegisteringHits = false;
        if (_aiBody)
        {
            obj.AddComponent<Actor>().Side = _side;
        }
        else
        {
            obj.AddComponent<BaseActor>().Side = _side;
        }

        obj.AddComponent<CharacterAlerts>();
        Limb(obj, "Head", new Vector3(0f, _height - 0.15f, 0f), new Vector3(0.3f, 0.3f, 0.3f), health, 2f);
        Limb(obj, "Torso", new Vector3(0f, _height * 0.65f, 0f), new Vector3(0.5f, _height * 0.35f, 0.3f), health, 1f);
        Limb(obj, "Legs", new Vector3(0f, _height * 0.25f, 0f), new Vector3(0.4f, _height * 0.5f, 0.3f), health, 0.7f);
        if (_armed)
        {
            Arm(obj, motor);
        }

        foreach (var step in _steps)
        {
            step(obj);
        }

        obj.SetActive(true);
        return new ActorCharacter(obj, obj.GetComponent<BaseActor>(), health, motor, obj.GetComponent<AIController>(), obj.GetComponent<AIListener>());
    }

    private static void Arm(SceneObject root, CharacterMotor motor)
    {
        var rifle = Item(root, "Rifle");
        var gun = rifle.AddComponent<MagazineGun>();
        gun.Type = WeaponType.Rifle;
        gun.Rate = 10f;
        gun.Damage = 10f;
        gun.MagazineSize = 30;
        gun.LoadedBullets = 30;
        gun.BulletInventory = 90;
        gun.Recoil.BaseBloom = 0f;
        gun.Recoil.MaxBloom = 0f;
        var muzzle = new SceneObject("Muzzle", rifle.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        gun.Aim = muzzle;
        var pistol = Item(root, "Pistol");
        var handgun = pistol.AddComponent<MagazineGun>();
        handgun.Type = WeaponType.Pistol;
        handgun.MagazineSize = 12;
        handgun.LoadedBullets = 12;
        handgun.BulletInventory = 36;
        handgun.Aim = new SceneObject("Muzzle", pistol.Transform);
        var knife = Item(root, "Knife");
        var blade = knife.AddComponent<BoxCollider>();
        blade.IsTrigger = true;
        blade.Center = new Vector3(0f, 0f, 0.5f);
        blade.Size = new Vector3(0.3f, 0.3f, 1f);
        knife.AddComponent<Melee>().Type = WeaponType.Machete;
        var inventory = root.AddComponent<CharacterInventory>();
        inventory.Weapons = new[] { Description(rifle, root), Description(pistol, root), Description(knife, root) };
        var grenade = new SceneObject("Grenade", root.Transform);
        grenade.Transform.LocalPosition = new Vector3(0.3f, 1.6f, 0f);
        grenade.AddComponent<Grenade>();
        grenade.SetActive(false);
        var settings = motor.Grenade;
        settings.Right = grenade;
        motor.Grenade = settings;
    }

    private static SceneObject Item(SceneObject root, string name)
    {
        var item = new SceneObject(name, root.Transform) { Layer = root.Layer };
        item.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0.3f);
        item.SetActive(false);
        return item;
    }

    private static WeaponDescription Description(SceneObject item, SceneObject root)
    {
        var holster = new SceneObject(item.Name + " Holster", root.Transform);
        holster.Transform.LocalPosition = new Vector3(-0.2f, 1f, -0.1f);
        var description = WeaponDescription.Default();
        description.RightItem = item;
        description.RightHolster = holster;
        return description;
    }

    private static void Limb(SceneObject root, string name, Vector3 center, Vector3 size, CharacterHealth health, float scale)
    {
        var limb = new SceneObject(name, root.Transform) { Layer = root.Layer };
        limb.Transform.LocalPosition = center;
        var box = limb.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var part = limb.AddComponent<BodyPartHealth>();
        part.Target = health;
        part.DamageScale = scale;
    }
}
