using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Vostrel;

namespace Gunfront.ActorTestKit;

/// <summary>
/// The simple body: equip, unequip, reload, roll, throw, custom action and taking a cover each
/// last a set time (0.5 s unless set) or are refused; the head turns toward the last look, aim or
/// fire point at <see cref="TurnRate"/>; a move goes straight at magnitude ×
/// <see cref="MoveSpeed"/>, unless <see cref="IsPinned"/>. Commands still arrive while dead but
/// the body ignores them, as a real one does.
/// </summary>
public partial class RecordingActor
{
    /// <summary>The seconds every body action takes until set otherwise.</summary>
    public const float DefaultActionSeconds = 0.5f;

    /// <summary>Act as the simple body; off, the commands only get written down.</summary>
    public bool ActsAsBody;

    /// <summary>How fast the head turns toward the look point, degrees per second (infinite: at once).</summary>
    public float TurnRate = 360f;

    /// <summary>Metres per second at magnitude 1.</summary>
    public float MoveSpeed = 4f;

    /// <summary>Moves are taken but lead nowhere: the body stays where it is.</summary>
    public bool IsPinned;

    /// <summary>The cover <see cref="Actor.InputTakeCover"/> takes; none takes the nearest within 1 m.</summary>
    public Cover? CoverToTake;

    private static readonly int ActionCount = Enum.GetValues<BodyAction>().Length;

    private readonly float[] _seconds = Enumerable.Repeat(DefaultActionSeconds, ActionCount).ToArray();
    private readonly bool[] _refused = new bool[ActionCount];
    private readonly float[] _left = new float[ActionCount];
    private readonly bool[] _busy = new bool[ActionCount];
    private WeaponDescription _wanted;
    private WeaponDescription _held;
    private Cover? _coverTaking;
    private Vector3 _head = Vector3.UnitZ;
    private bool _hasLookPoint;
    private Vector3 _lookPoint;
    private Vector3 _heading = Vector3.UnitZ;
    private bool _moveCommanded;
    private bool _isMoving;
    private Vector3 _moveGoal;
    private float _moveMagnitude;
    private bool _hasMovement;
    private CharacterMovement _movement;

    /// <summary>The weapon the body holds now (empty when none).</summary>
    public WeaponDescription HeldWeapon => _held;

    /// <summary>Sets how long <paramref name="action"/> takes, seconds, and lets it run again.</summary>
    public RecordingActor SetTime(BodyAction action, float seconds)
    {
        _seconds[(int)action] = seconds;
        _refused[(int)action] = false;
        return this;
    }

    /// <summary>Makes the body refuse <paramref name="action"/>: its command changes nothing.</summary>
    public RecordingActor Refuse(BodyAction action)
    {
        _refused[(int)action] = true;
        return this;
    }

    /// <summary>Puts <paramref name="weapon"/> in the hand at once, as the wanted weapon too.</summary>
    public void Hold(WeaponDescription weapon)
    {
        weapon.CheckCache();
        _wanted = weapon;
        _held = weapon;
    }

    /// <summary>Whether the body's <paramref name="action"/> is under way.</summary>
    public bool IsBusy(BodyAction action) => _busy[(int)action];

    private bool BodyIsEquipped => !_held.IsNull && !IsBusy(BodyAction.Equip) && !IsBusy(BodyAction.Unequip) && _held.IsTheSame(ref _wanted);

    private WeaponDescription BodyWeapon
    {
        get
        {
            var weapon = _wanted;
            weapon.CheckCache();
            return weapon;
        }
    }

    private Vector3 BodyLookPoint =>
        _hasLookPoint ? Transform.Position + (_head * Vector3.Distance(Transform.Position, _lookPoint)) : Transform.Position + _head;

    private bool Acting => ActsAsBody && IsAlive;

    // A repeat of an action under way goes on with it; it does not start it again.
    private bool BodyStart(BodyAction action)
    {
        var i = (int)action;
        if (!Acting || _refused[i])
        {
            return false;
        }

        if (!_busy[i])
        {
            _busy[i] = true;
            _left[i] = _seconds[i];
        }

        return true;
    }

    private void BodyEquip() => BodyEquip(_wanted);

    private void BodyEquip(WeaponDescription weapon)
    {
        if (!Acting || _refused[(int)BodyAction.Equip] || weapon.IsNull)
        {
            return;
        }

        weapon.CheckCache();
        _wanted = weapon;
        if (!BodyIsEquipped)
        {
            _busy[(int)BodyAction.Unequip] = false;
            BodyStart(BodyAction.Equip);
        }
    }

    private void BodyUnequip()
    {
        if (!_held.IsNull || IsBusy(BodyAction.Equip))
        {
            if (BodyStart(BodyAction.Unequip))
            {
                _busy[(int)BodyAction.Equip] = false;
            }
        }
    }

    private void BodyReload()
    {
        var gun = _held.Gun;
        if (gun != null && gun.CanLoad())
        {
            BodyStart(BodyAction.Reload);
        }
    }

