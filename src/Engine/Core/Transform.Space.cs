using System.Numerics;

namespace Gunfront.Engine.Core;

public sealed partial class Transform
{
    /// <summary>A point from local space to world space (scale, rotation, translation).</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(_worldScale * point, _worldRotation);
    }

    /// <summary>A point from world space to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        Refresh();
        var local = Vector3.Transform(point - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(Div(local.X, _worldScale.X), Div(local.Y, _worldScale.Y), Div(local.Z, _worldScale.Z));
    }

    /// <summary>A direction from local to world space (rotation only; length kept).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>A direction from world to local space (rotation only; length kept).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>A vector from local to world space (scale and rotation).</summary>
    public Vector3 TransformVector(Vector3 vector)
    {
        Refresh();
        return Vector3.Transform(_worldScale * vector, _worldRotation);
    }

    /// <summary>A vector from world to local space (rotation and scale).</summary>
    public Vector3 InverseTransformVector(Vector3 vector)
    {
        Refresh();
        var local = Vector3.Transform(vector, Quaternion.Inverse(_worldRotation));
        return new Vector3(Div(local.X, _worldScale.X), Div(local.Y, _worldScale.Y), Div(local.Z, _worldScale.Z));
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Turns the object so that +Z points at <paramref name="target"/>, +Y toward <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Rotations.LookRotation(direction, worldUp);
    }

    /// <summary>Turns the object so that +Z points at <paramref name="target"/>, up being world +Y.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Turns the object to face another transform's position.</summary>
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Rotates by Euler angles in degrees (Z, X, Y), in the object's axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = Rotations.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Rotates by Euler angles in degrees.</summary>
    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Rotates about an axis by <paramref name="degrees"/>.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var delta = Rotations.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Rotates about a world axis through a world point, moving the position too.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var delta = Rotations.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, delta);
        Rotation = delta * Rotation;
    }

    /// <summary>Moves by <paramref name="translation"/>, in the object's axes or the world's.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Moves by a translation given in another transform's axes (world axes for null).</summary>
    public void Translate(Vector3 translation, Transform? relativeTo)
    {
        Position += ReferenceEquals(relativeTo, null) ? translation : relativeTo.TransformDirection(translation);
    }
}
