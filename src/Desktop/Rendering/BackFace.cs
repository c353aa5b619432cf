using System.Numerics;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// Whether a placed triangle (counter-clockwise from its front) is turned away from the eye, as
/// the renderer's culling would find it on screen: the plane faces away exactly when its projected
/// corners turn clockwise. Only triangles clearly turned away count, so one seen nearly edge-on is
/// left to the renderer and the picture stays the same.
/// </summary>
internal static class BackFace
{
    // the sine of the smallest angle between the eye's ray and the plane that is trusted
    private const float Margin = 1e-4f;

    /// <summary>Whether the triangle a, b, c faces clearly away from <paramref name="eye"/>.</summary>
    public static bool Away(Vector3 a, Vector3 b, Vector3 c, Vector3 eye)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var toEye = eye - a;
        var facing = Vector3.Dot(normal, toEye);
        return facing < 0f && facing * facing > Margin * Margin * normal.LengthSquared() * toEye.LengthSquared();
    }
}
