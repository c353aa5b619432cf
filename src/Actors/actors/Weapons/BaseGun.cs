using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;

namespace Vostrel;

/// <summary>
/// Base of the guns characters hold: fire requests, the shot timer, the aim error of each shot,
/// the hit scan and the delivery of hits, directly or through a bullet. Concrete guns define the
/// ammunition. The gun steps once per frame, when its holder calls <see cref="UpdateManually"/>
/// or else in its own late step.
/// </summary>
public abstract class BaseGun : Behaviour
{
    /// <summary>Kind of gun.</summary>
    public WeaponType Type;

    /// <summary>Display name.</summary>
    public new string Name = "Gun";

    /// <summary>Field of view while zooming, degrees.</summary>
    public float Zoom = 30f;

    /// <summary>Scope picture; none for guns without a scope.</summary>
    public Picture? Scope;

    /// <summary>Shots per second.</summary>
    public float Rate = 7f;

    /// <summary>Pellets per shot.</summary>
    public int BulletsPerShot = 1;

    /// <summary>A shot uses one bullet whatever its pellets; off: each pellet uses one.</summary>
    public bool ConsumeSingleBulletPerShot = true;

    /// <summary>Reach of a shot, metres.</summary>
    public float Distance = 50f;

    /// <summary>Damage of each pellet.</summary>
    public float Damage = 10f;

    /// <summary>Spread of each shot, degrees.</summary>
    public float Error;

    /// <summary>Reload on its own when empty.</summary>
    public bool AutoReload;

    /// <summary>Loads whole magazines; off: one bullet at a time.</summary>
    public bool ReloadWithMagazines = true;

    /// <summary>A bullet-by-bullet load may be cut short by firing.</summary>
    public bool CanInterruptBulletLoad = true;

    /// <summary>Pump after the last bullet of a load.</summary>
    public bool PumpAfterFinalLoad;

    /// <summary>Pump after each bullet loaded.</summary>
    public bool PumpAfterBulletLoad;

    /// <summary>Pump after each shot.</summary>
    public bool PumpAfterFire;

    /// <summary>Fire while aiming on a touch screen.</summary>
    public bool FireOnMobileAim = true;

    /// <summary>The laser shines only while zooming.</summary>
    public bool LaserOnlyOnZoom = true;

    /// <summary>Draw the aim ray.</summary>
    public bool DebugAim;

    /// <summary>The muzzle: shots leave from its position along its forward (the gun's own without it).</summary>
    public SceneObject? Aim;

    /// <summary>Template of the bullet drawn for each shot; without it hits land at once.</summary>
    public Template? Bullet;

    /// <summary>Where the left hand rests by default.</summary>
    public Transform? LeftHandDefault;

    /// <summary>Seconds a struck character waits before reacting.</summary>
    public float DamageResponseWaitTime = 1f;

    /// <summary>Use <see cref="CustomCrosshair"/> instead of the crosshair of the gun's type.</summary>
    public bool UseCustomCrosshair;

    /// <summary>The crosshair of this gun when <see cref="UseCustomCrosshair"/> is set.</summary>
    public CrosshairSettings CustomCrosshair = CrosshairSettings.Default();

    /// <summary>Bloom and camera shake of firing.</summary>
    public GunRecoilSettings Recoil = GunRecoilSettings.Default();

    /// <summary>Where the left hand rests instead of the default while held.</summary>
    public Transform? LeftHandOverwrite;

    /// <summary>The laser's own object, when the gun has one.</summary>
    public SceneObject? LaserOverwrite;

    /// <summary>The body holding the gun, or none.</summary>
    public CharacterMotor? Character;

    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly List<IGunListener> _listeners = new();
    private float _additionalError;
    private float _errorMultiplier = 1f;
    private bool _isIgnoringSelf = true;
    private bool _isAllowed = true;
    private bool _hasFireCondition;
    private int _fireConditionSide;
    private bool _wantsToFire;
    private bool _isFiringWhenReady;
    private bool _wasFiring;
    private bool _hasJustFired;
    private float _fireWait;
    private float _hitWait;
    private bool _hasCustomRay;
    private Vector3 _customRayOrigin;
    private Vector3 _customRayTarget;
    private int _steppedFrame = -1;

