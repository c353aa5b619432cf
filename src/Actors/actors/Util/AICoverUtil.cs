using System.Numerics;
using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>
/// Cover questions of the AI: whether a cover guards a spot against an enemy, where on a cover
/// an actor coming from a point would stand, and whether a spot is free of other users. A tall
/// cover is used only at its open corners, a low one along its face.
/// </summary>
public static class AICoverUtil
{
    // How far apart the spots tried along a low cover's face lie, and how far in from its ends they stay.
    private const float LowStep = 0.5f;
    private const float EndInset = 0.3f;

    /// <summary>Whether the direction from <paramref name="a"/> to <paramref name="b"/> lies within the tall or low limit (degrees) of the cover's forward.</summary>
    public static bool IsGoodAngle(float maxTallAngle, float maxLowAngle, Cover cover, Vector3 a, Vector3 b, bool isTall)
    {
        var delta = b - a;
        var length = delta.Length();
        var direction = length < 0.00001f ? Vector3.Zero : delta / length;
        var dot = Math.Clamp(Vector3.Dot(direction, cover.Forward), -1f, 1f);
        var angle = MathF.Acos(dot) * Mathx.Rad2Deg;
        return angle <= (isTall ? maxTallAngle : maxLowAngle);
    }

    /// <summary>Whether the enemy stands within 60 degrees of the cover's forward, seen from the spot.</summary>
    public static bool IsValidCoverFrom(Cover cover, Vector3 ground, Vector3 enemyGround) =>
        IsGoodAngle(60f, 60f, cover, ground, enemyGround, cover.IsTall);

    /// <summary>
    /// Whether a character standing at <paramref name="ground"/> behind the cover is guarded
    /// against an enemy at <paramref name="enemyGround"/> and can still shoot it: at a tall
    /// cover only at a corner with the enemy on that corner's side, always within 60 degrees of
    /// the cover's forward, and either close (2 m) or seen from the peek point.
    /// </summary>
    public static bool IsValidCoverAgainst(Cover cover, Vector3 ground, Vector3 enemyGround)
    {
        var isTall = cover.IsTall;
        var peek = 0f;
        if (isTall)
        {
            var angle = Util.HorizontalAngle(enemyGround - ground);
            if (Vector3.Distance(ground, cover.LeftCorner(ground.Y, 0f)) <= 0.4f)
            {
                if (!cover.IsLeft(angle, 0f))
                {
                    return false;
                }

                peek = -1f;
            }
            else if (Vector3.Distance(ground, cover.RightCorner(ground.Y, 0f)) <= 0.4f)
            {
                if (!cover.IsRight(angle, 0f))
                {
                    return false;
                }

                peek = 1f;
            }
            else
            {
                return false;
            }
        }

        if (!IsGoodAngle(60f, 60f, cover, ground, enemyGround, isTall))
        {
            return false;
        }

        if (Vector3.Distance(ground, enemyGround) < 2f)
        {
            return true;
        }

        var shootingPoint = ground + (Vector3.UnitY * 1.8f);
        if (isTall)
        {
            shootingPoint += cover.Right * (0.5f * peek);
        }

        return !AIUtil.IsObstructed(shootingPoint, enemyGround + (Vector3.UnitY * 2f), 0.4f);
    }

    /// <summary>Whether no user of this cover but <paramref name="newcomer"/> holds a spot within <paramref name="threshold"/> metres of <paramref name="position"/>.</summary>
    public static bool IsJustThisCoverPositionFree(Cover cover, Vector3 position, float threshold, BaseActor? newcomer)
    {
        foreach (var user in cover.Users)
        {
            if (user.Actor != newcomer && Vector3.Distance(user.Position, position) <= threshold)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>As <see cref="IsJustThisCoverPositionFree"/>, on the cover and on each of its neighbours.</summary>
    public static bool IsCoverPositionFree(Cover cover, Vector3 position, float threshold, BaseActor? newcomer)
    {
        if (!IsJustThisCoverPositionFree(cover, position, threshold, newcomer))
        {
            return false;
        }

        var left = cover.LeftAdjacent;
        if (left != null && !IsJustThisCoverPositionFree(left, position, threshold, newcomer))
        {
            return false;
        }

        var right = cover.RightAdjacent;
        return right == null || IsJustThisCoverPositionFree(right, position, threshold, newcomer);
    }

    /// <summary>
    /// A spot on the cover for an actor coming from <paramref name="observer"/>, no farther than
    /// <paramref name="maxDistance"/> and free of other users within
    /// <paramref name="takenThreshold"/>: at a tall cover the nearer open end (0.3 m in, at its
    /// foot), at a low cover the nearest point of the face 0.3 m in from its ends, or when that is
    /// held, the first free point 0.5 m, 1 m, … further along the face toward the side the
    /// observer's way to it leans to, short of the inset end.
    /// </summary>
    public static bool Consider(Cover cover, out Vector3 position, Vector3 observer, float maxDistance, float takenThreshold, BaseActor? newcomer)
    {
        position = default;
        if (cover.IsTall)
        {
            var bottom = cover.Bottom;
            var left = cover.LeftCorner(bottom, -EndInset);
            var right = cover.RightCorner(bottom, -EndInset);
            var leftOk = cover.OpenLeft && IsSpotUsable(cover, left, observer, maxDistance, takenThreshold, newcomer);
            var rightOk = cover.OpenRight && IsSpotUsable(cover, right, observer, maxDistance, takenThreshold, newcomer);
            if (leftOk && rightOk)
            {
                position = Vector3.Distance(observer, left) < Vector3.Distance(observer, right) ? left : right;
                return true;
            }

            if (leftOk || rightOk)
            {
                position = leftOk ? left : right;
                return true;
            }

            return false;
        }

        var spot = cover.ClosestPointTo(observer, EndInset, 0f);
        if (IsSpotUsable(cover, spot, observer, maxDistance, takenThreshold, newcomer))
        {
            position = spot;
            return true;
        }

        if (!IsNumber(spot) || Vector3.Distance(observer, spot) > maxDistance)
        {
            return false;
        }

        // Held: walk along the face, away from the observer's side, while the insets allow.
        var side = Vector3.Dot(spot - observer, cover.Right) >= 0f ? cover.Right : cover.Left;
        var start = cover.LeftCorner(spot.Y, -EndInset);
        var span = cover.Width - (2f * EndInset);
        if (!(span >= 0f))
        {
            return false;
        }

        for (var k = 1; k <= (int)(span / LowStep) + 1; k++)
        {
            var stepped = spot + (side * (LowStep * k));
            var along = Vector3.Dot(stepped - start, cover.Right);
            if (along < -0.001f || along > span + 0.001f)
            {
                return false;
            }

            if (IsSpotUsable(cover, stepped, observer, maxDistance, takenThreshold, newcomer))
            {
                position = stepped;
                return true;
            }
        }

        return false;
    }

    private static bool IsSpotUsable(Cover cover, Vector3 spot, Vector3 observer, float maxDistance, float takenThreshold, BaseActor? newcomer) =>
        IsNumber(spot)
        && Vector3.Distance(observer, spot) <= maxDistance
        && IsCoverPositionFree(cover, spot, takenThreshold, newcomer);

    private static bool IsNumber(Vector3 spot) => !float.IsNaN(spot.X) && !float.IsNaN(spot.Z);
}
