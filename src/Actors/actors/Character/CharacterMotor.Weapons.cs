using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Vostrel;

// The body's weapon half: what it holds, aims, fires, loads, swings, throws and rolls.
public partial class CharacterMotor
{
    /// <summary>Animator bool: aiming.</summary>
    public const string AimParameter = "Aim";

    /// <summary>Animator int: the weapon kind in hand, −1 with nothing.</summary>
    public const string WeaponParameter = "WeaponType";

    /// <summary>Animator bool: rolling.</summary>
    public const string RollParameter = "Roll";

    /// <summary>Animator bool: a hit reaction plays (the flinch).</summary>
    public const string HitParameter = "Hit";

    /// <summary>Animator bool: a grenade throw is under way or just made.</summary>
    public const string ThrowParameter = "Throw";

    /// <summary>Animator bool: a melee attack runs.</summary>
    public const string SwingParameter = "Swing";

    /// <summary>Animator bool: reloading or pumping.</summary>
    public const string ReloadParameter = "Reload";

    /// <summary>Animator bool: the gun in hand fired a moment ago.</summary>
    public const string FireParameter = "Fire";

    /// <summary>Animator bool: a custom action plays; only its own state's end leaves it.</summary>
    public const string CustomParameter = "Custom";

    /// <summary>Animator bool: blocking.</summary>
    public const string BlockParameter = "Block";

    /// <summary>Animator trigger: a magazine load starts.</summary>
    public const string LoadMagazineParameter = "LoadMagazine";

    /// <summary>Animator trigger: a grenade is taken into the hand.</summary>
    public const string TakeGrenadeParameter = "TakeGrenade";

    private const int PathCapacity = 256;
    private static readonly Vector3[] _grenadePath = new Vector3[PathCapacity];

    /// <summary>The character wants <see cref="Weapon"/> in hand.</summary>
    public bool IsEquipped;

    /// <summary>The weapon to hold while equipped.</summary>
    public WeaponDescription Weapon;

    /// <summary>Taking a weapon from its holster, seconds.</summary>
    public float EquipTime = 0.3f;

    /// <summary>Putting a weapon away, seconds.</summary>
    public float UnequipTime = 0.3f;

    /// <summary>A magazine load, seconds.</summary>
    public float MagazineLoadTime = 1.5f;

    /// <summary>One bullet's load, seconds.</summary>
    public float BulletLoadTime = 0.5f;

    /// <summary>A pump, seconds.</summary>
    public float PumpTime = 0.5f;

    /// <summary>The aim stance lasts this long after the last shot, seconds.</summary>
    public float KeepAimTime = 0.5f;

    /// <summary>A melee wind-up before the blade scans, seconds.</summary>
    public float MeleeWindUpTime = 0.25f;

    /// <summary>The blade scans this long, seconds.</summary>
    public float MeleeStrikeTime = 0.2f;

    /// <summary>A roll, seconds.</summary>
    public float RollTime = 0.6f;

    /// <summary>Rolling speed, metres per second.</summary>
    public float RollSpeed = 4f;

    /// <summary>From the accepted throw to the release, seconds.</summary>
    public float ThrowTime = 0.5f;

    /// <summary>The throw stance lasts this long after release, seconds.</summary>
    public float AfterThrowTime = 0.3f;

    /// <summary>A hit reaction, seconds.</summary>
    public float HitReactionTime = 0.4f;

    /// <summary>The fire stance shows this long after a shot, seconds.</summary>
    public float FireShowTime = 0.15f;

    /// <summary>The held gun's spread is multiplied by this while zooming.</summary>
    public float ZoomErrorMultiplier = 0.3f;

    /// <summary>The body throws with its left hand.</summary>
    public bool IsThrowingLeftHanded;

    private ICharacterSuccessfulHitListener[] _hitListeners = Array.Empty<ICharacterSuccessfulHitListener>();
    private WeaponEquipState _equipState;
    private WeaponDescription _equipped;
    private float _equipTimer;
    private Action<Hit>? _onGunHit;
    private BaseGun? _hitSource;

