using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// The AI-driven character body: takes a controller's per-frame commands and passes them to the
/// body beside it, except a move to a point, which it follows along a navigation path, steering
/// round other actors, and hands to the body as one movement per frame. Keeps the zones it
/// stands in, the last enemy it hit and a short delay before grenade throws. Runs after the
/// controllers and before the body. Commands and the states the AI reads are virtual, so a test
/// double may stand in for a whole character.
/// </summary>
[ExecutionOrder(ExecutionGroup)]
public partial class Actor : BaseActor, ICharacterSuccessfulHitListener
{
    /// <summary>The execution-order group: after controllers (group 0), before the body.</summary>
    public const int ExecutionGroup = CharacterMotor.ExecutionGroup - 5;

    /// <summary>Steer round actors moving toward this one.</summary>
    public bool AvoidOtherActors = true;

    /// <summary>Radius in which other actors are considered for avoidance, metres.</summary>
    public float ObstructionRadius = 1.5f;

    private const int MaxCorners = 64;

    private CharacterMotor? _motor;
    private BaseBrain? _brain;
    private Vector3 _moveDirection;
    private BaseActor? _possibleThreat;
    private readonly List<DarkZone> _darkZones = new();
    private readonly List<LightZone> _lightZones = new();
    private readonly List<GrassZone> _grassZones = new();
    private bool _hasMoveTarget;
    private bool _keepMovingToTarget;
    private Vector3 _moveTarget;
    private float _moveSpeed;
    private float _movePathLength;
    private NavPath? _path;
    private NavPath? _tempPath;
    private readonly Vector3[] _pathPoints = new Vector3[MaxCorners];
    private readonly Vector3[] _tempPoints = new Vector3[MaxCorners];
    private int _pathLength;
    private int _currentPathIndex;
    private bool _isTargetOffMesh;
    private Vector3 _moveVelocity;
    private bool _isAvoidingMover;
    private float _avoidingTimer;
    private Vector3 _avoidDirection;
    private Actor[]? _nearbyActors;
    private int _nearbyActorCount;
    private float _nearbyActorTime;
    private float _nearbyActorDelay;
    private float _throwTimer;
    private Vector3 _throwTarget;
    private bool _isThrowingGrenade;

    private Action<Scene>? _onSceneLoaded;
    private bool _reportedNonFinite;

    /// <summary>The body, or none.</summary>
    public CharacterMotor? Motor => _motor;

    /// <summary>The body holds a weapon with a gun.</summary>
    public virtual bool IsArmed => _motor != null && _motor.EquippedWeapon.Gun != null;

    /// <summary>The body is throwing a grenade.</summary>
    public virtual bool IsThrowing => _motor != null && _motor.IsThrowingGrenade;

    /// <summary>The body's head forward; the actor's forward without a body.</summary>
    public virtual Vector3 HeadDirection => _motor != null ? _motor.HeadForward : Transform.Forward;

    /// <summary>The body plays a custom action.</summary>
    public virtual bool IsPerformingCustomAction => _motor != null && _motor.IsCustomAction;

    /// <summary>The legacy brain's threat when the character has one, else the last enemy this actor hit.</summary>
    public virtual BaseActor? Threat => _brain != null ? _brain.Threat : _possibleThreat;

    /// <summary>A copy of the body's wanted weapon with its component cache fresh; empty without a body.</summary>
    public virtual WeaponDescription Weapon
    {
        get
        {
            if (_motor == null)
            {
                return default;
            }

            // the cache is kept on the body's own set: refreshed on a copy it would look every
            // component up again at each read
            _motor.Weapon.CheckCache();
            return _motor.Weapon;
        }
    }

    /// <summary>The body holds its wanted weapon, fully equipped.</summary>
    public virtual bool IsEquipped
    {
        get
        {
            if (_motor == null || _motor.WeaponEquipState != WeaponEquipState.Equipped)
            {
                return false;
            }

            var wanted = _motor.Weapon;
            var held = _motor.EquippedWeapon;
            return held.IsTheSame(ref wanted);
        }
    }

    /// <summary>The body has put its weapon away.</summary>
    public virtual bool IsUnequipped => _motor != null && _motor.WeaponEquipState == WeaponEquipState.Unequipped;

