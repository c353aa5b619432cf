using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// The character's body. Controllers give it commands every frame in <c>Update</c> (they run in an
/// earlier execution-order group); it applies them in its own <c>Update</c> and forgets each
/// per-frame wish at the end of its <c>LateUpdate</c>. It moves through the object's character
/// mover with gravity, turns toward its body target, crouches, takes, follows and leaves cover,
/// dies and comes back, and tells the listeners gathered from its object when it wakes.
/// </summary>
[ExecutionOrder(ExecutionGroup)]
public partial class CharacterMotor : Behaviour
{
    /// <summary>The body's execution-order group; controllers run in a lower one.</summary>
    public const int ExecutionGroup = 10;

    /// <summary>Animator float: horizontal speed, metres per second.</summary>
    public const string SpeedParameter = "Speed";

    /// <summary>Animator float: the movement's yaw relative to the facing, degrees.</summary>
    public const string DirectionParameter = "Direction";

    /// <summary>Animator bool: crouching.</summary>
    public const string CrouchParameter = "Crouch";

    /// <summary>Animator int: 0 out of cover, 1 low cover, 2 tall cover.</summary>
    public const string CoverParameter = "Cover";

    /// <summary>Animator int: the side faced along the cover, −1 left, 1 right, 0 neither.</summary>
    public const string CoverSideParameter = "CoverSide";

    /// <summary>Animator bool: dead.</summary>
    public const string DeathParameter = "Dead";

    private static readonly Dictionary<Animator, CharacterMotor> _animatorMap = new();

    /// <summary>False after death, until resurrection.</summary>
    public new bool IsAlive = true;

    /// <summary>Off: movement is held to a walk.</summary>
    public bool CanRun = true;

    /// <summary>Off: movement is held to a run.</summary>
    public bool CanSprint = true;

    /// <summary>Aim limits and the aim error movement adds.</summary>
    public AimSettings AimSettings = new();

    /// <summary>Speed at magnitude 0.5, metres per second.</summary>
    public float WalkSpeed = 1.6f;

    /// <summary>Speed at magnitude 1, metres per second.</summary>
    public float RunSpeed = 3.6f;

    /// <summary>Speed at magnitude 2, metres per second.</summary>
    public float SprintSpeed = 6f;

    /// <summary>Scales every speed.</summary>
    public float SpeedMultiplier = 1f;

    /// <summary>How fast the horizontal velocity reaches the commanded one, metres per second squared.</summary>
    public float Acceleration = 20f;

    /// <summary>Turn rate at a body-target speed of 1, degrees per second.</summary>
    public float TurnSpeed = 360f;

    /// <summary>Capsule height while crouching, metres.</summary>
    public float CrouchHeight = 1.2f;

    /// <summary>Capsule height while lying dead, metres (a capsule is never lower than it is wide).</summary>
    public float DeadHeight = 0.7f;

    /// <summary>Ground covered between footsteps, metres.</summary>
    public float StrideLength = 0.8f;

    /// <summary>A fall longer than this ends in a landing, seconds.</summary>
    public float LandingAirTime = 0.15f;

    /// <summary>How close a body must be to take cover and when it leaves.</summary>
    public CoverSettings CoverSettings = new();

    /// <summary>Covers within this radius are gathered for taking, metres.</summary>
    public float CoverTakeRadius = 2f;

    /// <summary>Low covers within this radius are considered for crouching, metres.</summary>
    public float CoverCrouchRadius = 1f;

    /// <summary>Covers within this radius are considered for climbing, metres.</summary>
    public float CoverClimbRadius = 1f;

    /// <summary>The cover search runs at least this often, seconds.</summary>
    public float CoverSearchInterval = 0.25f;

    /// <summary>The cover search runs at once after the body moved this far, metres.</summary>
    public float CoverSearchDistance = 0.5f;

    /// <summary>How far the body steps out past a tall cover's open end to aim, metres.</summary>
    public float PeekDistance = 0.5f;

    /// <summary>How fast it steps out and back, metres per second.</summary>
    public float PeekSpeed = 2.5f;

    private ICharacterHeightListener[] _heightListeners = Array.Empty<ICharacterHeightListener>();
    private ICharacterCoverListener[] _coverListeners = Array.Empty<ICharacterCoverListener>();
    private ICharacterHealthListener[] _healthListeners = Array.Empty<ICharacterHealthListener>();
    private ICharacterWalkListener[] _walkListeners = Array.Empty<ICharacterWalkListener>();