    private bool _isAiming;
    private bool _wasToolWish;
    private float _keepAim;
    private bool _bloomThisFrame;
    private float _fireShow;
    private float _bloom;

    private float _pumpWait;
    private float _pumpTimer;
    private bool _reloadQueued;
    private float _magazineTimer;
    private float _bulletTimer;

    private BaseMelee? _swing;
    private int _swingPhase;
    private float _swingTimer;
    private bool _isBlocking;

    private float _rollTimer;
    private Vector3 _rollDirection;

    private float _reactionWait;
    private float _reactionTimer;

    private bool _grenadeOut;
    private Grenade? _grenadeOverride;
    private Grenade? _throwing;
    private CopyPool? _grenadePool;
    private float _throwTimer;
    private float _afterThrow;
    private Vector3 _throwStart;
    private Vector3 _throwVelocity;

    private bool _wantsZoom;
    private bool _wantedZoom;
    private bool _wantsScope;
    private bool _wantedScope;

    private bool _isCustomAction;
    private HashSet<string>? _reportedActions;

    /// <summary>Where the body is with its weapon.</summary>
    public WeaponEquipState WeaponEquipState => _equipState;

    /// <summary>The weapon in hand; empty while unequipped.</summary>
    public WeaponDescription EquippedWeapon => _equipState == WeaponEquipState.Unequipped ? default : _equipped;

    /// <summary>The weapon in hand, or, unequipped, the one wanted.</summary>
    public WeaponDescription ActiveWeapon =>
        _equipState != WeaponEquipState.Unequipped ? _equipped : IsEquipped ? Weapon : default;

    /// <summary>Taking or putting away a weapon, or about to.</summary>
    public bool IsChangingWeapon =>
        _equipState is WeaponEquipState.Equipping or WeaponEquipState.Unequipping ||
        (_equipState == WeaponEquipState.Unequipped && IsEquipped && !_equipped.IsTheSame(ref Weapon));

    /// <summary>In the aim stance with a gun this frame.</summary>
    public bool IsAiming => _isAiming;

    /// <summary>Rolling or about to roll.</summary>
    public bool IsRolling => _rollTimer > 0f;

    /// <summary>Pumping, about to pump, or loading.</summary>
    public bool IsReloading => _pumpTimer > 0f || _pumpWait > float.Epsilon || _magazineTimer > 0f || _bulletTimer > 0f;

    /// <summary>Aiming a gun with zoom wanted this frame or the last.</summary>
    public bool IsZooming => _isAiming && (_wantsZoom || _wantedZoom);

    /// <summary>Aiming a gun with a scope image and the scope wanted this frame or the last.</summary>
    public bool IsScoping
    {
        get
        {
            var gun = GunInHand;
            return _isAiming && (_wantsScope || _wantedScope) && gun != null && gun.Scope != null;
        }
    }

    /// <summary>A throw is under way or just made.</summary>
    public bool IsThrowingGrenade => _throwing != null || _afterThrow > 0f;

    /// <summary>A grenade was taken into the hand and not thrown yet.</summary>
    public bool IsGrenadeOut => _grenadeOut;

    /// <summary>A melee attack runs.</summary>
    public bool IsSwinging => _swing != null;

    /// <summary>Holding the block stance this frame.</summary>
    public bool IsBlocking => _isBlocking;

    /// <summary>A hit reaction is waiting or playing.</summary>
    public bool IsReactingToHit => _reactionWait > 0f || _reactionTimer > 0f;

    /// <summary>A custom action plays; movement, rolls and fire are ignored.</summary>
    public bool IsCustomAction => _isCustomAction;

    /// <summary>The grenade in the throwing hand, if any.</summary>
    public Grenade? PotentialGrenade
    {
        get
        {
            var hand = IsThrowingLeft ? Grenade.Left : Grenade.Right;
            return hand != null ? hand.GetComponent<Grenade>() : null;
        }
    }