    /// <summary>The body rolls.</summary>
    public virtual bool IsRolling => _motor != null && _motor.IsRolling;

    /// <summary>The body crouches.</summary>
    public virtual bool IsCrouching => _motor != null && _motor.IsCrouching;

    /// <summary>The body is in a low cover (or crouches in a tall one).</summary>
    public virtual bool IsInLowCover => _motor != null && _motor.IsInLowCover;

    /// <summary>The body reloads.</summary>
    public virtual bool IsReloading => _motor != null && _motor.IsReloading;

    /// <summary>The point the body turns toward now.</summary>
    public virtual Vector3 BodyLookTarget => _motor != null ? _motor.BodyLookTarget : Transform.Position + Transform.Forward;

    /// <summary>The smoothed direction of the body's movement.</summary>
    public virtual Vector3 MoveDirection => _moveDirection;

    /// <summary>The point of the current (or last) move.</summary>
    public virtual Vector3 MoveTarget => _moveTarget;

    /// <summary>The remaining length of the current move, metres.</summary>
    public virtual float MovePathLength => _movePathLength;

    /// <summary>A move to a point is being followed.</summary>
    public virtual bool IsMovingToTarget => _hasMoveTarget;

    /// <summary>A step-aside manoeuvre runs.</summary>
    public bool IsAvoiding => _isAvoidingMover;

    /// <summary>A grenade throw waits for its delay.</summary>
    public bool IsGrenadePending => _isThrowingGrenade;

    /// <summary>Finds the body and the legacy brain.</summary>
    public override void Awake()
    {
        base.Awake();
        _motor = GetComponent<CharacterMotor>();
        _brain = GetComponent<BaseBrain>();
        _onSceneLoaded = OnSceneLoaded;
    }

    /// <summary>Listens for loaded levels, takes the forward as the movement heading and registers.</summary>
    public override void OnEnable()
    {
        SceneManager.SceneLoaded += _onSceneLoaded;
        _moveDirection = Transform.Forward;
        base.OnEnable();
    }

    /// <summary>Stops listening and unregisters.</summary>
    public override void OnDisable()
    {
        SceneManager.SceneLoaded -= _onSceneLoaded;
        base.OnDisable();
    }

    /// <summary>One frame: heights, the shared search step, the grenade delay, a step-aside under way, cover registration, movement and the heading.</summary>
    public override void Update()
    {
        base.Update();
        GlobalSearchCache.Update();
        if (_motor == null)
        {
            // Nothing to move: a body-less actor only keeps its registration.
            _hasMoveTarget = false;
            _keepMovingToTarget = false;
            return;
        }

        var dt = Time.DeltaSeconds;
        if (_isThrowingGrenade)
        {
            _throwTimer -= dt;
            if (!(_throwTimer > 0f))
            {
                _isThrowingGrenade = false;
                _motor.InputThrowGrenade(_throwTarget);
            }
        }
        else
        {
            _throwTimer = 0f;
        }

        if (_isAvoidingMover)
        {
            if (_avoidingTimer > float.Epsilon)
            {
                _avoidingTimer -= dt;
                move(_avoidDirection, false);
            }
            else
            {
                _isAvoidingMover = false;
            }
        }

        var reference = _hasMoveTarget ? _moveTarget : Transform.Position;
        updatePotentialFutureCover(reference, false);
        updateRegisteredCover(reference);

        if (_hasMoveTarget)
        {
            followPath();
        }
        else
        {
            checkIncomingCollisions(Vector3.Zero, 1f);
        }

        if (!_keepMovingToTarget && _hasMoveTarget)
        {
            stopMoving();
        }

        _keepMovingToTarget = false;

        var heading = _motor.MovementDirection;
        if (Vector3.Dot(heading, _moveDirection) < -0.75f)
        {
            _moveDirection = heading;
        }
        else
        {
            _moveDirection = Util.Lerp(_moveDirection, heading, 4f);
        }
    }

