using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Animation;

/// <summary>
/// Turns <see cref="ConstrainedObject"/> so that its <see cref="AimAxis"/> points at the weighted
/// average of its sources, blended with the animated pose by its weight times its rig's weight.
/// It works from the pose the animator (or game code) last set, so weights below 1 do not creep.
/// </summary>
public sealed class AimConstraint : Component
{
    /// <summary>The bone turned.</summary>
    public Transform? ConstrainedObject;

    /// <summary>The points aimed at, averaged by their weights.</summary>
    public List<WeightedTransform> SourceObjects = new();

    /// <summary>How much the constraint applies, 0 to 1.</summary>
    public float Weight = 1f;

    /// <summary>The bone's own axis that is turned toward the target (+Z by default).</summary>
    public Vector3 AimAxis = Vector3.UnitZ;

    /// <summary>Keep the bone's turn relative to the aim it had when the constraint first applied.</summary>
    public bool MaintainOffset;

    private Quaternion _base = Quaternion.Identity;
    private Quaternion _lastWritten = Quaternion.Identity;
    private bool _wrote;
    private bool _hasOffset;
    private Quaternion _offset = Quaternion.Identity;

    /// <summary>Applies the constraint at <paramref name="weight"/> (already multiplied by the rig's weight).</summary>
    internal void Apply(float weight)
    {
        var bone = ConstrainedObject;
        if (bone == null)
        {
            return;
        }

        var local = bone.LocalRotation;
        // Our own last write is not a new animated pose: keep working from the one before it.
        var baseLocal = _wrote && local == _lastWritten ? _base : local;
        _base = baseLocal;
        if (weight <= 0f || !TryTarget(out var target))
        {
            Restore();
            return;
        }

        var parent = bone.Parent;
        var parentRotation = parent == null ? Quaternion.Identity : parent.Rotation;
        var worldBase = parentRotation * baseLocal;
        var toTarget = target - bone.Position;
        var axis = AimAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(AimAxis) : Vector3.UnitZ;
        if (toTarget.LengthSquared() < 1e-10f)
        {
            Restore();
            return;
        }

        var aimed = Rotations.FromToRotation(Vector3.Transform(axis, worldBase), toTarget) * worldBase;
        if (MaintainOffset)
        {
            if (!_hasOffset)
            {
                _offset = Quaternion.Inverse(aimed) * worldBase;
                _hasOffset = true;
            }

            aimed *= _offset;
        }

        var result = Quaternion.Slerp(worldBase, aimed, Math.Min(weight, 1f));
        bone.LocalRotation = Quaternion.Inverse(parentRotation) * result;
        _lastWritten = bone.LocalRotation;
        _wrote = true;
    }

    /// <summary>Puts back the pose the constraint worked from, if the bone still holds what it wrote.</summary>
    internal void Restore()
    {
        var bone = ConstrainedObject;
        if (_wrote && bone != null && bone.LocalRotation == _lastWritten)
        {
            bone.LocalRotation = _base;
        }

        _wrote = false;
    }

    private bool TryTarget(out Vector3 target)
    {
        var sum = Vector3.Zero;
        var total = 0f;
        foreach (var source in SourceObjects)
        {
            if (source == null || source.Transform == null || source.Weight <= 0f)
            {
                continue;
            }

            sum += source.Transform.Position * source.Weight;
            total += source.Weight;
        }

        target = total > 0f ? sum / total : Vector3.Zero;
        return total > 0f;
    }
}