    /// <summary>The spread in degrees the held gun's bloom adds now.</summary>
    public float Bloom
    {
        get
        {
            var gun = GunInHand;
            return gun == null ? 0f : gun.Recoil.BaseBloom + ((gun.Recoil.MaxBloom - gun.Recoil.BaseBloom) * _bloom);
        }
    }

    /// <summary>The bloom fraction, 0 to 1.</summary>
    public float BloomFraction => _bloom;

    /// <summary>Whether the body throws with its left hand.</summary>
    public bool IsThrowingLeft => IsThrowingLeftHanded;

    /// <summary>The successful-hit listeners of the character, in component order.</summary>
    public IReadOnlyList<ICharacterSuccessfulHitListener> SuccessfulHitListeners => _hitListeners;

    private BaseGun? GunInHand => _equipState == WeaponEquipState.Equipped ? _equipped.Gun : null;

    /// <summary>Finishes an unequip under way at once.</summary>
    public void InputUnequip()
    {
        if (_equipState == WeaponEquipState.Unequipping)
        {
            FinishUnequip();
        }
    }

    /// <summary>Rolls along the horizontal angle <paramref name="angle"/> (degrees), unless refused.</summary>
    public void InputRoll(float angle)
    {
        if (!IsAlive || !Finite(Vector3.Zero, angle, nameof(InputRoll)) || IsRolling || _isCustomAction || _swing != null ||
            IsReactingToHit || (_equipState != WeaponEquipState.Unequipped && _equipped.IsHeavy))
        {
            return;
        }

        _rollTimer = RollTime;
        _rollDirection = Util.HorizontalVector(angle);
    }

    /// <summary>Reloads the gun in hand.</summary>
    public void InputReload()
    {
        var gun = GunInHand;
        if (!IsAlive || IsReloading && !(_pumpWait > float.Epsilon || _pumpTimer > 0f) || gun == null || !gun.CanLoad())
        {
            return;
        }

        if (_pumpWait > float.Epsilon || _pumpTimer > 0f)
        {
            _reloadQueued = true;
            return;
        }

        StartReload(gun);
    }

    /// <summary>Takes the hand's grenade (or <paramref name="grenadeOverride"/>) into the hand.</summary>
    public void InputTakeGrenade(SceneObject? grenadeOverride = null)
    {
        if (!IsAlive || IsThrowingGrenade || _grenadeOut)
        {
            return;
        }

        _grenadeOverride = grenadeOverride != null ? grenadeOverride.GetComponent<Grenade>() : null;
        var shown = _grenadeOverride != null ? _grenadeOverride : PotentialGrenade;
        if (shown == null)
        {
            return;
        }

        _grenadeOut = true;
        if (_grenadeOverride == null)
        {
            shown.SceneObject.SetActive(true);
        }

        if (_animator != null && _animator.HasController)
        {
            _animator.SetTrigger(TakeGrenadeParameter);
        }
    }

    /// <summary>Throws toward <paramref name="target"/> along the predicted path.</summary>
    public void InputThrowGrenade(Vector3 target, SceneObject? grenadeOverride = null)
    {
        if (!IsAlive || !Finite(target, 0f, nameof(InputThrowGrenade)) || IsThrowingGrenade)
        {
            return;
        }

        var grenade = grenadeOverride != null ? grenadeOverride.GetComponent<Grenade>() : _grenadeOverride != null ? _grenadeOverride : PotentialGrenade;
        if (grenade == null)
        {
            return;
        }

        var angle = Util.HorizontalAngle(target - Transform.Position);
        var origin = GrenadePath.Origin(this, angle);
        var count = GrenadePath.Calculate(origin, target, Grenade.MaxVelocity, grenade.Description(Grenade.Gravity), _grenadePath, Grenade.Step);
        if (count < 2)
        {
            return;
        }

        _throwing = grenade;
        _throwStart = _grenadePath[0];
        _throwVelocity = (_grenadePath[1] - _grenadePath[0]) / Grenade.Step;
        _throwTimer = ThrowTime;
        _grenadeOut = true;
        FaceThrow();
    }