    /// <summary>Starts or continues a move to <paramref name="target"/> at <paramref name="speed"/> (0.5 walk, 1 run, 2 sprint); repeat it every frame.</summary>
    public virtual void InputMoveTo(Vector3 target, float speed)
    {
        if (!Finite(target, speed, nameof(InputMoveTo)))
        {
            return;
        }

        var position = Transform.Position;
        _moveSpeed = speed;
        _movePathLength = Vector3.Distance(position, target);
        _keepMovingToTarget = true;
        var replan = _hasMoveTarget
            ? Vector3.Distance(target, _moveTarget) > 0.3f
            : Vector3.Distance(target, position) > 0.3f;
        if (replan)
        {
            _moveTarget = target;
            _hasMoveTarget = true;
            planPath();
            updatePotentialFutureCover(target, true);
        }
    }

    /// <summary>Passes a raw movement to the body.</summary>
    public virtual void InputMovement(CharacterMovement movement)
    {
        if (_motor != null && Finite(movement.Direction, movement.Magnitude + movement.MinDuration, nameof(InputMovement)))
        {
            _motor.InputMovement(movement);
        }
    }

    /// <summary>Turns the body toward <paramref name="position"/>.</summary>
    public virtual void InputLook(Vector3 position)
    {
        if (_motor != null && Finite(position, 0f, nameof(InputLook)))
        {
            _motor.SetBodyTarget(position, 1f);
        }
    }

    /// <summary>Turns to and aims at <paramref name="position"/>.</summary>
    public virtual void InputAim(Vector3 position)
    {
        if (_motor != null && Finite(position, 0f, nameof(InputAim)))
        {
            _motor.SetBodyTarget(position, 1f);
            _motor.SetAimTarget(position);
            _motor.InputAim();
        }
    }

    /// <summary>Aims where the body aims already.</summary>
    public virtual void InputAim()
    {
        if (_motor != null)
        {
            _motor.InputAim();
        }
    }

    /// <summary>Turns to, aims at and fires at <paramref name="position"/>.</summary>
    public virtual void InputFire(Vector3 position)
    {
        if (_motor != null && Finite(position, 0f, nameof(InputFire)))
        {
            _motor.SetBodyTarget(position, 1f);
            _motor.SetAimTarget(position);
            _motor.InputFire();
        }
    }

    /// <summary>Fires where the body aims.</summary>
    public virtual void InputFire()
    {
        if (_motor != null)
        {
            _motor.InputFire();
        }
    }

    /// <summary>Turns to and aims at <paramref name="position"/>, and fires unless the shot would hit this actor's side.</summary>
    public virtual void InputFireAvoidFriendly(Vector3 position)
    {
        if (_motor != null && Finite(position, 0f, nameof(InputFireAvoidFriendly)))
        {
            _motor.SetBodyTarget(position, 1f);
            _motor.SetAimTarget(position);
            _motor.InputFireOnCondition(Side);
        }
    }

    /// <summary>Fires where the body aims unless the shot would hit this actor's side.</summary>
    public virtual void InputFireAvoidFriendly()
    {
        if (_motor != null)
        {
            _motor.InputFireOnCondition(Side);
        }
    }

    /// <summary>Strikes with the melee weapon at <paramref name="position"/>.</summary>
    public virtual void InputMelee(Vector3 position)
    {
        if (_motor != null && Finite(position, 0f, nameof(InputMelee)))
        {
            _motor.InputMelee(position);
        }
    }

    /// <summary>Strikes with the melee weapon straight ahead.</summary>
    public virtual void InputMelee()
    {
        if (_motor != null)
        {
            _motor.InputMelee();
        }
    }

    /// <summary>Blocks with the melee weapon this frame.</summary>
    public virtual void InputBlock()
    {
        if (_motor != null)
        {
            _motor.InputBlock();
        }
    }

    /// <summary>Crouches this frame.</summary>
    public virtual void InputCrouch()
    {
        if (_motor != null)
        {
            _motor.InputCrouch();
        }
    }

    /// <summary>Reloads.</summary>
    public virtual void InputReload()
    {
        if (_motor != null)
        {
            _motor.InputReload();
        }
    }

    /// <summary>Leaves the cover held.</summary>
    public virtual void InputLeaveCover()
    {
        if (_motor != null)
        {
            _motor.InputLeaveCover();
        }
    }

    /// <summary>Puts the weapon away (and finishes an unequip under way).</summary>
    public virtual void InputUnequip()
    {
        if (_motor != null)
        {
            _motor.IsEquipped = false;
            _motor.InputUnequip();
        }
    }