    /// <summary>Raised when a magazine load begins.</summary>
    public event Action? MagazineLoadStarted;

    /// <summary>Raised when the gun is full.</summary>
    public event Action? FullyLoaded;

    /// <summary>Raised when a single bullet load begins.</summary>
    public event Action? BulletLoadStarted;

    /// <summary>Raised when a bullet went in.</summary>
    public event Action? BulletLoaded;

    /// <summary>Raised when a pump begins.</summary>
    public event Action? PumpStarted;

    /// <summary>Raised when a pump ends.</summary>
    public event Action? Pumped;

    /// <summary>Raised after each shot that left the gun.</summary>
    public event Action? Fired;

    /// <summary>Raised when a shot found nothing to fire or was withheld.</summary>
    public event Action? EmptyFire;

    /// <summary>Raised when a run of firing begins.</summary>
    public event Action? FireStarted;

    /// <summary>Raised when a run of firing ends.</summary>
    public event Action? FireStopped;

    /// <summary>Raised with the hit whenever a shot strikes an object.</summary>
    public event Action<Hit>? SuccessfulyHit;

    /// <summary>Where shots leave: the muzzle's position, else the gun's.</summary>
    public Vector3 Origin => Aim != null ? Aim.Transform.Position : Transform.Position;

    /// <summary>Where shots point: the muzzle's forward, else the gun's.</summary>
    public Vector3 Direction => Aim != null ? Aim.Transform.Forward : Transform.Forward;

    /// <summary>Whether the hit cooldown has run out.</summary>
    public bool CanHit => !(_hitWait > 0f);

    /// <summary>Whether a shot left the gun in its last step (a withheld shot counts).</summary>
    public bool HasJustFired => _hasJustFired;

    /// <summary>Whether firing is allowed.</summary>
    public bool IsAllowed => _isAllowed;

    /// <summary>The components of the gun's object that hear its notices, in component order.</summary>
    public IReadOnlyList<IGunListener> Listeners => _listeners;

    /// <summary>Whether the gun can take more ammunition now.</summary>
    public abstract bool CanLoad();

    /// <summary>Bullets ready to fire.</summary>
    public abstract int LoadedBulletsLeft();

    /// <summary>Bullets ready and in reserve.</summary>
    public abstract int TotalBulletsLeft();

    /// <summary>Whether the gun is full.</summary>
    public abstract bool IsFullyLoaded();

    /// <summary>How full the gun is, 0 to 1.</summary>
    public abstract float LoadPercentage();

    /// <summary>A magazine load began.</summary>
    public virtual void OnMagazineLoadStart()
    {
        foreach (var listener in _listeners)
        {
            listener.OnMagazineLoadStart();
        }

        MagazineLoadStarted?.Invoke();
    }

    /// <summary>A single bullet load began.</summary>
    public virtual void OnBulletLoadStart()
    {
        foreach (var listener in _listeners)
        {
            listener.OnBulletLoadStart();
        }

        BulletLoadStarted?.Invoke();
    }

    /// <summary>A pump began.</summary>
    public virtual void OnPumpStart()
    {
        foreach (var listener in _listeners)
        {
            listener.OnPumpStart();
        }

        PumpStarted?.Invoke();
    }

    /// <summary>A pump ended.</summary>
    public virtual void OnPumped()
    {
        foreach (var listener in _listeners)
        {
            listener.OnPump();
        }

        Pumped?.Invoke();
    }

    /// <summary>Finds the listeners on the gun's object.</summary>
    public override void Awake()
    {
        _listeners.Clear();
        SceneObject.GetComponents(_listeners);
    }

    /// <summary>Steps the gun unless its holder did so this frame.</summary>
    public override void LateUpdate()
    {
        // A body steps the gun it holds itself, after handing it the frame's aim and fire.
        if (Character != null && Character.StepsHeldGun(this))
        {
            return;
        }

        if (_steppedFrame != Time.FrameCount)
        {
            _steppedFrame = Time.FrameCount;
            Frame();
        }
    }

    /// <summary>Steps the gun now, for a holder that needs it before the gun's own late step.</summary>
    public void UpdateManually()
    {
        _steppedFrame = Time.FrameCount;
        Frame();
    }

