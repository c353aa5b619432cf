using System.Numerics;

namespace Gunfront.Engine.Core;

/// <summary>
/// Rotation helpers on System.Numerics quaternions in the left-handed world (+X right, +Y up,
/// +Z forward), angles in degrees. Euler angles (x pitch, y yaw, z roll) apply Z, then X, then Y:
/// positive yaw turns +Z toward +X, positive pitch turns +Z toward -Y (looks down).
/// </summary>
public static class Rotations
{
    private const double DegreesPerRadian = 180.0 / Math.PI;
    private const double RadiansPerDegree = Math.PI / 180.0;

    // below this the forward's horizontal length is noise and yaw and roll share one axis
    private const double GimbalLimit = 1e-6;

    /// <summary>The rotation by the Euler angles in degrees: roll z about Z, then pitch x about X, then yaw y about Y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        // computed in double so that angles like 90 give the closest float rotation
        var (sx, cx) = Math.SinCos(x * RadiansPerDegree * 0.5);
        var (sy, cy) = Math.SinCos(y * RadiansPerDegree * 0.5);
        var (sz, cz) = Math.SinCos(z * RadiansPerDegree * 0.5);
        return new Quaternion(
            (float)((cy * sx * cz) + (sy * cx * sz)),
            (float)((sy * cx * cz) - (cy * sx * sz)),
            (float)((cy * cx * sz) - (sy * sx * cz)),
            (float)((cy * cx * cz) + (sy * sx * sz)));
    }

    /// <summary>The rotation by the Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// The Euler angles in degrees, each in [0, 360), that <see cref="Euler(Vector3)"/> turns back
    /// into the rotation; at pitch ±90 yaw and roll act alike and roll is given as 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        var length = Math.Sqrt((rotation.X * (double)rotation.X) + (rotation.Y * (double)rotation.Y)
            + (rotation.Z * (double)rotation.Z) + (rotation.W * (double)rotation.W));
        if (length == 0.0)
        {
            return Vector3.Zero;
        }

        double x = rotation.X / length, y = rotation.Y / length, z = rotation.Z / length, w = rotation.W / length;

        // the images of +Z (forward), +X (right) and +Y (up), as far as needed
        var forwardX = 2.0 * ((x * z) + (w * y));
        var forwardY = 2.0 * ((y * z) - (w * x));
        var forwardZ = 1.0 - (2.0 * ((x * x) + (y * y)));
        var rightX = 1.0 - (2.0 * ((y * y) + (z * z)));
        var rightY = 2.0 * ((x * y) + (w * z));
        var rightZ = 2.0 * ((x * z) - (w * y));
        var upY = 1.0 - (2.0 * ((x * x) + (z * z)));

        var horizontal = Math.Sqrt((forwardX * forwardX) + (forwardZ * forwardZ));
        var pitch = Math.Atan2(-forwardY, horizontal);
        double yaw;
        double roll;
        if (horizontal > GimbalLimit)
        {
            yaw = Math.Atan2(forwardX, forwardZ);
            roll = Math.Atan2(rightY, upY);
        }
        else
        {
            yaw = Math.Atan2(-rightZ, rightX);
            roll = 0.0;
        }

        return new Vector3(Wrap360(pitch * DegreesPerRadian), Wrap360(yaw * DegreesPerRadian), Wrap360(roll * DegreesPerRadian));
    }

    /// <summary>The rotation by the angle in degrees about the axis, clockwise seen from the axis's tip (left-hand rule); identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var length = axis.Length();
        if (length == 0f || !float.IsFinite(length))
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(axis / length, degrees * Mathx.Deg2Rad);
    }

    /// <summary>
    /// The rotation that turns +Z to the forward direction and +Y as close to up as it can; identity
    /// for a zero forward; a forward along up turns the shortest way from +Z instead.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// The rotation that turns +Z to the forward direction and +Y as close to up as it can; identity
    /// for a zero forward; a forward along up turns the shortest way from +Z instead.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Mathx.Normalized(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var right = Vector3.Cross(up, f);
        var rightLength = right.Length();
        if (rightLength < 1e-5f || !float.IsFinite(rightLength))
        {
            return FromToRotation(Vector3.UnitZ, f);
        }

        right /= rightLength;
        return FromBasis(right, Vector3.Cross(f, right), f);
    }

    /// <summary>The shortest rotation that turns one direction to another; opposite directions turn 180 degrees about an axis as close to up as possible; identity if either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Mathx.Normalized(from);
        var b = Mathx.Normalized(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // turning +Z round to -Z about +Y keeps up up
            var axis = Mathx.ProjectOnPlane(MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        // the half-way quaternion: axis a x b, and w = 1 + cos doubles into the half angle
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>The angle in degrees, in [0, 180], of the turn from one rotation to the other.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var delta = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        var sine = Math.Sqrt((delta.X * (double)delta.X) + (delta.Y * (double)delta.Y) + (delta.Z * (double)delta.Z));
        return (float)(2.0 * Math.Atan2(sine, Math.Abs((double)delta.W)) * DegreesPerRadian);
    }

    /// <summary>Turns from toward to by at most maxDegrees, without passing it; a limit at or below 0 keeps from.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (maxDegrees >= angle)
        {
            return to;
        }

        return maxDegrees <= 0f ? from : Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>Spherical interpolation the short way round, t limited to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(a, b, Mathx.Clamp01(t)));

    /// <summary>Normalised linear interpolation the short way round, t limited to [0, 1]; cheaper than Slerp.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, Mathx.Clamp01(t));

    /// <summary>The opposite rotation.</summary>
    public static Quaternion Inverse(Quaternion rotation) => Quaternion.Inverse(rotation);

    /// <summary>The vector turned by the rotation.</summary>
    public static Vector3 Rotate(Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);

    /// <summary>Where the rotation turns +Z (forward).</summary>
    public static Vector3 Forward(Quaternion rotation) => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>Where the rotation turns +X (right).</summary>
    public static Vector3 Right(Quaternion rotation) => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>Where the rotation turns +Y (up).</summary>
    public static Vector3 Up(Quaternion rotation) => Vector3.Transform(Vector3.UnitY, rotation);

    // the rotation whose images of +X, +Y and +Z are the given orthonormal axes
    private static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        // matrix entries m[row, column] with the axes as columns; branch on the largest diagonal term for precision
        float m00 = right.X, m01 = up.X, m02 = forward.X;
        float m10 = right.Y, m11 = up.Y, m12 = forward.Y;
        float m20 = right.Z, m21 = up.Z, m22 = forward.Z;
        var trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }

        return Quaternion.Normalize(q);
    }

    private static float Wrap360(double degrees)
    {
        var wrapped = degrees % 360.0;
        if (wrapped < 0.0)
        {
            wrapped += 360.0;
        }

        // a tiny negative angle wraps to just under 360, which rounds to 360 as a float
        var result = (float)wrapped;
        return result >= 360f ? 0f : result;
    }
}
