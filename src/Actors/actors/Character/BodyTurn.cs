using System.Numerics;

namespace Vostrel;

/// <summary>How the body's look swings toward its target: yaw and pitch each by at most the frame's turn.</summary>
public static class BodyTurn
{
    /// <summary>Turns the offset <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/> in yaw and in pitch; the length becomes <paramref name="to"/>'s.</summary>
    public static Vector3 Swing(Vector3 from, Vector3 to, float maxDegrees)
    {
        var length = to.Length();
        if (length < 0.00001f)
        {
            return from;
        }

        var yaw = Util.HorizontalAngle(from);
        var wantedYaw = Util.HorizontalAngle(to);
        var pitch = Pitch(from);
        var wantedPitch = Pitch(to);
        yaw += Math.Clamp(DeltaAngle(yaw, wantedYaw), -maxDegrees, maxDegrees);
        pitch += Math.Clamp(wantedPitch - pitch, -maxDegrees, maxDegrees);
        var flat = Util.HorizontalVector(yaw);
        var p = pitch * MathF.PI / 180f;
        return ((flat * MathF.Cos(p)) + (Vector3.UnitY * MathF.Sin(p))) * length;
    }

    /// <summary>The signed shortest turn from <paramref name="from"/> to <paramref name="to"/>, degrees in (−180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }

        return d;
    }

    private static float Pitch(Vector3 v) =>
        MathF.Atan2(v.Y, MathF.Sqrt((v.X * v.X) + (v.Z * v.Z))) * 180f / MathF.PI;
}