    /// <summary>Test and tool hook: zoom this frame.</summary>
    public void InputZoom() => _wantsZoom = IsAlive;

    /// <summary>Test and tool hook: look through the scope this frame.</summary>
    public void InputScope() => _wantsScope = IsAlive;

    /// <summary>Receiver of "OnCustomAction": plays the animator state <paramref name="name"/> until it ends.</summary>
    public void OnCustomAction(string name)
    {
        if (!IsAlive || string.IsNullOrEmpty(name))
        {
            return;
        }

        // The name only ever selects an animator state.
        if (_animator == null || !_animator.HasController || !_animator.HasState(0, name))
        {
            _reportedActions ??= new HashSet<string>();
            if (_reportedActions.Add(name))
            {
                Log.Warning($"Character body on '{SceneObject.Name}' has no custom action '{name}'.");
            }

            return;
        }

        _isCustomAction = true;
        _animator.Play(name, 0, 0f);
    }

    /// <summary>Receiver of "OnFinishCustomAction".</summary>
    public void OnFinishCustomAction() => _isCustomAction = false;

    /// <summary>The held gun fired this frame: the bloom grows.</summary>
    public void InputBloom() => _bloomThisFrame = true;

    /// <summary>The held gun began a run of shots.</summary>
    public void NotifyStartGunFire()
    {
    }

    /// <summary>The held gun stopped firing.</summary>
    public void NotifyStopGunFire()
    {
    }

    /// <summary>A shot left the held gun: the body keeps aiming a while.</summary>
    public void KeepAiming() => _keepAim = KeepAimTime;

    /// <summary>Pump the held gun after <paramref name="delay"/> seconds.</summary>
    public void InputPump(float delay)
    {
        if (_pumpTimer > 0f || _pumpWait > float.Epsilon)
        {
            return;
        }

        _pumpWait = Math.Max(delay, float.Epsilon * 2f);
    }

    private void GatherWeaponListeners()
    {
        _hitListeners = GetComponents<ICharacterSuccessfulHitListener>();
        _onGunHit = TellSuccessfulHit;
    }

    private void TellSuccessfulHit(Hit hit)
    {
        foreach (var listener in _hitListeners)
        {
            listener.OnSuccessfulHit(hit);
        }
    }

    // Equip, aim, reload, melee, roll and grenade for this frame, after the turning.
    private void StepWeapons(float dt)
    {
        StepEquip(dt);
        StepTimers(dt);
        var gun = GunInHand;
        var fire = _wantsFire && !_isCustomAction;
        if (_equipState == WeaponEquipState.Equipped && fire && gun == null)
        {
            if (_equipped.HasMelee)
            {
                _wantsMelee = true;
                _meleeTarget = Transform.Position + (Transform.Forward * 1000f);
            }
            else if (!_wasToolWish && _equipped.Tool != null)
            {
                _equipped.Tool.Use(this, false);
            }
        }

        _wasToolWish = fire && gun == null;
        _isAiming = gun != null && !IsRolling && !_isCustomAction && _throwing == null && (_wantsAim || fire || _keepAim > 0f);
        if (_isAiming)
        {
            _turning.SetBodyTarget(_turning.AimTarget, 1f);
            if (fire && _bulletTimer > 0f && gun!.CanInterruptBulletLoad)
            {
                _bulletTimer = 0f;
            }
        }

        _isBlocking = _wantsBlock && _equipState == WeaponEquipState.Equipped && _equipped.HasMelee && _swing == null;
        if (_wantsMelee && _swing == null && _equipState == WeaponEquipState.Equipped && !_isCustomAction)
        {
            var melee = MeleeInHand();
            if (melee != null && melee.Request())
            {
                _swing = melee;
                _swingPhase = 0;
                _swingTimer = MeleeWindUpTime;
                _turning.SetBodyTarget(_meleeTarget, 1f);
                melee.Begin();
            }
        }

        if (gun != null && gun.AutoReload && gun.LoadedBulletsLeft() <= 0 && !IsReloading)
        {
            InputReload();
        }
    }