    private CharacterLocomotion _locomotion = null!;
    private CharacterCoverControl _cover = null!;
    private CharacterMover? _mover;
    private CapsuleCollider? _capsule;
    private CharacterVertical? _vertical;
    private Animator? _animator;
    private float _standingHeight = 1.8f;
    private float _height;
    private bool _isCrouching;

    private readonly CharacterTurning _turning = new();

    private bool _wantsAim;
    private bool _wantsFire;
    private bool _hasFireSide;
    private int _fireIgnoreSide;
    private bool _wantsCrouch;
    private bool _wantsBlock;
    private bool _wantsMelee;
    private Vector3 _meleeTarget;
    private bool _wantsTakeCover;
    private bool _wantsImmediateSearch;
    private bool _reportedNonFinite;

    static CharacterMotor()
    {
        EngineStatics.RegisterReset(() => _animatorMap.Clear());
    }

    /// <summary>In cover and crouching or behind a cover that is not tall.</summary>
    public bool IsInLowCover => _cover.IsInCover && (_isCrouching || !_cover.IsTall);

    /// <summary>The cover state holds a cover.</summary>
    public bool IsInCover => _cover.IsInCover;

    /// <summary>The cover the body holds now (none out of cover).</summary>
    public CoverState CoverState => _cover.State;

    /// <summary>How far the body stands stepped out past its tall cover's end to aim, metres (signed along the cover's right).</summary>
    public float CoverPeek => _cover.Peek;

    /// <summary>Crouching this frame (commanded, or behind a low cover without aiming).</summary>
    public bool IsCrouching => _isCrouching;

    /// <summary>The stored movement command moves.</summary>
    public bool IsMoving => _locomotion.Movement.IsMoving;

    /// <summary>The stored movement command sprints.</summary>
    public bool IsSprinting => _locomotion.Movement.IsSprinting;

    /// <summary>The horizontal unit direction of the movement applied now; zero standing.</summary>
    public Vector3 MovementDirection => _locomotion.Direction;

    /// <summary>The horizontal velocity applied now, metres per second.</summary>
    public Vector3 Velocity => _locomotion.Velocity;

    /// <summary>Whether the ground probe found ground (always without a probe).</summary>
    public bool IsGrounded => _vertical == null || _vertical.Count > 0;

    /// <summary>The point the body is turned to now; it swings toward the body target at the turn speed.</summary>
    public Vector3 BodyLookTarget => _turning.LookPoint;

    /// <summary>The point the body is asked to turn to.</summary>
    public Vector3 BodyTarget => _turning.BodyTarget;

    /// <summary>The point the body aims at; it stays until set again.</summary>
    public Vector3 AimTarget => _turning.AimTarget;

    /// <summary>Aiming is wanted this frame.</summary>
    public bool WantsToAim => _wantsAim;

    /// <summary>Firing is wanted this frame.</summary>
    public bool WantsToFire => _wantsFire;

    /// <summary>Blocking is wanted this frame.</summary>
    public bool WantsToBlock => _wantsBlock;

    /// <summary>A melee blow is wanted this frame (at <see cref="MeleeTarget"/>).</summary>
    public bool WantsToMelee => _wantsMelee;

    /// <summary>The melee target of this frame's blow.</summary>
    public Vector3 MeleeTarget => _meleeTarget;

    /// <summary>The side the shot of this frame must not hit, when a conditional fire was asked for.</summary>
    public int? FireIgnoreSide => _hasFireSide ? _fireIgnoreSide : null;

    /// <summary>The standing height, metres.</summary>
    public float StandingHeight => _standingHeight;

    /// <summary>The capsule's height now, metres.</summary>
    public float CurrentHeight => _height;

    /// <summary>Horizontal unit vector toward the point the body is turned to; zero when that point is closer than 0.00001.</summary>
    public Vector3 HeadForward
    {
        get
        {
            var delta = _turning.LookPoint - Transform.Position;
            delta.Y = 0f;
            var length = delta.Length();
            return length < 0.00001f ? Vector3.Zero : delta / length;
        }
    }

    /// <summary>The aim error the movement adds, degrees, from the length of the movement applied now.</summary>
    public float MovementError
    {
        get
        {
            var m = _locomotion.LocalMagnitude;
            var s = AimSettings;
            if (m < 0.5f)
            {
                return m * 2f * s.WalkError;
            }

            if (m < 1f)
            {
                return s.WalkError + ((s.RunError - s.WalkError) * Math.Clamp((m - 0.5f) * 2f, 0f, 1f));
            }

            if (m < 2f)
            {
                return s.RunError + ((s.SprintError - s.RunError) * Math.Clamp(m - 1f, 0f, 1f));
            }

            return s.SprintError;
        }
    }