    private void BodyTakeCover()
    {
        if (!Acting)
        {
            return;
        }

        var cover = CoverToTake != null ? CoverToTake : NearestCover();
        if (cover == null || cover == Cover)
        {
            return;
        }

        if (IsBusy(BodyAction.TakeCover) && cover != _coverTaking)
        {
            _busy[(int)BodyAction.TakeCover] = false;
        }

        if (BodyStart(BodyAction.TakeCover))
        {
            _coverTaking = cover;
        }
    }

    private void BodyLeaveCover()
    {
        if (!Acting)
        {
            return;
        }

        _busy[(int)BodyAction.TakeCover] = false;
        if (Cover != null)
        {
            OnLeaveCover();
        }
    }

    private void BodyLook(Vector3 point)
    {
        if (Acting && Finite(point))
        {
            _hasLookPoint = true;
            _lookPoint = point;
        }
    }

    private void BodyMoveTo(Vector3 target, float speed)
    {
        if (Acting && Finite(target) && float.IsFinite(speed))
        {
            _moveCommanded = true;
            _hasMovement = false;
            _moveGoal = target;
            _moveMagnitude = speed;
        }
    }

    private void BodyMovement(CharacterMovement movement)
    {
        if (Acting && Finite(movement.Direction) && float.IsFinite(movement.Magnitude))
        {
            _hasMovement = true;
            _moveCommanded = false;
            _movement = movement;
        }
    }

    private void StepBody(float dt)
    {
        if (!IsAlive)
        {
            _moveCommanded = false;
            _hasMovement = false;
            _isMoving = false;
            return;
        }

        for (var i = 0; i < ActionCount; i++)
        {
            if (_busy[i])
            {
                _left[i] -= dt;

                // Frame deltas add up to a set time only roughly.
                if (_left[i] <= 1e-5f)
                {
                    _busy[i] = false;
                    Finish((BodyAction)i);
                }
            }
        }

        Turn(dt);
        Move(dt);
    }

    private void Finish(BodyAction action)
    {
        switch (action)
        {
            case BodyAction.Equip:
                _held = _wanted;
                break;
            case BodyAction.Unequip:
                _held = default;
                break;
            case BodyAction.Reload:
                _held.Gun?.LoadMagazine();
                break;
            case BodyAction.TakeCover:
                if (_coverTaking != null)
                {
                    OnEnterCover(_coverTaking);
                }

                _coverTaking = null;
                break;
        }
    }

    private void Turn(float dt)
    {
        if (!_hasLookPoint)
        {
            return;
        }

        var wanted = _lookPoint - Transform.Position;
        var length = wanted.Length();
        if (length < 0.00001f)
        {
            return;
        }

        wanted /= length;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(_head, wanted), -1f, 1f)) * Mathx.Rad2Deg;
        var step = TurnRate * dt;
        if (angle <= step)
        {
            _head = wanted;
        }
        else
        {
            var axis = Vector3.Cross(_head, wanted);
            axis = axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) : Vector3.UnitY;
            _head = Vector3.Normalize(Vector3.Transform(_head, Quaternion.CreateFromAxisAngle(axis, step * Mathx.Deg2Rad)));
        }

        if ((_head.X * _head.X) + (_head.Z * _head.Z) > 1e-8f)
        {
            Transform.Rotation = Rotations.Euler(0f, Util.HorizontalAngle(_head), 0f);
        }
    }

    private void Move(float dt)
    {
        var position = Transform.Position;
        if (_moveCommanded)
        {
            var away = _moveGoal - position;
            var distance = away.Length();
            var step = MathF.Max(0f, _moveMagnitude) * MoveSpeed * dt;
            _isMoving = distance > 0.00001f;
            if (_isMoving && !IsPinned)
            {
                _heading = away / distance;
                // Within a millimetre counts as there: frame deltas add up to a set time only roughly.
                var arrives = step >= distance - 0.001f;
                Transform.Position = arrives ? _moveGoal : position + (_heading * step);
                _isMoving = !arrives;
            }
        }
        else
        {
            _isMoving = false;
            if (_hasMovement && !IsPinned && _movement.Direction.LengthSquared() > 1e-10f)
            {
                _heading = Vector3.Normalize(_movement.Direction);
                Transform.Position = position + (_heading * (_movement.Magnitude * MoveSpeed * dt));
            }
        }

        // Like the real body's, a move lasts as long as its command is repeated.
        _moveCommanded = false;
        _hasMovement = false;
    }

    private Cover? NearestCover()
    {
        var center = Transform.Position + new Vector3(0f, 0.5f, 0f);
        var count = Physics.OverlapSphereNonAlloc(center, 1f, Util.Colliders, Layers.Cover, QueryTriggerInteraction.Collide);
        Cover? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var cover = CoverSearch.GetCover(Util.Colliders[i].SceneObject);
            if (cover == null)
            {
                continue;
            }

            var distance = Vector3.Distance(cover.ClosestPointTo(center, 0f, 0f), center);
            if (distance < bestDistance)
            {
                best = cover;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