    private void StepEquip(float dt)
    {
        switch (_equipState)
        {
            case WeaponEquipState.Unequipped:
                if (IsEquipped && !Weapon.IsNull)
                {
                    BeginEquip();
                }

                break;
            case WeaponEquipState.Equipping:
            case WeaponEquipState.Equipped:
                if (!IsEquipped || !_equipped.IsTheSame(ref Weapon))
                {
                    _equipState = WeaponEquipState.Unequipping;
                    _equipTimer = UnequipTime;
                    StopWeaponWork();
                }
                else if (_equipState == WeaponEquipState.Equipping)
                {
                    _equipTimer -= dt;
                    if (_equipTimer <= 0f)
                    {
                        _equipState = WeaponEquipState.Equipped;
                    }
                }

                break;
            case WeaponEquipState.Unequipping:
                _equipTimer -= dt;
                if (_equipTimer <= 0f)
                {
                    FinishUnequip();
                    if (IsEquipped && !Weapon.IsNull)
                    {
                        BeginEquip();
                    }
                }

                break;
        }
    }

    private void BeginEquip()
    {
        _equipped = Weapon;
        _equipState = WeaponEquipState.Equipping;
        _equipTimer = EquipTime;
        ShowInHand(ref _equipped, true);
        var gun = _equipped.Gun;
        if (gun != null)
        {
            gun.Character = this;
            gun.SuccessfulyHit += _onGunHit;
            _hitSource = gun;
        }

        if (_equipped.RightMelee != null)
        {
            _equipped.RightMelee.Character = this;
        }

        if (_equipped.LeftMelee != null)
        {
            _equipped.LeftMelee.Character = this;
        }
    }

    private void FinishUnequip()
    {
        StopWeaponWork();
        if (_hitSource != null)
        {
            _hitSource.SuccessfulyHit -= _onGunHit;
            _hitSource.CancelFire();
            _hitSource.Character = null;
            _hitSource = null;
        }

        ShowInHand(ref _equipped, false);
        _equipped = default;
        _equipState = WeaponEquipState.Unequipped;
    }

    private static void ShowInHand(ref WeaponDescription weapon, bool inHand)
    {
        SetShown(weapon.RightItem, inHand);
        SetShown(weapon.LeftItem, inHand);
        SetShown(weapon.RightHolster, !inHand);
        SetShown(weapon.LeftHolster, !inHand);
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj != null && obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }

    private void StopWeaponWork()
    {
        _pumpWait = 0f;
        _pumpTimer = 0f;
        _reloadQueued = false;
        _magazineTimer = 0f;
        _bulletTimer = 0f;
        _keepAim = 0f;
        _isAiming = false;
        if (_hitSource != null)
        {
            _hitSource.Allow(false);
            _hitSource.CancelFire();
        }

        if (_swing != null)
        {
            _swing.EndScan();
            _swing.End();
            _swing = null;
        }
    }

    private void StartReload(BaseGun gun)
    {
        if (gun.ReloadWithMagazines || gun.Type == WeaponType.Pistol)
        {
            Trigger(LoadMagazineParameter);
            gun.OnMagazineLoadStart();
            _magazineTimer = MagazineLoadTime;
        }
        else
        {
            gun.OnBulletLoadStart();
            _bulletTimer = BulletLoadTime;
        }
    }

