using System.Numerics;

namespace Vostrel;

/// <summary>
/// The body's cover handling: the search at its pace, the forced take, following the face,
/// passing to a linked neighbour at a shared corner, stepping out of a tall cover's open corner
/// to aim and back, and leaving.
/// </summary>
internal sealed class CharacterCoverControl
{
    // How far in from an end without a neighbour the body stops along the face, beyond the leave radius.
    private const float EndMargin = 0.05f;

    private readonly CharacterMotor _motor;
    private readonly CoverSearch _search = new();
    private CoverState _state;
    private bool _isTall;
    private float _timer;
    private Vector3 _searchPosition;
    private bool _hasSearched;
    private int _push;
    private float _peek;
    private float _peekWanted;

    public CharacterCoverControl(CharacterMotor motor)
    {
        _motor = motor;
    }

    public CoverSearch Search => _search;

    public CoverState State => _state;

    public bool IsInCover => _state.Main != null;

    public bool IsTall => _isTall;

    /// <summary>How far the body stands stepped out past its cover's end now, metres (signed along the cover's right).</summary>
    public float Peek => _peek;

    /// <summary>Stepped out as far as wanted (or standing in cover without a peek).</summary>
    public bool IsPeekSettled => _peek == _peekWanted;

    /// <summary>Runs the search when due (or at once when asked), checks the cover held still fits, and takes the closest one when asked.</summary>
    public void Step(float dt, bool immediate, bool take)
    {
        if (!ReferenceEquals(_state.Main, null) && _state.Main == null)
        {
            // the cover was destroyed under the body
            Leave();
        }

        // The frame's search, move and end limits work on the spot in cover; the peek goes back on after.
        if (_peek != 0f && _state.Main != null)
        {
            _motor.Transform.Position -= _state.Main.Right * _peek;
        }

        var position = _motor.Transform.Position;
        _timer += dt;
        if (immediate || !_hasSearched || _timer >= _motor.CoverSearchInterval || Vector3.Distance(position, _searchPosition) >= _motor.CoverSearchDistance)
        {
            _timer = 0f;
            _hasSearched = true;
            _searchPosition = position;
            var head = position + (Vector3.UnitY * _motor.CurrentHeight);
            _search.Update(_state, position, head, _motor.CoverTakeRadius, _motor.CoverCrouchRadius, _motor.CoverClimbRadius, CapsuleRadius(), _motor.CoverSettings);
            if (_state.Main != null)
            {
                var found = _search.FindClosest();
                if (found == null)
                {
                    Leave();
                }
                else if (found != _state.Main)
                {
                    Enter(found, false);
                }
            }
        }

        if (take)
        {
            var found = _search.FindClosest();
            if (found != null && found != _state.Main)
            {
                Enter(found, true);
            }
        }
    }

    /// <summary>In cover, the part of a move into the face is dropped.</summary>
    public Vector3 ConstrainMove(Vector3 direction)
    {
        var main = _state.Main;
        if (main == null)
        {
            return direction;
        }

        var forward = main.Forward;
        forward.Y = 0f;
        var into = Vector3.Dot(direction, forward);
        if (into > 0f)
        {
            direction -= forward * into;
        }

        var along = Vector3.Dot(direction, main.Right);
        if (along > 0.1f)
        {
            _state.Direction = 1;
            _push = 1;
        }
        else if (along < -0.1f)
        {
            _state.Direction = -1;
            _push = -1;
        }

        var length = direction.Length();
        return length > 0.00001f ? direction / length * MathF.Min(length * 1.0001f, 1f) : Vector3.Zero;
    }

