using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace Vostrel;

/// <summary>
/// The ballistics of a thrown grenade: where it leaves the hand, the launch velocity toward a
/// target, one step of flight bouncing off level geometry, and a predicted path of such steps.
/// </summary>
public static class GrenadePath
{
    /// <summary>Where a body throwing at yaw <paramref name="lookAngle"/> lets the grenade go.</summary>
    public static Vector3 Origin(CharacterMotor motor, float lookAngle)
    {
        var offset = motor.IsInLowCover ? motor.Grenade.CrouchOrigin : motor.Grenade.StandingOrigin;
        if (motor.IsThrowingLeft)
        {
            offset.X = -offset.X;
        }

        return motor.Transform.Position + Rotations.Rotate(Rotations.AngleAxis(lookAngle, Vector3.UnitY), offset);
    }

    /// <summary>
    /// The launch velocity toward <paramref name="target"/>: at 45 degrees with just the speed
    /// needed when that reaches it, steeper at full speed when only a steep throw does, and at 45
    /// degrees with full speed when it is out of reach. Always finite.
    /// </summary>
    public static Vector3 GetVelocity(Vector3 start, Vector3 target, float maxVelocity, float gravity)
    {
        var h = target.Y - start.Y;
        var flat = new Vector3(target.X - start.X, 0f, target.Z - start.Z);
        var d = flat.Length();
        var hasDistance = d > 0.00001f;
        var u = hasDistance ? flat / d : Vector3.Zero;
        var angle = 45f * Mathx.Deg2Rad;
        var speed = maxVelocity;
        var v = maxVelocity;
        var g = gravity;
        var disc = (v * v * v * v) - (g * g * d * d) - (2f * g * h * v * v);
        if (disc > 0f)
        {
            // Straight above or below gives 90 degrees rather than a division by zero.
            var theta = MathF.Atan2((v * v) + MathF.Sqrt(disc), hasDistance ? g * d : 0f);
            if (theta > angle)
            {
                // The 45-degree speed has a real value only below 45 degrees of elevation; straight
                // below it is 0 (the grenade is dropped), straight above or at the start it has none.
                var square = hasDistance ? g * d / (1f - (h / d)) : h < 0f ? 0f : -1f;
                if (square >= 0f && float.IsFinite(square))
                {
                    speed = MathF.Sqrt(square);
                }
                else
                {
                    angle = theta;
                }
            }
            else
            {
                angle = theta;
            }
        }

        return ((u * MathF.Cos(angle)) + (Vector3.UnitY * MathF.Sin(angle))) * speed;
    }

    /// <summary>
    /// One step of <paramref name="step"/> seconds: moves along the velocity, or to the geometry it
    /// meets and bounces off it keeping <paramref name="bounciness"/> of its speed; then gravity.
    /// </summary>
    public static void Step(ref Vector3 position, ref Vector3 velocity, float step, float gravity, float bounciness)
    {
        var speed = velocity.Length();
        if (speed > 0f)
        {
            var direction = velocity / speed;
            if (Physics.Raycast(position - (direction * 0.1f), direction, out var hit, (speed * step) + 0.1f, Layers.Geometry, QueryTriggerInteraction.Ignore))
            {
                position = hit.Point;
                velocity = (velocity - (2f * Vector3.Dot(velocity, hit.Normal) * hit.Normal)) * bounciness;
            }
            else
            {
                position += velocity * step;
            }
        }

        velocity -= Vector3.UnitY * (gravity * step);
    }

    /// <summary>Predicts a throw from <paramref name="start"/> toward <paramref name="target"/> into <paramref name="buffer"/>; returns the points written.</summary>
    public static int Calculate(Vector3 start, Vector3 target, float maxVelocity, GrenadeDescription desc, Vector3[] buffer, float step) =>
        Fill(start, GetVelocity(start, target, maxVelocity, desc.Gravity), desc, buffer, step);

    /// <summary>Predicts a throw at yaw <paramref name="horizontalAngle"/> and elevation <paramref name="angleInDegrees"/> with speed <paramref name="velocity"/>; returns the points written.</summary>
    public static int Calculate(Vector3 start, float horizontalAngle, float angleInDegrees, float velocity, GrenadeDescription desc, Vector3[] buffer, float step)
    {
        var theta = angleInDegrees * Mathx.Deg2Rad;
        var launch = ((Util.HorizontalVector(horizontalAngle) * MathF.Cos(theta)) + (Vector3.UnitY * MathF.Sin(theta))) * velocity;
        return Fill(start, launch, desc, buffer, step);
    }

    private static int Fill(Vector3 start, Vector3 velocity, GrenadeDescription desc, Vector3[] buffer, float step)
    {
        if (buffer.Length == 0)
        {
            return 0;
        }

        buffer[0] = start;
        var count = 1;
        if (desc.Duration <= 0f || buffer.Length < 2)
        {
            return 1;
        }

        var position = start;
        var time = 0f;
        while (count < buffer.Length)
        {
            if (velocity.Length() <= 0.1f)
            {
                break;
            }

            Step(ref position, ref velocity, step, desc.Gravity, desc.Bounciness);
            buffer[count++] = position;
            time += step;
            if (time >= desc.Duration)
            {
                break;
            }
        }

        return count;
    }
}