    private void StepTimers(float dt)
    {
        _keepAim = Math.Max(0f, _keepAim - dt);
        _fireShow = Math.Max(0f, _fireShow - dt);
        _afterThrow = Math.Max(0f, _afterThrow - dt);
        var gun = GunInHand;
        if (gun != null)
        {
            var recoil = gun.Recoil;
            _bloom = _bloomThisFrame
                ? Math.Min(1f, _bloom + (recoil.BloomTime > 0f ? dt / recoil.BloomTime : 1f))
                : Math.Max(0f, _bloom - (recoil.BloomRecoveryTime > 0f ? dt / recoil.BloomRecoveryTime : 1f));
        }
        else
        {
            _bloom = 0f;
        }

        _bloomThisFrame = false;
        if (gun != null)
        {
            StepLoading(gun, dt);
        }

        if (_swing != null)
        {
            _swingTimer -= dt;
            if (_swingTimer <= 0f && _swingPhase == 0)
            {
                _swingPhase = 1;
                _swingTimer = MeleeStrikeTime;
                _swing.BeginScan();
                _swing.Moment();
            }
            else if (_swingTimer <= 0f)
            {
                _swing.EndScan();
                _swing.End();
                _swing = null;
            }
        }

        if (_rollTimer > 0f)
        {
            _rollTimer -= dt;
            if (_mover != null && !_isCustomAction)
            {
                _mover.Move(_rollDirection * RollSpeed * dt);
            }
        }

        if (_reactionWait > 0f)
        {
            _reactionWait -= dt;
            if (_reactionWait <= 0f)
            {
                _reactionTimer = HitReactionTime;
            }
        }
        else if (_reactionTimer > 0f)
        {
            _reactionTimer -= dt;
        }

        if (_throwing != null)
        {
            FaceThrow();
            _throwTimer -= dt;
            if (_throwTimer <= 0f)
            {
                Release();
            }
        }
    }

    private void StepLoading(BaseGun gun, float dt)
    {
        if (_pumpWait > float.Epsilon)
        {
            _pumpWait -= dt;
            if (!(_pumpWait > float.Epsilon))
            {
                _pumpWait = 0f;
                _pumpTimer = PumpTime;
                gun.OnPumpStart();
            }
        }
        else if (_pumpTimer > 0f)
        {
            _pumpTimer -= dt;
            if (_pumpTimer <= 0f)
            {
                _pumpTimer = 0f;
                gun.OnPumped();
                if (_reloadQueued)
                {
                    _reloadQueued = false;
                    if (gun.CanLoad())
                    {
                        StartReload(gun);
                    }
                }
            }
        }

        if (_magazineTimer > 0f)
        {
            _magazineTimer -= dt;
            if (_magazineTimer <= 0f)
            {
                _magazineTimer = 0f;
                gun.LoadMagazine();
                if (gun.PumpAfterFinalLoad)
                {
                    InputPump(0f);
                }
            }
        }
        else if (_bulletTimer > 0f)
        {
            _bulletTimer -= dt;
            if (_bulletTimer <= 0f)
            {
                _bulletTimer = 0f;
                gun.LoadBullet();
                var more = !gun.IsFullyLoaded() && gun.CanLoad();
                if (more)
                {
                    if (gun.PumpAfterBulletLoad)
                    {
                        InputPump(0f);
                        _reloadQueued = true;
                    }
                    else
                    {
                        gun.OnBulletLoadStart();
                        _bulletTimer = BulletLoadTime;
                    }
                }
                else if (gun.PumpAfterFinalLoad || gun.PumpAfterBulletLoad)
                {
                    InputPump(0f);
                }
            }
        }
    }

    private void Release()
    {
        var source = _throwing!;
        _throwing = null;
        _grenadeOut = false;
        _afterThrow = AfterThrowTime;
        if (_grenadePool == null || !_grenadePool.Copies(source.SceneObject))
        {
            _grenadePool = new CopyPool(source.SceneObject);
        }

        var copy = _grenadePool.Take(source.Transform.Position, source.Transform.Rotation);
        copy.SetActive(true);
        if (source == PotentialGrenade || source == _grenadeOverride)
        {
            SetShown(source.SceneObject, false);
        }

        _grenadeOverride = null;
        var flying = copy.GetComponent<Grenade>()!;
        flying.Activate(GetComponent<BaseActor>(), 0f);
        flying.Fly(_throwStart, _throwVelocity, Grenade.Gravity);
    }

    // Toward the throw; in cover, a throw over its front half leaves the body facing as its cover has it.
    private void FaceThrow()
    {
        var flat = new Vector3(_throwVelocity.X, 0f, _throwVelocity.Z);
        if (flat.LengthSquared() <= 0.000001f)
        {
            return;
        }

        var main = _cover.State.Main;
        if (main != null && main.IsFront(Util.HorizontalAngle(flat), 0f))
        {
            return;
        }

        _turning.SetBodyTarget(Transform.Position + (Vector3.Normalize(flat) * 10f), 1f);
    }

