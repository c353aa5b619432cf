using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace Vostrel;

/// <summary>
/// A piece of cover: a box trigger on the cover layer, scaled by its transform. Characters stand
/// on the −<see cref="Forward"/> side facing along it; the usable face spans the box's width at
/// local z = −depth/2 in the frame of the cover's position and yaw. Covers whose ends meet link
/// into chains when they start. Sizes, corners and bounds are measured once and kept.
/// </summary>
public class Cover : Behaviour
{
    /// <summary>A cover higher than this above the measuring height is tall, metres.</summary>
    public const float TallThreshold = 1.2f;

    /// <summary>The left end can be used as a corner to peek around.</summary>
    public bool OpenLeft = true;

    /// <summary>The right end can be used as a corner to peek around.</summary>
    public bool OpenRight = true;

    /// <summary>How far another cover's corner may be for the two to link, metres.</summary>
    public float AdjacentDistance = 1f;

    private Vector3 _size;
    [Persistent]
    private Cover? _leftAdjacent;
    [Persistent]
    private Cover? _rightAdjacent;
    private BoxCollider? _collider;
    private bool _hasCollider;
    private bool _hasLeftCorner;
    private bool _hasRightCorner;
    private bool _hasOrientationAndSize;
    private bool _hasBounds;
    private Vector3 _leftCorner;
    private Vector3 _rightCorner;
    private Quaternion _orientation;
    private Quaternion _negativeOrientation;
    private Vector3 _min;
    private Vector3 _max;
    private readonly Dictionary<BaseActor, CoverUser> _userMap = new();

    /// <summary>The facing: characters stand behind the face looking along it.</summary>
    public Vector3 Forward => Transform.Forward;

    /// <summary>The transform's right axis.</summary>
    public Vector3 Right => Transform.Right;

    /// <summary>−<see cref="Right"/>.</summary>
    public Vector3 Left => -Transform.Right;

    /// <summary>The cover's yaw in degrees.</summary>
    public float Angle => Util.HorizontalAngle(Transform.Forward);

    /// <summary>The top height of the collider's bounds.</summary>
    public float Top
    {
        get
        {
            MeasureBounds();
            return _max.Y;
        }
    }

    /// <summary>The bottom height of the collider's bounds.</summary>
    public float Bottom
    {
        get
        {
            MeasureBounds();
            return _min.Y;
        }
    }

    /// <summary>The world length of a unit of local x.</summary>
    public float Width
    {
        get
        {
            MeasureOrientationAndSize();
            return _size.X;
        }
    }

    /// <summary>The height of the collider's bounds.</summary>
    public float Height
    {
        get
        {
            MeasureBounds();
            return _max.Y - _min.Y;
        }
    }

    /// <summary>The world length of a unit of local z.</summary>
    public float Depth
    {
        get
        {
            MeasureOrientationAndSize();
            return _size.Z;
        }
    }

    /// <summary>Whether the cover stands more than 1.2 m above its own bottom.</summary>
    public bool IsTall => Top - Bottom > TallThreshold;

    /// <summary>The neighbour at the left end, if linked.</summary>
    public Cover? LeftAdjacent
    {
        get => _leftAdjacent;
        set => _leftAdjacent = value;
    }

    /// <summary>The neighbour at the right end, if linked.</summary>
    public Cover? RightAdjacent
    {
        get => _rightAdjacent;
        set => _rightAdjacent = value;
    }

    /// <summary>The actors using the cover and their spots.</summary>
    public Dictionary<BaseActor, CoverUser>.ValueCollection Users => _userMap.Values;

    /// <summary>Whether the cover has its box collider and can be measured.</summary>
    public bool HasBoxCollider
    {
        get
        {
            FindCollider();
            return _collider != null;
        }
    }

    /// <summary>Whether the cover stands more than 1.2 m above <paramref name="y"/>.</summary>
    public bool CheckTall(float y) => Top - y > TallThreshold;

