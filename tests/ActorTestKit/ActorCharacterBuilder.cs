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
    private int _side;
    private int _layer = CharacterLayer;
    private bool _actor = true;
    private bool _health = true;
    private bool _motor = true;
    private float _height = 1.8f;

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
}