    /// <summary>The cover search the body keeps.</summary>
    public CoverSearch CoverSearch => _cover.Search;

    /// <summary>The animator the body drives (the first one in its hierarchy), if any.</summary>
    public Animator? Animator => _animator;

    /// <summary>The character mover on the body's object, if any.</summary>
    public CharacterMover? Mover => _mover;

    /// <summary>The height listeners of the character, in component order.</summary>
    public IReadOnlyList<ICharacterHeightListener> HeightListeners => _heightListeners;

    /// <summary>The cover listeners of the character, in component order.</summary>
    public IReadOnlyList<ICharacterCoverListener> CoverListeners => _coverListeners;

    /// <summary>The health listeners of the character, in component order.</summary>
    public IReadOnlyList<ICharacterHealthListener> HealthListeners => _healthListeners;

    /// <summary>The walk listeners of the character, in component order.</summary>
    public IReadOnlyList<ICharacterWalkListener> WalkListeners => _walkListeners;

    internal CharacterVertical? Vertical => _vertical;

    internal CharacterCoverControl CoverControl => _cover;

    internal CapsuleCollider? Capsule => _capsule;

    /// <summary>The body registered for <paramref name="animator"/>, or none.</summary>
    public static CharacterMotor? Get(Animator? animator)
    {
        if (animator == null)
        {
            return null;
        }

        return _animatorMap.TryGetValue(animator, out var motor) ? motor : null;
    }

    /// <summary>Gathers the listeners and parts on the character's object.</summary>
    public override void Awake()
    {
        _heightListeners = GetComponents<ICharacterHeightListener>();
        _coverListeners = GetComponents<ICharacterCoverListener>();
        _healthListeners = GetComponents<ICharacterHealthListener>();
        _walkListeners = GetComponents<ICharacterWalkListener>();
        GatherWeaponListeners();
        _mover = GetComponent<CharacterMover>();
        _capsule = GetComponent<CapsuleCollider>();
        _vertical = GetComponent<CharacterVertical>();
        _animator = GetComponentInChildren<Animator>(true);
        _locomotion = new CharacterLocomotion(this);
        _cover = new CharacterCoverControl(this);
        _standingHeight = _mover != null ? _mover.Height : _capsule != null ? _capsule.Height : _standingHeight;
        _height = _standingHeight;
        _turning.Begin(Transform.Position, Transform.Forward);
    }

    /// <summary>Registers the body for its animator.</summary>
    public override void OnEnable()
    {
        if (_animator != null)
        {
            _animatorMap[_animator] = this;
        }
    }

    /// <summary>Unregisters the body, and leaves its cover so no switched-off body holds one.</summary>
    public override void OnDisable()
    {
        if (_animator != null && _animatorMap.TryGetValue(_animator, out var registered) && registered == this)
        {
            _animatorMap.Remove(_animator);
        }

        _cover.Leave();
    }

    /// <summary>Reports the standing height once.</summary>
    public override void Start()
    {
        foreach (var listener in _heightListeners)
        {
            listener.OnStandingHeight(_standingHeight);
        }
    }

    /// <summary>Turns <c>target</c> into the wanted body point at once; it also becomes the aim target when none was set.</summary>
    public void SetBodyTarget(Vector3 target, float speed = 1f)
    {
        if (!IsAlive || !Finite(target, speed, nameof(SetBodyTarget)))
        {
            return;
        }

        _turning.SetBodyTarget(target, speed);
    }

    /// <summary>Aims at <paramref name="target"/> from now on.</summary>
    public void SetAimTarget(Vector3 target)
    {
        if (!IsAlive || !Finite(target, 0f, nameof(SetAimTarget)))
        {
            return;
        }

        _turning.SetAimTarget(target);
    }

    /// <summary>Aims this frame.</summary>
    public void InputAim()
    {
        if (IsAlive)
        {
            _wantsAim = true;
        }
    }

    /// <summary>Crouches this frame.</summary>
    public void InputCrouch()
    {
        if (IsAlive)
        {
            _wantsCrouch = true;
        }
    }

    /// <summary>Blocks this frame.</summary>
    public void InputBlock()
    {
        if (IsAlive)
        {
            _wantsBlock = true;
        }
    }

    /// <summary>Aims and fires this frame.</summary>
    public void InputFire()
    {
        if (IsAlive)
        {
            _wantsFire = true;
            _hasFireSide = false;
        }
    }