    /// <summary>The left end of the face at height <paramref name="y"/>, moved <paramref name="offset"/> further left (inward when negative).</summary>
    public Vector3 LeftCorner(float y, float offset)
    {
        if (!_hasLeftCorner)
        {
            _leftCorner = ClosestPointTo(Transform.Position + (Left * 999f), 0f, 0f);
            _hasLeftCorner = true;
        }

        var left = Left;
        return new Vector3(_leftCorner.X + (left.X * offset), y, _leftCorner.Z + (left.Z * offset));
    }

    /// <summary>The right end of the face at height <paramref name="y"/>, moved <paramref name="offset"/> further right (inward when negative).</summary>
    public Vector3 RightCorner(float y, float offset)
    {
        if (!_hasRightCorner)
        {
            _rightCorner = ClosestPointTo(Transform.Position + (Right * 999f), 0f, 0f);
            _hasRightCorner = true;
        }

        var right = Right;
        return new Vector3(_rightCorner.X + (right.X * offset), y, _rightCorner.Z + (right.Z * offset));
    }

    /// <summary>The face point nearest to <paramref name="point"/> at its height, both ends inset by <paramref name="sideRadius"/>, moved <paramref name="frontRadius"/> out in front.</summary>
    public Vector3 ClosestPointTo(Vector3 point, float sideRadius, float frontRadius) =>
        ClosestPointTo(point, sideRadius, sideRadius, frontRadius);

    /// <summary>The face point nearest to <paramref name="point"/> at its height, with separate insets at the left and right ends, moved <paramref name="frontRadius"/> out in front.</summary>
    public Vector3 ClosestPointTo(Vector3 point, float leftSideRadius, float rightSideRadius, float frontRadius)
    {
        MeasureOrientationAndSize();
        var origin = Transform.Position;
        var local = Vector3.Transform(point - origin, _orientation);
        var halfWidth = _size.X / 2f;
        var face = -_size.Z / 2f;
        var a = new Vector3(-halfWidth + leftSideRadius, local.Y, face);
        var b = new Vector3(halfWidth - rightSideRadius, local.Y, face);
        var closest = Util.FindClosestToPath(a, b, local);
        return origin + Vector3.Transform(closest, _negativeOrientation) - (Forward * frontRadius);
    }

    /// <summary>Whether <paramref name="observer"/> stands squarely before the face (looser for a cover already taken).</summary>
    public bool IsInFront(Vector3 observer, bool isOld)
    {
        var delta = ClosestPointTo(observer, 0f, 0f) - observer;
        var length = delta.Length();
        var direction = length < 0.00001f ? Vector3.Zero : delta / length;
        return Vector3.Dot(direction, Forward) >= (isOld ? 0.85f : 0.95f);
    }

    /// <summary>Whether <paramref name="position"/> is within <paramref name="distance"/> of the left corner at its height.</summary>
    public bool IsByLeftCorner(Vector3 position, float distance) =>
        Vector3.Distance(position, LeftCorner(position.Y, 0f)) <= distance;

    /// <summary>Whether <paramref name="position"/> is within <paramref name="distance"/> of the right corner at its height.</summary>
    public bool IsByRightCorner(Vector3 position, float distance) =>
        Vector3.Distance(position, RightCorner(position.Y, 0f)) <= distance;

    /// <summary>−1 with the left corner or 1 with the right one, whichever is nearer (ties right); corners at height 0 inset by <paramref name="radius"/>.</summary>
    public int ClosestCornerTo(Vector3 point, float radius, out Vector3 position)
    {
        var left = LeftCorner(0f, -radius);
        var right = RightCorner(0f, -radius);
        if (Vector3.Distance(point, left) < Vector3.Distance(point, right))
        {
            position = left;
            return -1;
        }

        position = right;
        return 1;
    }

    /// <summary>As <see cref="ClosestCornerTo"/>, by each corner's distance to the segment a–b.</summary>
    public int ClosestCornerToSegment(Vector3 a, Vector3 b, float radius, out Vector3 position)
    {
        var left = LeftCorner(0f, -radius);
        var right = RightCorner(0f, -radius);
        if (Util.DistanceToSegment(left, a, b) < Util.DistanceToSegment(right, a, b))
        {
            position = left;
            return -1;
        }

        position = right;
        return 1;
    }

