/*
 * Runs an NPC's shot and turn as hand-written state machines, one object of each kind per NPC.
 * Begin loads the arguments and resets the state, then MoveNext is stepped until it returns false.
 * These classes keep only progress and timing; the controller's own begin, step and end methods do
 * the work. As the state lives in the object, one run must have ended before Begin is called
 * again.
 */
using System.Numerics;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;

public partial class AI
{
    private ShootSteps? _shootSteps;
    private TurnSteps? _turnSteps;

    // A shot's routine written out by hand so one object serves every shot of this NPC: it is
    // handed out again once its routine has ended (the scheduler disposes it then).
    private sealed class ShootSteps : ReusableRoutine
    {
        private readonly AI _ai;
        private int _state;
        private float _until;

        public ShootSteps(AI ai) => _ai = ai;

        public void Begin()
        {
            _state = 0;
            MarkBegun();
        }

        public override bool MoveNext()
        {
            var state = _state;
            // Cleared before any work, so an exception leaves the routine finished; only the two
            // waits below store a live state again.
            _state = -1;
            switch (state)
            {
                case 0:
                    if (!_ai.BeginShot())
                    {
                        return false;
                    }

                    // With a delay of 0.35 s, a shot begun at 10 s fires on the first step at or
                    // after 10.35 s; a zero delay fires within this same call.
                    _until = Time.TimeSeconds + _ai.delayShootTime;
                    goto case 1;
                case 1:
                    if (Time.TimeSeconds < _until)
                    {
                        _state = 1;
                        return true;
                    }

                    _until = _ai.FireShot();
                    goto case 2;
                case 2:
                    if (Time.TimeSeconds < _until)
                    {
                        _state = 2;
                        return true;
                    }

                    _ai.EndShot();
                    return false;
                default:
                    return false;
            }
        }

        protected override void Ended() => _state = -1;
    }

    // A turn's routine written out by hand, reused like the shot's; ending it early still clears
    // the turning flags, as the turn's finally block did.
    private sealed class TurnSteps : ReusableRoutine
    {
        private readonly AI _ai;
        private int _state;
        private Vector3 _position;
        private float _speed;
        private float _timer;
        private bool _attacking;
        private float _start;

        public TurnSteps(AI ai) => _ai = ai;

        public void Begin(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
        {
            _position = position;
            _speed = rotationSpeed;
            _timer = turnTimer;
            _attacking = attacking;
            _state = 0;
            MarkBegun();
        }

        public override bool MoveNext()
        {
            if (_state == 0)
            {
                _state = -1;
                _start = Time.TimeSeconds;
                _ai.BeginTurn();
                // Set only after BeginTurn has returned, so a throw there does not run EndTurn.
                _state = 1;
            }
            else if (_state != 1)
            {
                return false;
            }

            bool more;
            try
            {
                more = _ai.TurnStep(ref _position, _start, _speed, _timer, _attacking);
            }
            catch
            {
                Finish();
                throw;
            }

            if (!more)
            {
                Finish();
            }

            return more;
        }

        protected override void Ended() => Finish();

        private void Finish()
        {
            // State 1 means EndTurn is still owed. MoveNext and Ended can both arrive here, and
            // leaving state 1 first makes the second call do nothing.
            if (_state == 1)
            {
                _state = -1;
                _ai.EndTurn();
            }
        }
    }
}