    /// <summary>Loads a whole magazine; whether anything went in.</summary>
    public abstract bool LoadMagazine();

    /// <summary>Loads one bullet; whether it went in.</summary>
    public abstract bool LoadBullet();

    /// <summary>Uses up one bullet.</summary>
    public abstract void Consume();

    /// <summary>Adds <paramref name="degrees"/> of spread to this frame's shots.</summary>
    public void AddErrorThisFrame(float degrees) => _additionalError += degrees;

    /// <summary>Multiplies the gun's own spread for this frame's shots.</summary>
    public void SetBaseErrorMultiplierThisFrame(float multiplier) => _errorMultiplier = multiplier;

    /// <summary>This frame's shots start at <paramref name="origin"/> and aim at <paramref name="target"/> (a camera's ray).</summary>
    public void SetupRaycastThisFrame(Vector3 origin, Vector3 target)
    {
        _hasCustomRay = true;
        _customRayOrigin = origin;
        _customRayTarget = target;
    }

    /// <summary>Asks for a shot in the next step.</summary>
    public void TryFireNow() => _wantsToFire = true;

    /// <summary>Asks for a shot in the next step (a tool's use).</summary>
    public void ToUse() => _wantsToFire = true;

    /// <summary>Keeps asking for shots until <see cref="CancelFire"/>.</summary>
    public void FireWhenReady() => _isFiringWhenReady = true;

    /// <summary>Stops asking for shots.</summary>
    public void CancelFire()
    {
        _isFiringWhenReady = false;
        _wantsToFire = false;
    }

    /// <summary>Permits or forbids firing.</summary>
    public void Allow(bool value) => _isAllowed = value;

    /// <summary>Whether shots that would strike the holder are withheld.</summary>
    public void IgnoreSelf(bool value = true) => _isIgnoringSelf = value;

    /// <summary>Withholds shots whose nearest target is an actor of <paramref name="side"/>.</summary>
    public void SetFireCondition(int side)
    {
        _hasFireCondition = true;
        _fireConditionSide = side;
    }

    /// <summary>Ends the fire condition.</summary>
    public void CancelFireCondition() => _hasFireCondition = false;

    /// <summary>
    /// One frame of the gun: fires as many shots as the rate allows in this frame, each with its
    /// delay into the frame; no backlog builds while not firing. Errors and the custom ray last
    /// this frame only.
    /// </summary>
    protected virtual void Frame()
    {
        _hasJustFired = false;
        if (_isFiringWhenReady)
        {
            _wantsToFire = true;
        }

        if (!(_hitWait < 0f))
        {
            _hitWait -= Time.DeltaSeconds;
        }

        var isFiring = _wantsToFire && _isAllowed;
        var holder = Character;
        if (holder != null)
        {
            if (isFiring)
            {
                holder.InputBloom();
            }

            if (isFiring && !_wasFiring)
            {
                holder.NotifyStartGunFire();
            }
            else if (!isFiring && _wasFiring)
            {
                holder.NotifyStopGunFire();
            }
        }

        if (isFiring && !_wasFiring)
        {
            FireStarted?.Invoke();
        }
        else if (!isFiring && _wasFiring)
        {
            FireStopped?.Invoke();
        }

        _wasFiring = isFiring;
        _fireWait -= Time.DeltaSeconds;
        var delay = 0f;
        while (isFiring && _fireWait < 0f)
        {
            var hasFired = false;
            for (var i = 0; i < BulletsPerShot; i++)
            {
                if (LoadedBulletsLeft() >= 1 && fire(delay, !ConsumeSingleBulletPerShot))
                {
                    hasFired = true;
                }
            }

            if (hasFired)
            {
                if (ConsumeSingleBulletPerShot)
                {
                    Consume();
                }

                foreach (var listener in _listeners)
                {
                    listener.OnFire(delay);
                    listener.OnEject(delay);
                }

                Fired?.Invoke();
                if (holder != null)
                {
                    if (PumpAfterFire)
                    {
                        holder.InputPump(0.1f);
                    }

                    CameraShake.Shake(Origin, Recoil.ShakeIntensity, Recoil.ShakeTime);
                }
            }
            else
            {
                foreach (var listener in _listeners)
                {
                    listener.OnEmptyFire();
                }

                EmptyFire?.Invoke();
            }

            var interval = 1f / Rate;
            delay += interval;
            _wantsToFire = false;
            _fireWait += interval;
        }

        _wantsToFire = false;
        _hasCustomRay = false;
        if (_fireWait < 0f)
        {
            _fireWait = 0f;
        }

        _additionalError = 0f;
        _errorMultiplier = 1f;
    }