    private void CancelThrow()
    {
        if (_throwing == null)
        {
            return;
        }

        if (_throwing == PotentialGrenade)
        {
            SetShown(_throwing.SceneObject, false);
        }

        _throwing = null;
        _grenadeOut = false;
        _grenadeOverride = null;
    }

    // The held gun's state for this frame, handed over just before it steps.
    private void StepGun()
    {
        var gun = GunInHand;
        if (gun == null)
        {
            return;
        }

        // Pointed after the body turned this frame, so the shot leaves toward the aim target.
        if (_isAiming && gun.Aim != null)
        {
            var to = _turning.AimTarget - gun.Aim.Transform.Position;
            if (to.LengthSquared() > 0.000001f)
            {
                gun.Aim.Transform.Rotation = Rotations.LookRotation(to, Vector3.UnitY);
            }
        }

        // out of a tall cover's end, the shot waits until the body has stepped clear
        var aimed = _isAiming && !IsReloading && _cover.IsPeekSettled && WithinAimAngle(gun);
        gun.Allow(aimed && IsAlive);
        if (_hasFireSide)
        {
            gun.SetFireCondition(_fireIgnoreSide);
        }
        else
        {
            gun.CancelFireCondition();
        }

        gun.AddErrorThisFrame(MovementError);
        if (IsZooming)
        {
            gun.SetBaseErrorMultiplierThisFrame(ZoomErrorMultiplier);
        }

        if (_wantsFire && aimed && !_isCustomAction)
        {
            gun.TryFireNow();
        }

        gun.UpdateManually();
        if (gun.HasJustFired)
        {
            _fireShow = FireShowTime;
        }
    }

    private bool WithinAimAngle(BaseGun gun)
    {
        var forward = HeadForward;
        var to = _turning.AimTarget - Transform.Position;
        to.Y = 0f;
        if (forward == Vector3.Zero || to.LengthSquared() < 0.0001f)
        {
            return true;
        }

        var angle = MathF.Abs(BodyTurn.DeltaAngle(Util.HorizontalAngle(forward), Util.HorizontalAngle(to)));
        return angle <= AimSettings.MaxAimAngle;
    }

    private void EndWeaponFrame()
    {
        _wantedZoom = _wantsZoom;
        _wantedScope = _wantsScope;
        _wantsZoom = false;
        _wantsScope = false;
    }

    /// <summary>Whether this body steps <paramref name="gun"/> itself this frame.</summary>
    internal bool StepsHeldGun(BaseGun gun) => IsActiveAndEnabled && _hitSource == gun && _equipState == WeaponEquipState.Equipped;

    private BaseMelee? MeleeInHand() => _equipped.RightMelee != null ? _equipped.RightMelee : _equipped.LeftMelee;

    private void Trigger(string parameter)
    {
        if (_animator != null && _animator.HasController)
        {
            _animator.SetTrigger(parameter);
        }
    }

    private void AnimateWeapons()
    {
        _animator!.SetBool(AimParameter, _isAiming);
        _animator.SetInteger(WeaponParameter, _equipState == WeaponEquipState.Unequipped ? -1 : _equipped.Gun != null ? (int)_equipped.Gun.Type : _equipped.HasMelee ? (int)MeleeInHand()!.Type : -1);
        _animator.SetBool(RollParameter, IsRolling);
        _animator.SetBool(BlockParameter, _isBlocking);
        _animator.SetBool(HitParameter, _reactionTimer > 0f);
        _animator.SetBool(ThrowParameter, IsThrowingGrenade);
        _animator.SetBool(SwingParameter, _swing != null);
        _animator.SetBool(ReloadParameter, IsReloading);
        _animator.SetBool(FireParameter, _fireShow > 0f && _isAiming);
        _animator.SetBool(CustomParameter, _isCustomAction);
    }
}