    /// <summary>Rolls toward the yaw <paramref name="angle"/> (degrees).</summary>
    public virtual void InputRoll(float angle)
    {
        if (_motor != null && Finite(Vector3.Zero, angle, nameof(InputRoll)))
        {
            _motor.InputRoll(angle);
        }
    }

    /// <summary>Takes the wanted weapon in hand.</summary>
    public virtual void InputEquip()
    {
        if (_motor != null)
        {
            _motor.IsEquipped = true;
        }
    }

    /// <summary>Takes <paramref name="weapon"/> in hand.</summary>
    public virtual void InputEquip(ref WeaponDescription weapon)
    {
        if (_motor != null)
        {
            _motor.Weapon = weapon;
            _motor.IsEquipped = true;
        }
    }

    /// <summary>Takes a grenade out and throws it at <paramref name="target"/> 0.5 s later; a repeat moves the target, not the time.</summary>
    public virtual void InputThrowGrenade(Vector3 target)
    {
        if (_motor == null || !Finite(target, 0f, nameof(InputThrowGrenade)))
        {
            return;
        }

        if (!_isThrowingGrenade)
        {
            _throwTimer = 0.5f;
        }

        _isThrowingGrenade = true;
        _throwTarget = target;
        _motor.InputTakeGrenade();
    }

    /// <summary>Searches for cover at once and takes it.</summary>
    public virtual void InputTakeCover()
    {
        if (_motor != null)
        {
            _motor.InputImmediateCoverSearch();
            _motor.InputForceTakeCover();
        }
    }

    /// <summary>Sends "OnCustomAction" with <paramref name="name"/> to the body's object.</summary>
    public virtual void InputCustomAction(string name)
    {
        if (_motor != null)
        {
            _motor.SceneObject.SendMessage("OnCustomAction", name);
        }
    }

    /// <summary>The view distance after the zones the actor stands in, grass only while crouching.</summary>
    public virtual float GetViewDistance(float viewDistance, bool isAlerted) =>
        Util.GetViewDistance(viewDistance, _darkZones, _lightZones, IsCrouching ? _grassZones : null, isAlerted);

    /// <summary>Receiver of "OnEnterGrass".</summary>
    public void OnEnterGrass(GrassZone zone) => AddZone(_grassZones, zone);

    /// <summary>Receiver of "OnLeaveGrass".</summary>
    public void OnLeaveGrass(GrassZone zone) => _grassZones.Remove(zone);

    /// <summary>Receiver of "OnEnterLight".</summary>
    public void OnEnterLight(LightZone zone) => AddZone(_lightZones, zone);

    /// <summary>Receiver of "OnLeaveLight".</summary>
    public void OnLeaveLight(LightZone zone) => _lightZones.Remove(zone);

    /// <summary>Receiver of "OnEnterDarkness".</summary>
    public void OnEnterDarkness(DarkZone zone) => AddZone(_darkZones, zone);

    /// <summary>Receiver of "OnLeaveDarkness".</summary>
    public void OnLeaveDarkness(DarkZone zone) => _darkZones.Remove(zone);

    /// <summary>A shot of the held gun struck: an actor of another side becomes the threat.</summary>
    public void OnSuccessfulHit(Hit hit)
    {
        // A shot lands on a limb: the character is the nearest registered actor above it.
        for (var t = hit.Target != null ? hit.Target.Transform : null; t != null; t = t.Parent)
        {
            var actor = Vostrel.Actors.Get(t.SceneObject);
            if (actor != null)
            {
                if (actor.Side != Side)
                {
                    _possibleThreat = actor;
                }

                return;
            }
        }
    }

    private static void AddZone<T>(List<T> list, T zone)
        where T : Zone<T>
    {
        if (!list.Contains(zone))
        {
            list.Add(zone);
        }
    }

    private void OnSceneLoaded(Scene scene) => GlobalSearchCache.Restart();

    private bool Finite(Vector3 point, float value, string command)
    {
        if (float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z) && float.IsFinite(value))
        {
            return true;
        }

        if (!_reportedNonFinite)
        {
            _reportedNonFinite = true;
            Log.Warning($"Actor on '{SceneObject.Name}' ignored {command} with a non-finite value.");
        }

        return false;
    }
}