    /// <summary>As <see cref="InputFire"/>, but the shot must not hit a character of <paramref name="ignoreSide"/>.</summary>
    public void InputFireOnCondition(int ignoreSide)
    {
        if (IsAlive)
        {
            _wantsFire = true;
            _hasFireSide = true;
            _fireIgnoreSide = ignoreSide;
        }
    }

    /// <summary>Melee at the point 1000 m straight ahead this frame.</summary>
    public void InputMelee() => InputMelee(Transform.Position + (Transform.Forward * 1000f));

    /// <summary>Melee toward <paramref name="target"/> this frame.</summary>
    public void InputMelee(Vector3 target)
    {
        if (IsAlive && Finite(target, 0f, nameof(InputMelee)))
        {
            _wantsMelee = true;
            _meleeTarget = target;
        }
    }

    /// <summary>Moves this frame; a command that does not move is ignored while an earlier moving one holds.</summary>
    public void InputMovement(CharacterMovement movement)
    {
        if (IsAlive && Finite(movement.Direction, movement.Magnitude + movement.MinDuration, nameof(InputMovement)) && !_isCustomAction && !IsRolling)
        {
            if (_equipState != WeaponEquipState.Unequipped && _equipped.IsHeavy && movement.Magnitude > 0.5f)
            {
                movement.Magnitude = 0.5f;
            }

            _locomotion.Input(movement);
        }
    }

    /// <summary>Looks for cover at once this frame.</summary>
    public void InputImmediateCoverSearch()
    {
        if (IsAlive)
        {
            _wantsImmediateSearch = true;
        }
    }

    /// <summary>Takes the cover found this frame without walking into it.</summary>
    public void InputForceTakeCover()
    {
        if (IsAlive)
        {
            _wantsTakeCover = true;
        }
    }

    /// <summary>Drops the take-cover wish and leaves the cover held.</summary>
    public void InputLeaveCover()
    {
        if (!IsAlive)
        {
            return;
        }

        _wantsTakeCover = false;
        _cover.Leave();
    }

    /// <summary>The body's obstacle probe: free of solid colliders (covers block, actors do not) from <paramref name="height"/> above the feet.</summary>
    public bool IsFreeToMove(Vector3 direction, float distance, float height) =>
        Util.IsFree(SceneObject, Transform.Position + (Vector3.UnitY * height), direction, distance, false, true);

    /// <summary>
    /// Receiver of "OnHit": while alive, a melee blow from the front half is blocked in the block
    /// stance; any other hit goes on to the character's components as "OnTakenHit" and starts a
    /// reaction after its delay.
    /// </summary>
    public void OnHit(Hit hit)
    {
        if (!IsAlive)
        {
            return;
        }

        if (_isBlocking && hit.IsMelee && Vector3.Dot(hit.Normal, Transform.Forward) > 0f)
        {
            SendMessage("OnBlock", hit);
            return;
        }

        SendMessage("OnTakenHit", hit);
        if (IsAlive)
        {
            _reactionWait = Math.Max(hit.ReactionDelay, float.Epsilon * 2f);
            if (Grenade.DropOnHit)
            {
                CancelThrow();
            }
        }
    }

    /// <summary>Applies this frame's commands: cover search and take, stance, movement, turning, animation.</summary>
    public override void Update()
    {
        var dt = Time.DeltaSeconds;
        if (!IsAlive)
        {
            _locomotion.Step(dt, false);
            Animate();
            return;
        }

        StepWeapons(dt);
        _cover.Step(dt, _wantsImmediateSearch, _wantsTakeCover);
        var aiming = _wantsAim || _isAiming;
        SetCrouching(_wantsCrouch || (_cover.IsInCover && !_cover.IsTall && !aiming));
        _locomotion.Step(dt, true);
        _cover.AfterMove();
        _cover.StepPeek(aiming && !_isCrouching, _turning.AimTarget, PeekDistance, PeekSpeed, dt);
        _turning.Step(Transform, TurnSpeed, dt, _cover.State.Main, _locomotion.Movement.IsMoving ? _locomotion.Direction : Vector3.Zero);
        Animate();
    }

    /// <summary>Forgets this frame's wishes, and the stored movement once its minimum duration passed.</summary>
    public override void LateUpdate()
    {
        StepGun();
        EndWeaponFrame();
        _wantsAim = false;
        _wantsFire = false;
        _hasFireSide = false;
        _wantsCrouch = false;
        _wantsBlock = false;
        _wantsMelee = false;
        _wantsTakeCover = false;
        _wantsImmediateSearch = false;
        _turning.EndFrame();
        _locomotion.EndFrame(Time.DeltaSeconds);
    }