    /// <summary>Whether yaw <paramref name="angle"/> lies in front of the cover, <paramref name="margin"/> degrees inside.</summary>
    public bool IsFront(float angle, float margin)
    {
        var d = DeltaTo(angle);
        return d >= -90f + margin && d <= 90f - margin;
    }

    /// <summary>Whether yaw <paramref name="angle"/> lies behind the cover, <paramref name="margin"/> degrees past its sides.</summary>
    public bool IsBack(float angle, float margin)
    {
        var d = DeltaTo(angle);
        return d <= -90f - margin || d >= 90f + margin;
    }

    /// <summary>Whether yaw <paramref name="angle"/> lies to the cover's left, <paramref name="margin"/> degrees inside.</summary>
    public bool IsLeft(float angle, float margin)
    {
        var d = DeltaTo(angle);
        return d >= margin && d <= 180f - margin;
    }

    /// <summary>Whether yaw <paramref name="angle"/> lies to the cover's right, <paramref name="margin"/> degrees inside.</summary>
    public bool IsRight(float angle, float margin)
    {
        var d = DeltaTo(angle);
        return d >= -180f + margin && d <= -margin;
    }

    /// <summary><see cref="IsFront"/> within a field of <paramref name="field"/> degrees.</summary>
    public bool IsFrontField(float angle, float field) => IsFront(angle, (180f - field) / 2f);

    /// <summary><see cref="IsLeft"/> within a field of <paramref name="field"/> degrees.</summary>
    public bool IsLeftField(float angle, float field) => IsLeft(angle, (180f - field) / 2f);

    /// <summary><see cref="IsRight"/> within a field of <paramref name="field"/> degrees.</summary>
    public bool IsRightField(float angle, float field) => IsRight(angle, (180f - field) / 2f);

    /// <summary>Whether <paramref name="cover"/> would link as the left neighbour seen from <paramref name="position"/>.</summary>
    public bool IsLeftAdjacent(Cover cover, Vector3 position) => IsAdjacent(cover, position, -120f, 60f);

    /// <summary>Whether <paramref name="cover"/> would link as the right neighbour seen from <paramref name="position"/>.</summary>
    public bool IsRightAdjacent(Cover cover, Vector3 position) => IsAdjacent(cover, position, -60f, 120f);

    /// <summary>Records <paramref name="actor"/> at <paramref name="position"/>, replacing its earlier spot.</summary>
    public void RegisterUser(BaseActor actor, Vector3 position) => _userMap[actor] = new CoverUser(actor, position);

    /// <summary>Forgets <paramref name="actor"/>.</summary>
    public void UnregisterUser(BaseActor actor) => _userMap.Remove(actor);

    /// <summary>
    /// How a character at <paramref name="position"/> (of <paramref name="radius"/>) can get over:
    /// not past an end without a neighbour, not when something is above or beyond the top, a
    /// climb when the cover is as high as a vault allows or ground lies close behind, else a vault.
    /// </summary>
    public CoverClimb GetClimbAt(Vector3 position, float radius, float maxClimbHeight, float maxVaultHeight, float maxVaultDistance)
    {
        var width = Width;
        var t = Vector3.Dot(position - LeftCorner(position.Y, 0f), Right) / width;
        if ((t < 0f && _leftAdjacent == null) || (t > 1f && _rightAdjacent == null) || (Height > maxClimbHeight && Height > maxVaultHeight))
        {
            return CoverClimb.No;
        }

        var r = radius / width;
        var top = Top;
        var forward = Forward;
        for (var i = -1; i <= 1; i++)
        {
            var x = t + (r * i);
            var above = LeftCorner(top + 0.1f, -width * x);
            var below = LeftCorner(top - 0.2f, -width * x);
            if (HitsGeometry(above, forward, 0.5f)
                || HitsGeometry(below - (forward * 0.2f), Vector3.UnitY, 2f)
                || HitsGeometry(above + (forward * 0.3f), Vector3.UnitY, 2f))
            {
                return CoverClimb.No;
            }
        }

        if (Height >= maxVaultHeight)
        {
            return CoverClimb.Climb;
        }

        for (var i = -1; i <= 1; i++)
        {
            var x = t + (r * i);
            var above = LeftCorner(top + 0.1f, -width * x);
            if (HitsGeometry(above + (forward * maxVaultDistance), -Vector3.UnitY, 0.5f))
            {
                return CoverClimb.Climb;
            }
        }

        return CoverClimb.Vault;
    }

