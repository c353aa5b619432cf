using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// Reciprocal velocity obstacles (the ORCA formulation): each neighbour turns into a half-plane
/// of velocities that avoid it for a time horizon, taking a share of the avoidance; a small linear
/// program then picks the allowed velocity nearest to the preferred one, or, when the planes leave
/// nothing, the velocity that breaks them least. Velocities live on the horizontal plane (x, z).
/// </summary>
internal sealed class OrcaSolver
{
    private const float Epsilon = 1e-5f;

    private OrcaLine[] _lines = new OrcaLine[16];
    private OrcaLine[] _projected = new OrcaLine[16];
    private int _count;

    /// <summary>Forgets the lines of the previous agent.</summary>
    public void Begin() => _count = 0;

    /// <summary>
    /// Adds a neighbour at <paramref name="relative"/> (its position minus ours) moving at
    /// <paramref name="otherVelocity"/>; <paramref name="share"/> is the part of the avoidance we
    /// take (0.5 each between equals, 1 against something that does not avoid us).
    /// </summary>
    public void Add(Vector2 relative, Vector2 velocity, Vector2 otherVelocity, float combinedRadius, float horizon, float invStep, float share)
    {
        var relVel = velocity - otherVelocity;
        var distSq = relative.LengthSquared();
        var radiusSq = combinedRadius * combinedRadius;
        var invHorizon = 1f / horizon;
        Vector2 direction;
        Vector2 u;
        if (distSq > radiusSq)
        {
            var w = relVel - (invHorizon * relative);
            var wLengthSq = w.LengthSquared();
            var dot = Vector2.Dot(w, relative);
            if (dot < 0f && dot * dot > radiusSq * wLengthSq)
            {
                // Closest to the cut-off circle of the cone.
                var wLength = MathF.Sqrt(wLengthSq);
                var unitW = wLength > Epsilon ? w / wLength : Vector2.UnitX;
                direction = new Vector2(unitW.Y, -unitW.X);
                u = ((combinedRadius * invHorizon) - wLength) * unitW;
            }
            else
            {
                // Closest to one of the cone's legs.
                var leg = MathF.Sqrt(distSq - radiusSq);
                direction = Det(relative, w) > 0f
                    ? new Vector2((relative.X * leg) - (relative.Y * combinedRadius), (relative.X * combinedRadius) + (relative.Y * leg)) / distSq
                    : -new Vector2((relative.X * leg) + (relative.Y * combinedRadius), (-relative.X * combinedRadius) + (relative.Y * leg)) / distSq;
                u = (Vector2.Dot(relVel, direction) * direction) - relVel;
            }
        }
        else
        {
            // Already overlapping: get apart within one step.
            var w = relVel - (invStep * relative);
            var wLength = w.Length();
            var unitW = wLength > Epsilon ? w / wLength : (distSq > Epsilon ? -Vector2.Normalize(relative) : Vector2.UnitX);
            direction = new Vector2(unitW.Y, -unitW.X);
            u = ((combinedRadius * invStep) - wLength) * unitW;
        }

        if (_count == _lines.Length)
        {
            Array.Resize(ref _lines, _count * 2);
            Array.Resize(ref _projected, _count * 2);
        }

        _lines[_count++] = new OrcaLine { Point = velocity + (share * u), Direction = direction };
    }

    /// <summary>The allowed velocity nearest to <paramref name="preferred"/>, at most <paramref name="maxSpeed"/>.</summary>
    public Vector2 Solve(Vector2 preferred, float maxSpeed)
    {
        var result = Vector2.Zero;
        var failed = Program2(_lines, _count, maxSpeed, preferred, false, ref result);
        if (failed < _count)
        {
            Program3(failed, maxSpeed, ref result);
        }

        return result;
    }

    private static float Det(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static bool Program1(OrcaLine[] lines, int lineNo, float radius, Vector2 optVelocity, bool directionOpt, ref Vector2 result)
    {
        var line = lines[lineNo];
        var dot = Vector2.Dot(line.Point, line.Direction);
        var discriminant = (dot * dot) + (radius * radius) - line.Point.LengthSquared();
        if (discriminant < 0f)
        {
            return false;
        }

        var sqrtDiscriminant = MathF.Sqrt(discriminant);
        var tLeft = -dot - sqrtDiscriminant;
        var tRight = -dot + sqrtDiscriminant;
        for (var i = 0; i < lineNo; i++)
        {
            var denominator = Det(line.Direction, lines[i].Direction);
            var numerator = Det(lines[i].Direction, line.Point - lines[i].Point);
            if (MathF.Abs(denominator) <= Epsilon)
            {
                if (numerator < 0f)
                {
                    return false;
                }

                continue;
            }

            var t = numerator / denominator;
            if (denominator >= 0f)
            {
                tRight = MathF.Min(tRight, t);
            }
            else
            {
                tLeft = MathF.Max(tLeft, t);
            }

            if (tLeft > tRight)
            {
                return false;
            }
        }

        if (directionOpt)
        {
            result = line.Point + ((Vector2.Dot(optVelocity, line.Direction) > 0f ? tRight : tLeft) * line.Direction);
        }
        else
        {
            var t = Vector2.Dot(line.Direction, optVelocity - line.Point);
            result = line.Point + (Math.Clamp(t, tLeft, tRight) * line.Direction);
        }

        return true;
    }

    private static int Program2(OrcaLine[] lines, int count, float radius, Vector2 optVelocity, bool directionOpt, ref Vector2 result)
    {
        if (directionOpt)
        {
            result = optVelocity * radius;
        }
        else if (optVelocity.LengthSquared() > radius * radius)
        {
            result = Vector2.Normalize(optVelocity) * radius;
        }
        else
        {
            result = optVelocity;
        }

        for (var i = 0; i < count; i++)
        {
            if (Det(lines[i].Direction, lines[i].Point - result) > 0f)
            {
                var previous = result;
                if (!Program1(lines, i, radius, optVelocity, directionOpt, ref result))
                {
                    result = previous;
                    return i;
                }
            }
        }

        return count;
    }

    private void Program3(int beginLine, float radius, ref Vector2 result)
    {
        var distance = 0f;
        for (var i = beginLine; i < _count; i++)
        {
            if (Det(_lines[i].Direction, _lines[i].Point - result) <= distance)
            {
                continue;
            }

            var projected = 0;
            for (var j = 0; j < i; j++)
            {
                Vector2 point;
                var determinant = Det(_lines[i].Direction, _lines[j].Direction);
                if (MathF.Abs(determinant) <= Epsilon)
                {
                    if (Vector2.Dot(_lines[i].Direction, _lines[j].Direction) > 0f)
                    {
                        continue;
                    }

                    point = 0.5f * (_lines[i].Point + _lines[j].Point);
                }
                else
                {
                    point = _lines[i].Point + (Det(_lines[j].Direction, _lines[i].Point - _lines[j].Point) / determinant * _lines[i].Direction);
                }

                var direction = _lines[j].Direction - _lines[i].Direction;
                var length = direction.Length();
                if (length <= Epsilon)
                {
                    continue;
                }

                _projected[projected++] = new OrcaLine { Point = point, Direction = direction / length };
            }

            var previous = result;
            if (Program2(_projected, projected, radius, new Vector2(-_lines[i].Direction.Y, _lines[i].Direction.X), true, ref result) < projected)
            {
                // Can only fail through rounding: keep the last good answer.
                result = previous;
            }

            distance = Det(_lines[i].Direction, _lines[i].Point - result);
        }
    }
}