    /// <summary>Tells the listeners a round was chambered.</summary>
    protected void NotifyRechamber()
    {
        foreach (var listener in _listeners)
        {
            listener.OnRechamber();
        }
    }

    /// <summary>Tells the listeners and subscribers that a bullet went in.</summary>
    protected void NotifyBulletLoaded()
    {
        foreach (var listener in _listeners)
        {
            listener.OnBulletLoad();
        }

        BulletLoaded?.Invoke();
    }

    /// <summary>Tells the listeners and subscribers that the gun is full.</summary>
    protected void NotifyFullyLoaded()
    {
        foreach (var listener in _listeners)
        {
            listener.OnFullyLoaded();
        }

        FullyLoaded?.Invoke();
    }

    /// <summary>
    /// The nearest accepted hit along a ray from <paramref name="origin"/> over <see cref="Distance"/>:
    /// the holder's own hierarchy is passed through, triggers count only as body parts or shields
    /// facing the shot, and characters not registering hits let the ray pass. With
    /// <paramref name="friendCheck"/>, tells whether the struck character is one the gun must spare.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, out bool isFriend, bool friendCheck)
    {
        var minDistance = 0f;
        if (_hasCustomRay)
        {
            minDistance = Vector3.Distance(_customRayOrigin, Origin);
            if (minDistance > 0.5f)
            {
                minDistance -= 0.5f;
            }
        }

        hit = default;
        isFriend = false;
        var found = false;
        var best = Distance * 10f;
        var holder = Character != null ? Character.SceneObject : null;
        var count = Physics.RaycastNonAlloc(origin, direction, _hits, Distance, Layers.Geometry | Layers.Character, QueryTriggerInteraction.Collide);
        for (var i = 0; i < count; i++)
        {
            var candidate = _hits[i];
            var obj = candidate.Collider.SceneObject;
            if (holder != null && Util.InHiearchyOf(obj, holder))
            {
                continue;
            }

            if (!(candidate.Distance < best) || !(candidate.Distance > minDistance))
            {
                continue;
            }

            var isShield = false;
            if (candidate.Collider.IsTrigger)
            {
                if (!BodyPartHealth.Contains(obj))
                {
                    var shield = obj.GetComponent<BulletShield>();
                    if (shield == null || Vector3.Dot(obj.Transform.Forward, candidate.Normal) < -0.2f)
                    {
                        continue;
                    }

                    isShield = true;
                }
            }
            else
            {
                var health = CharacterHealth.Get(obj);
                if (health != null && !health.IsRegisteringHits)
                {
                    continue;
                }
            }

            if (!isShield && friendCheck && (_isIgnoringSelf || _hasFireCondition))
            {
                isFriend = IsFriendTarget(HealthTarget(obj), holder);
            }

            hit = candidate;
            best = candidate.Distance;
            found = true;
        }

        return found;
    }