    /// <summary>Links the free ends to the covers whose corners meet them.</summary>
    public override void Start()
    {
        if (!HasBoxCollider)
        {
            return;
        }

        var covers = FindObjectsOfType<Cover>();
        if (_leftAdjacent == null)
        {
            var best = FindNeighbour(covers, LeftCorner(Bottom, 0f), false, -120f, 60f);
            if (best != null)
            {
                _leftAdjacent = best;
                best._rightAdjacent = this;
            }
        }

        if (_rightAdjacent == null)
        {
            var best = FindNeighbour(covers, RightCorner(Bottom, 0f), true, -60f, 120f);
            if (best != null)
            {
                _rightAdjacent = best;
                best._leftAdjacent = this;
            }
        }
    }

    private Cover? FindNeighbour(Cover[] covers, Vector3 point, bool theirLeft, float minYaw, float maxYaw)
    {
        Cover? best = null;
        var bestDistance = float.MaxValue;
        foreach (var other in covers)
        {
            if (other == this || !other.HasBoxCollider)
            {
                continue;
            }

            var corner = theirLeft ? other.LeftCorner(point.Y, 0f) : other.RightCorner(point.Y, 0f);
            var distance = Vector3.Distance(point, corner);
            var yaw = Normalize(other.Angle - Angle);
            if (distance <= AdjacentDistance && yaw >= minYaw && yaw <= maxYaw && distance < bestDistance)
            {
                best = other;
                bestDistance = distance;
            }
        }

        return best;
    }

    private bool IsAdjacent(Cover cover, Vector3 position, float minYaw, float maxYaw)
    {
        var yaw = Normalize(cover.Angle - Angle);
        return Vector3.Distance(cover.ClosestPointTo(position, 0f, 0f), position) <= AdjacentDistance && yaw >= minYaw && yaw <= maxYaw;
    }

    private float DeltaTo(float angle) => Normalize(Angle - angle);

    private static float Normalize(float degrees)
    {
        var d = degrees % 360f;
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

    private static bool HitsGeometry(Vector3 origin, Vector3 direction, float distance) =>
        Physics.Raycast(origin, direction, distance, Layers.Geometry, QueryTriggerInteraction.Ignore);

    private void FindCollider()
    {
        if (!_hasCollider)
        {
            _collider = GetComponent<BoxCollider>();
            _hasCollider = true;
        }
    }

    private void MeasureOrientationAndSize()
    {
        if (_hasOrientationAndSize)
        {
            return;
        }

        var yaw = Angle;
        _orientation = Rotations.Euler(0f, -yaw, 0f);
        _negativeOrientation = Rotations.Euler(0f, yaw, 0f);
        _size = new Vector3(
            Transform.TransformVector(Vector3.UnitX).Length(),
            Transform.TransformVector(Vector3.UnitY).Length(),
            Transform.TransformVector(Vector3.UnitZ).Length());
        _hasOrientationAndSize = true;
    }

    private void MeasureBounds()
    {
        if (_hasBounds)
        {
            return;
        }

        FindCollider();
        if (_collider != null)
        {
            var bounds = _collider.Bounds;
            _min = bounds.Min;
            _max = bounds.Max;
        }
        else
        {
            _min = _max = Transform.Position;
        }

        _hasBounds = true;
    }
}