    /// <summary>After the move: stops at an end without a neighbour, passes to the neighbour past a linked end, and notes the neighbours near.</summary>
    public void AfterMove()
    {
        var main = _state.Main;
        if (main == null)
        {
            return;
        }

        var transform = _motor.Transform;
        var position = transform.Position;
        var inset = (_isTall ? _motor.CoverSettings.TallSideLeaveRadius : _motor.CoverSettings.LowSideLeaveRadius) + EndMargin;
        var right = main.Right;
        var left = main.LeftCorner(position.Y, 0f);
        var width = Vector3.Dot(main.RightCorner(position.Y, 0f) - left, right);
        var s = Vector3.Dot(position - left, right);
        var push = _push;
        _push = 0;

        // A neighbour round an inner corner stops the capsule short of the shared end, so a body
        // pushing along the face passes once its capsule reaches that end.
        var reach = CapsuleRadius() + SkinWidth() + 0.05f;
        if (push < 0 && s < reach && main.LeftAdjacent != null)
        {
            Enter(main.LeftAdjacent, false);
            return;
        }

        if (push > 0 && s > width - reach && main.RightAdjacent != null)
        {
            Enter(main.RightAdjacent, false);
            return;
        }

        if (main.LeftAdjacent == null && s < inset)
        {
            transform.Position = position + (right * (inset - s));
        }
        else if (main.RightAdjacent == null && s > width - inset)
        {
            transform.Position = position - (right * (s - (width - inset)));
        }

        _state.LeftAdjacent = main.LeftAdjacent != null && s < 1f ? main.LeftAdjacent : null;
        _state.RightAdjacent = main.RightAdjacent != null && s > width - 1f ? main.RightAdjacent : null;
        _state.Observer = transform.Position + (Vector3.UnitY * _motor.CurrentHeight);
    }

    /// <summary>
    /// After the move: aiming toward <paramref name="target"/> from the open end of a tall cover,
    /// with the target to that side, the body steps out <paramref name="distance"/> past the end at
    /// <paramref name="speed"/>; otherwise it steps back in.
    /// </summary>
    public void StepPeek(bool aiming, Vector3 target, float distance, float speed, float dt)
    {
        var main = _state.Main;
        if (main == null)
        {
            _peek = 0f;
            _peekWanted = 0f;
            return;
        }

        var side = aiming && _isTall ? PeekSide(main, target) : 0;
        _peekWanted = side * distance;
        var step = speed * dt;
        _peek = MathF.Abs(_peekWanted - _peek) <= step ? _peekWanted : _peek + (MathF.Sign(_peekWanted - _peek) * step);
        if (side != 0)
        {
            _state.Direction = side;
        }

        if (_peek != 0f)
        {
            var transform = _motor.Transform;
            transform.Position += main.Right * _peek;
            _state.Observer = transform.Position + (Vector3.UnitY * _motor.CurrentHeight);
        }
    }

    // −1 or 1 by an open end without a neighbour whose side the target lies on, else 0.
    private int PeekSide(Cover main, Vector3 target)
    {
        var position = _motor.Transform.Position;
        var reach = _motor.CoverSettings.TallSideLeaveRadius + EndMargin + 0.4f;
        var angle = Util.HorizontalAngle(target - position);
        if (main.OpenLeft && main.LeftAdjacent == null && main.IsByLeftCorner(position, reach) && main.IsLeft(angle, 0f))
        {
            return -1;
        }

        if (main.OpenRight && main.RightAdjacent == null && main.IsByRightCorner(position, reach) && main.IsRight(angle, 0f))
        {
            return 1;
        }

        return 0;
    }

    /// <summary>Leaves the cover held, telling the listeners; nothing out of cover.</summary>
    public void Leave()
    {
        _peek = 0f;
        _peekWanted = 0f;
        if (ReferenceEquals(_state.Main, null))
        {
            return;
        }

        _state = default;
        _isTall = false;
        _motor.TellLeaveCover();
    }

    private void Enter(Cover cover, bool settle)
    {
        var transform = _motor.Transform;
        var position = transform.Position;
        var passing = _state.Main != null;
        // the body stands at its spot here (the peek is off during the frame's cover work)
        _peek = 0f;
        _state.Main = cover;
        _state.LeftAdjacent = null;
        _state.RightAdjacent = null;
        _isTall = cover.CheckTall(position.Y);
        if (settle || passing)
        {
            // on the face, a capsule radius out, at the body's own height
            var point = cover.ClosestPointTo(position, 0f, CapsuleRadius() + SkinWidth());
            transform.Position = new Vector3(point.X, position.Y, point.Z);
        }

        if (settle)
        {
            _state.Direction = 0;
            _motor.FaceAtOnce(cover.Forward);
        }

        _state.Observer = transform.Position + (Vector3.UnitY * _motor.CurrentHeight);
        _motor.TellEnterCover(cover);
    }

    private float CapsuleRadius()
    {
        var mover = _motor.Mover;
        return mover != null ? mover.Radius : _motor.Capsule != null ? _motor.Capsule.Radius : 0.35f;
    }

    private float SkinWidth()
    {
        var mover = _motor.Mover;
        return mover != null ? mover.SkinWidth : 0f;
    }
}