    internal void TellEnterCover(Cover cover)
    {
        foreach (var listener in _coverListeners)
        {
            listener.OnEnterCover(cover);
        }
    }

    internal void TellLeaveCover()
    {
        foreach (var listener in _coverListeners)
        {
            listener.OnLeaveCover();
        }
    }

    internal void TellFootstep(Vector3 position)
    {
        foreach (var listener in _walkListeners)
        {
            listener.OnFootstep(position);
        }
    }

    internal void TellLanding()
    {
        foreach (var listener in _walkListeners)
        {
            listener.OnLand();
        }
    }

    /// <summary>Faces <paramref name="direction"/> (horizontal) at once, as when settling into cover.</summary>
    internal void FaceAtOnce(Vector3 direction)
    {
        _turning.FaceAtOnce(Transform, direction);
    }

    /// <summary>Sets the capsule's height with the feet kept in place, and tells the height listeners.</summary>
    internal void SetHeight(float height)
    {
        if (height == _height)
        {
            return;
        }

        _height = height;
        if (_mover != null)
        {
            _mover.Height = height;
            _mover.Center = new Vector3(0f, (height / 2f) + _mover.SkinWidth, 0f);
        }
        else if (_capsule != null)
        {
            _capsule.Height = height;
            _capsule.Center = new Vector3(0f, height / 2f, 0f);
        }

        foreach (var listener in _heightListeners)
        {
            listener.OnCurrentHeight(height);
        }
    }

    private void SetCrouching(bool crouch)
    {
        _isCrouching = crouch;
        SetHeight(crouch ? CrouchHeight : _standingHeight);
    }

    private void Animate()
    {
        if (_animator == null || !_animator.HasController)
        {
            return;
        }

        var velocity = _locomotion.Velocity;
        var speed = velocity.Length();
        _animator.SetFloat(SpeedParameter, speed);
        _animator.SetFloat(DirectionParameter, speed > 0.01f ? BodyTurn.DeltaAngle(Util.HorizontalAngle(Transform.Forward), Util.HorizontalAngle(velocity)) : 0f);
        _animator.SetBool(CrouchParameter, _isCrouching);
        _animator.SetInteger(CoverParameter, !_cover.IsInCover ? 0 : _cover.IsTall && !_isCrouching ? 2 : 1);
        _animator.SetInteger(CoverSideParameter, _cover.State.Direction);
        _animator.SetBool(DeathParameter, !IsAlive);
        AnimateWeapons();
    }

    // The graph AI's arithmetic yields infinities and not-a-numbers on a division by zero; such a
    // point would corrupt the capsule and every physics and navigation query that reads it.
    private bool Finite(Vector3 point, float value, string command)
    {
        if (float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z) && float.IsFinite(value))
        {
            return true;
        }

        if (!_reportedNonFinite)
        {
            _reportedNonFinite = true;
            Log.Warning($"Character body on '{SceneObject.Name}' ignored {command} with a non-finite value.");
        }

        return false;
    }

    /// <summary>Dies once: stops, leaves cover, lies down with a lowered capsule, and every health listener hears <c>OnDead</c>.</summary>
    public virtual void Die()
    {
        if (!IsAlive)
        {
            return;
        }

        IsAlive = false;
        StopWeaponWork();
        CancelThrow();
        _rollTimer = 0f;
        _isCustomAction = false;
        _locomotion.Stop();
        _cover.Leave();
        _isCrouching = false;
        SetHeight(DeadHeight);
        Animate();
        foreach (var listener in _healthListeners)
        {
            listener.OnDead();
        }
    }

    /// <summary>Comes back once: stands up, <see cref="IsAlive"/> goes true and every health listener hears <c>OnResurrect</c>.</summary>
    public virtual void Resurrect()
    {
        if (IsAlive)
        {
            return;
        }

        IsAlive = true;
        SetHeight(_standingHeight);
        Animate();
        foreach (var listener in _healthListeners)
        {
            listener.OnResurrect();
        }
    }

    // What guns and grenade paths call on the body that holds them.

    /// <summary>How this body throws grenades.</summary>
    public GrenadeSettings Grenade = GrenadeSettings.Default();

    /// <summary>Damage of the weapons this body holds is multiplied by this.</summary>
    public float DamageMultiplier = 1f;
}
