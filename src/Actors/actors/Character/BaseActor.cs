using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace Vostrel;

/// <summary>
/// A character the AI can see, fight, follow or avoid: its side, whether it lives, its heights,
/// whether it was alerted, and the cover it holds or heads for. Registered in
/// <see cref="Actors"/> while enabled.
/// </summary>
public class BaseActor : Behaviour, ICharacterHeightListener, ICharacterHealthListener, ICharacterCoverListener
{
    /// <summary>Team number: equal sides are friends, all others enemies.</summary>
    public int Side;

    /// <summary>Legacy avoidance does not steer round an aggressive enemy when this one is aggressive too.</summary>
    public bool IsAggressive = true;

    private bool _hasStandingHeight;
    private float _standingHeight;
    private float _height;
    private bool _isAlive = true;
    private Cover? _takenCover;
    private Cover? _potentialFutureCover;
    private Vector3 _potentialFutureCoverCheckPosition;
    private Cover? _registeredCover;
    private Collider? _collider;
    private RigidBody? _body;
    private CharacterHealth? _health;
    private bool _isAlerted;

    /// <summary>False after the body died, until it comes back.</summary>
    public new bool IsAlive => _isAlive;

    /// <summary>The character's collider on this object.</summary>
    public Collider? Collider => _collider;

    /// <summary>The character's rigid body, if any.</summary>
    public RigidBody? Body => _body;

    /// <summary>The cover the body occupies now.</summary>
    public Cover? Cover => _takenCover;

    /// <summary>Up × the standing height (the collider's height until the body reports one).</summary>
    public Vector3 RelativeStandingTopPosition => Vector3.UnitY * (_hasStandingHeight ? _standingHeight : _height);

    /// <summary>Up × the current height.</summary>
    public Vector3 RelativeTopPosition => Vector3.UnitY * _height;

    /// <summary>The top of the character when standing, in the world.</summary>
    public Vector3 StandingTopPosition => Transform.Position + RelativeStandingTopPosition;

    /// <summary>The top of the character now, in the world.</summary>
    public Vector3 TopPosition => Transform.Position + (Vector3.UnitY * _height);

    /// <summary>Health over maximum health; 1 without a health component.</summary>
    public float HealthFraction => _health != null ? _health.Health / _health.MaxHealth : 1f;

    /// <summary>The health; 1000000000 without a health component.</summary>
    public float Health => _health != null ? _health.Health : 1000000000f;

    /// <summary>Whether the actor was ever alerted (never cleared).</summary>
    public bool IsAlerted => _isAlerted;

    /// <summary>The cover this actor is registered on as a user.</summary>
    public Cover? RegisteredCover => _registeredCover;

    /// <summary>The cover found at the move target, if any.</summary>
    public Cover? PotentialFutureCover => _potentialFutureCover;

    /// <summary>Stores the standing height reported by the body.</summary>
    public virtual void OnStandingHeight(float value)
    {
        _standingHeight = value;
        _hasStandingHeight = true;
    }

    /// <summary>Ignored: the current height comes from the collider.</summary>
    public virtual void OnCurrentHeight(float value)
    {
    }

    /// <summary>The body died.</summary>
    public virtual void OnDead() => _isAlive = false;

    /// <summary>The body came back.</summary>
    public virtual void OnResurrect() => _isAlive = true;

    /// <summary>The body took <paramref name="cover"/>: registers on it at the actor's position.</summary>
    public virtual void OnEnterCover(Cover cover)
    {
        _takenCover = cover;
        updateRegisteredCover(Transform.Position);
    }

    /// <summary>The body left its cover.</summary>
    public virtual void OnLeaveCover()
    {
        _takenCover = null;
        updateRegisteredCover(Transform.Position);
    }

    /// <summary>Receiver of "OnAlerted": marks the actor alerted for good.</summary>
    public virtual void OnAlerted() => _isAlerted = true;

    /// <summary>Finds the collider, body and health and measures the height.</summary>
    public override void Awake()
    {
        _collider = GetComponent<Collider>();
        _body = GetComponent<RigidBody>();
        _health = GetComponent<CharacterHealth>();
        MeasureHeight();
    }

    /// <summary>Registers the actor, and again on the cover it holds or heads for.</summary>
    public override void OnEnable()
    {
        Actors.Register(this);
        updateRegisteredCover(Transform.Position);
    }

    /// <summary>Unregisters the actor, and leaves the cover it is registered on.</summary>
    public override void OnDisable() => Leave();

    /// <summary>Unregisters the actor, and leaves the cover it is registered on.</summary>
    public override void OnDestroy() => Leave();

    /// <summary>Refreshes the height from the collider.</summary>
    public override void Update() => MeasureHeight();

    /// <summary>Registers on the taken cover, else on the potential future cover, at <paramref name="position"/>.</summary>
    protected internal void updateRegisteredCover(Vector3 position)
    {
        var wanted = _takenCover != null ? _takenCover : _potentialFutureCover;
        if (wanted != _registeredCover)
        {
            if (_registeredCover != null)
            {
                _registeredCover.UnregisterUser(this);
            }

            _registeredCover = wanted;
            if (wanted == null)
            {
                return;
            }
        }

        if (_registeredCover != null)
        {
            _registeredCover.RegisterUser(this, position);
        }
    }

    /// <summary>Looks for a cover within 0.5 m of <paramref name="position"/>, unless it was looked for less than 1 m away and <paramref name="force"/> is off.</summary>
    protected internal void updatePotentialFutureCover(Vector3 position, bool force)
    {
        if (!force && Vector3.Distance(position, _potentialFutureCoverCheckPosition) < 1f)
        {
            return;
        }

        _potentialFutureCover = null;
        _potentialFutureCoverCheckPosition = position;
        var count = Physics.OverlapSphereNonAlloc(position, 0.5f, Util.Colliders, Layers.Cover, QueryTriggerInteraction.Collide);
        for (var i = 0; i < count; i++)
        {
            var cover = CoverSearch.GetCover(Util.Colliders[i].SceneObject);
            if (cover != null)
            {
                _potentialFutureCover = cover;
                return;
            }
        }
    }

    // A cover keeps its users until they unregister: a switched-off or destroyed actor must not
    // go on holding a spot that others keep free.
    private void Leave()
    {
        Actors.Unregister(this);
        if (_registeredCover != null)
        {
            _registeredCover.UnregisterUser(this);
            _registeredCover = null;
        }
    }

    private void MeasureHeight()
    {
        if (_collider != null)
        {
            _height = _collider.Bounds.Size.Y;
        }
    }
}
