using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// A stand-in controller for tests and the actor yard: plays timed steps, turning each into the
/// body's commands every frame of the step. It reaches the body only through its commands (and
/// the health through dealing and healing), like any controller. Meeting steps hold each driver
/// until all the scene's drivers meet, so two characters' scripts play their fight together.
/// </summary>
public class ScriptedDriver : Behaviour
{
    private static readonly List<ScriptedDriver> _drivers = new();
    private static int _meetings;
    /// <summary>The steps, in order.</summary>
    public List<DriverStep> Steps = new();

    /// <summary>Start again from the first step after the last.</summary>
    public bool Loop;

    private CharacterMotor? _motor;
    private CharacterHealth? _health;
    private int _index = -1;
    private float _elapsed;
    private float _duration;
    private int _meetingAtArrival = -1;

    static ScriptedDriver()
    {
        EngineStatics.RegisterReset(() =>
        {
            _drivers.Clear();
            _meetings = 0;
        });
    }

    /// <summary>The step playing now (the step count once finished).</summary>
    public int Index => _index < 0 ? 0 : _index;

    /// <summary>Every step has played and the driver does not loop.</summary>
    public bool IsFinished => _index >= Steps.Count;

    /// <summary>Waits at a meeting step now.</summary>
    public bool IsWaitingToMeet => _meetingAtArrival >= 0;

    /// <summary>Finds the body and the health.</summary>
    public override void Awake()
    {
        _motor = GetComponent<CharacterMotor>();
        _health = GetComponent<CharacterHealth>();
    }

    /// <summary>Joins the scene's drivers.</summary>
    public override void OnEnable() => _drivers.Add(this);

    /// <summary>Leaves them; a meeting no longer waits for it.</summary>
    public override void OnDisable()
    {
        _drivers.Remove(this);
        _meetingAtArrival = -1;
    }

    /// <summary>Gives this frame's commands.</summary>
    public override void Update()
    {
        if (_motor == null || Steps.Count == 0)
        {
            return;
        }

        if (_index < 0)
        {
            Begin(0);
        }

        _elapsed += Time.DeltaSeconds;
        if (_meetingAtArrival >= 0 && (_meetings > _meetingAtArrival || AllMeet()))
        {
            _elapsed = Math.Max(_elapsed, _duration);
        }

        while (_index < Steps.Count && _elapsed >= _duration)
        {
            Begin(_index + 1);
        }

        if (_index >= Steps.Count)
        {
            return;
        }

        Command(Steps[_index]);
    }

    private void Begin(int index)
    {
        if (index >= Steps.Count && Loop)
        {
            index = 0;
        }

        _elapsed = _index < 0 ? 0f : MathF.Max(0f, _elapsed - _duration);
        _index = index;
        _meetingAtArrival = -1;
        if (index >= Steps.Count)
        {
            return;
        }

        var step = Steps[index];
        _duration = step.Duration + (step.Jitter > 0f ? Rng.Range(0f, step.Jitter) : 0f);
        if (_health != null && step.Action == DriverAction.Hurt)
        {
            _health.Deal(step.Amount);
        }
        else if (_health != null && step.Action == DriverAction.Heal)
        {
            _health.Heal(step.Amount);
        }

        Start(step);
    }

    private void Command(DriverStep step)
    {
        var motor = _motor!;
        if (step.Crouch)
        {
            motor.InputCrouch();
        }

        switch (step.Action)
        {
            case DriverAction.Move:
                motor.InputMovement(new CharacterMovement(step.Vector, step.Magnitude));
                break;
            case DriverAction.MoveTo:
                var way = step.Vector - Transform.Position;
                way.Y = 0f;
                if (way.Length() < 0.15f)
                {
                    // arrived: the step ends at once
                    _elapsed = _duration;
                    break;
                }

                motor.InputMovement(new CharacterMovement(Vector3.Normalize(way), step.Magnitude));
                break;
            case DriverAction.Look:
                motor.SetBodyTarget(step.Vector, step.Magnitude);
                break;
            case DriverAction.Crouch:
                motor.InputCrouch();
                break;
            case DriverAction.TakeCover:
                motor.InputImmediateCoverSearch();
                motor.InputForceTakeCover();
                break;
            case DriverAction.LeaveCover:
                motor.InputLeaveCover();
                break;
            case DriverAction.Unequip:
                motor.InputUnequip();
                break;
            case DriverAction.Aim:
                motor.SetAimTarget(step.Vector);
                motor.InputAim();
                break;
            case DriverAction.Fire:
                motor.SetAimTarget(step.Vector);
                motor.InputFire();
                break;
            case DriverAction.Melee:
                motor.InputMelee(step.Vector);
                break;
            case DriverAction.Block:
                motor.InputBlock();
                break;
        }
    }

    // The once-only commands of a step, given as it begins.
    private void Start(DriverStep step)
    {
        var motor = _motor!;
        switch (step.Action)
        {
            case DriverAction.Equip:
                var inventory = GetComponent<CharacterInventory>();
                var index = (int)step.Amount;
                if (inventory != null && index >= 0 && index < inventory.Weapons.Length)
                {
                    motor.Weapon = inventory.Weapons[index];
                    motor.IsEquipped = true;
                }

                break;
            case DriverAction.Unequip:
                motor.IsEquipped = false;
                break;
            case DriverAction.Reload:
                motor.InputReload();
                break;
            case DriverAction.Roll:
                motor.InputRoll(step.Amount);
                break;
            case DriverAction.Throw:
                motor.InputTakeGrenade();
                motor.InputThrowGrenade(step.Vector);
                break;
            case DriverAction.Custom:
                SendMessage("OnCustomAction", step.Name);
                break;
            case DriverAction.Meet:
                _meetingAtArrival = _meetings;
                _elapsed = 0f;
                break;
        }
    }

    // Everyone waits: this meeting is over for all of them, including those stepping later this frame.
    private static bool AllMeet()
    {
        foreach (var driver in _drivers)
        {
            if (!driver.IsWaitingToMeet)
            {
                return false;
            }
        }

        _meetings++;
        return true;
    }
}