    /// <summary>
    /// One pellet: spreads the shot, scans for a hit and delivers it, through a bullet when the
    /// gun has one; whether the pellet left the gun (false when it would strike a friend).
    /// </summary>
    protected bool fire(float delay, bool consume)
    {
        var rayOrigin = _hasCustomRay ? _customRayOrigin : Origin;
        var rayTarget = _hasCustomRay ? _customRayTarget : Origin + (Direction * Distance);
        var direction = Spread(Mathx.Normalized(rayTarget - rayOrigin), (Error * _errorMultiplier) + _additionalError);
        var holder = Character;
        if (holder != null)
        {
            direction = Bloomed(direction, holder.Bloom);
        }

        var hasHit = Raycast(rayOrigin, direction, out var hit, out var isFriend, true);
        if (holder != null)
        {
            holder.KeepAiming();
        }

        if (isFriend)
        {
            _hasJustFired = true;
            return false;
        }

        if (consume)
        {
            Consume();
        }

        var end = hasHit ? hit.Point : rayOrigin + (direction * Distance);
        var target = hasHit ? hit.Collider.SceneObject : null;
        var type = Type is WeaponType.Rifle or WeaponType.Shotgun or WeaponType.Sniper ? (HitType)Type : HitType.Pistol;
        var damage = Damage * (holder != null ? holder.DamageMultiplier : 1f);
        var record = new Hit(end, -direction, damage, holder != null ? holder.SceneObject : null, target, type, DamageResponseWaitTime);
        if (Bullet != null)
        {
            Launch(end, target, record);
        }
        else if (target != null)
        {
            target.SendMessage("OnHit", record);
        }

        if (target != null)
        {
            SuccessfulyHit?.Invoke(record);
        }

        _hasJustFired = true;
        return true;
    }

    private void Launch(Vector3 end, SceneObject? target, Hit record)
    {
        var origin = Origin;
        var toEnd = end - origin;
        var rotation = toEnd.LengthSquared() > 0.0000001f ? Rotations.LookRotation(toEnd) : Transform.Rotation;
        var copy = BulletPool.Take(Bullet!, origin, rotation);
        var trail = copy.GetComponentInChildren<TrailRenderer>(true);
        if (trail != null)
        {
            trail.Clear();
        }

        var projectile = copy.GetComponent<Projectile>();
        if (projectile != null)
        {
            projectile.Distance = toEnd.Length();
            projectile.Direction = Mathx.Normalized(toEnd);
            projectile.Target = target;
            projectile.Hit = record;
        }
        else if (target != null)
        {
            target.SendMessage("OnHit", record);
        }

        copy.SetActive(true);
    }

    private bool IsFriendTarget(SceneObject? target, SceneObject? holder)
    {
        if (target == null)
        {
            return false;
        }

        if (_isIgnoringSelf && holder != null && target == holder)
        {
            return true;
        }

        if (_hasFireCondition)
        {
            var actor = Actors.Get(target);
            return actor != null && actor.Side == _fireConditionSide;
        }

        return false;
    }

    // The character a struck collider belongs to: the object or its nearest ancestor with a
    // registered health, while that health is above 0.
    private static SceneObject? HealthTarget(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var health = CharacterHealth.Get(t.SceneObject);
            if (health != null)
            {
                return health.Health > 0f ? t.SceneObject : null;
            }
        }

        return null;
    }

    // Turns the shot by up to half the error about a random axis at right angles to it.
    private static Vector3 Spread(Vector3 direction, float error)
    {
        if (!(error > 0f))
        {
            return direction;
        }

        var side = Vector3.Cross(Vector3.UnitY, direction);
        if (side.LengthSquared() < 0.000001f)
        {
            side = Vector3.UnitX;
        }

        side = Vector3.Normalize(side);
        var up = Vector3.Cross(direction, side);
        var turn = Rng.Range(0f, 360f) * Mathx.Deg2Rad;
        var axis = (side * MathF.Cos(turn)) + (up * MathF.Sin(turn));
        var amount = error * 0.5f * MathF.Sqrt(Rng.Value);
        return Vector3.Normalize(Rotations.Rotate(Rotations.AngleAxis(amount, axis), direction));
    }

    private static Vector3 Bloomed(Vector3 direction, float bloom)
    {
        if (!(bloom > 0f))
        {
            return direction;
        }

        var circle = Rng.InsideUnitCircle;
        var unit = circle.LengthSquared() > 0.000001f ? Vector2.Normalize(circle) : Vector2.UnitX;
        var amount = Rng.Range(0f, bloom);
        var horizontal = Vector3.Cross(Vector3.UnitY, Util.HorizontalVector(Util.HorizontalAngle(direction)));
        var turned = Rotations.Rotate(Rotations.AngleAxis(unit.X * amount, horizontal), direction);
        return Vector3.Normalize(Rotations.Rotate(Rotations.AngleAxis(unit.Y * amount, Vector3.UnitY), turned));
    }
}
