using System.Numerics;

namespace Gunfront.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, with ordered children.
/// World space is left-handed (+X right, +Y up, +Z forward); angles are in degrees.
/// </summary>
public sealed partial class Transform : Component
{
    internal readonly List<Transform> ChildList = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    // Invariant: a clean transform has a clean parent, so marking stops at dirty nodes.
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    // True while this node and its whole subtree are dirty, flagged changed and their watchers told
    // since the last walk: marking it again then has nothing left to do below it.
    private bool _subtreeMarked;
    private bool _hasChanged = true;
    private ITransformWatcher? _watcher;

    // One rising count stamps every own write: physics tells from the stamps along a chain that a
    // child's place on its body (and its scale) stayed as it was, without reading world poses.
    private static long _writeCount;

    /// <summary>The stamp of this transform's last own write of pose, scale or parent.</summary>
    internal long LocalWriteStamp;

    /// <summary>The stamp of this transform's last own write of scale or parent.</summary>
    internal long ScaleWriteStamp;

    /// <summary>The service mirroring this transform (physics), told of every pose change; null when none.</summary>
    internal ITransformWatcher? Watcher
    {
        get => _watcher;
        set
        {
            _watcher = value;
            ForgetMarks();
        }
    }

    /// <summary>The parent transform, or null for a root; setting it keeps the world pose.</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost transform of this hierarchy.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (!ReferenceEquals(t._parent, null))
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => ChildList.Count;

    /// <summary>Set true by every change of this transform's world pose; game or engine code clears it.</summary>
    public bool HasChanged
    {
        get => _hasChanged;
        set
        {
            _hasChanged = value;
            if (!value)
            {
                ForgetMarks();
            }
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (SameBits(value, _localPosition))
            {
                return;
            }

            _localPosition = value;
            Wrote(scale: false);
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (SameBits(rotation, _localRotation))
            {
                return;
            }

            _localRotation = rotation;
            Wrote(scale: false);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (SameBits(value, _localScale))
            {
                return;
            }

            _localScale = value;
            Wrote(scale: true);
            MarkDirty();
        }
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }

        set
        {
            LocalPosition = ReferenceEquals(_parent, null) ? value : _parent.InverseTransformPoint(value);
        }
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }

        set
        {
            LocalRotation = ReferenceEquals(_parent, null)
                ? value
                : Quaternion.Inverse(_parent.Rotation) * Quaternion.Normalize(value);
        }
    }

    /// <summary>The product of the scales up the hierarchy (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    /// <summary>World rotation as Euler angles in degrees (Z, then X, then Y), each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>The world direction of local +Z; setting it turns the object to face it.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The world direction of local +X.</summary>
    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>The world direction of local +Y.</summary>
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>The local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Sets local position and rotation together.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var normalized = Quaternion.Normalize(rotation);
        if (SameBits(position, _localPosition) && SameBits(normalized, _localRotation))
        {
            return;
        }

        _localPosition = position;
        _localRotation = normalized;
        Wrote(scale: false);
        MarkDirty();
    }

    // A write of the very same pose changes nothing, so it marks nothing; bit for bit, since -0 and
    // NaN are values a later sum can tell apart.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        if (ReferenceEquals(_parent, null))
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _worldPosition = _parent._worldPosition + Vector3.Transform(_parent._worldScale * _localPosition, _parent._worldRotation);
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
        }

        _worldDirty = false;
    }

    /// <summary>
    /// A watcher consumed this node's change (or one below it was cleared): the next mark above it
    /// walks down again.
    /// </summary>
    internal void ForgetMarks()
    {
        for (var t = this; !ReferenceEquals(t, null); t = t._parent)
        {
            t._subtreeMarked = false;
        }
    }

    private void MarkDirty()
    {
        _hasChanged = true;
        _watcher?.OnPoseChanged(this);
        if (_worldDirty)
        {
            if (!_subtreeMarked)
            {
                MarkChildrenChanged();
                _subtreeMarked = true;
            }

            return;
        }

        _worldDirty = true;
        foreach (var child in ChildList)
        {
            child.MarkDirty();
        }

        _subtreeMarked = true;
    }

    // A dirty node's subtree is already dirty, but HasChanged must still reach every descendant.
    private void MarkChildrenChanged()
    {
        foreach (var child in ChildList)
        {
            child._hasChanged = true;
            child._watcher?.OnPoseChanged(child);
            if (!child._subtreeMarked)
            {
                child.MarkChildrenChanged();
                child._subtreeMarked = true;
            }
        }
    }

    internal static void ChangeParentLinks(Transform child, Transform? newParent, int siblingIndex)
    {
        if (!ReferenceEquals(child._parent, null))
        {
            child._parent.ChildList.Remove(child);
        }

        child._parent = newParent;
        if (!ReferenceEquals(newParent, null))
        {
            if (siblingIndex < 0 || siblingIndex > newParent.ChildList.Count)
            {
                newParent.ChildList.Add(child);
            }
            else
            {
                newParent.ChildList.Insert(siblingIndex, child);
            }
        }

        child.Wrote(scale: true);
        child.MarkDirty();
    }

    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        Wrote(scale: true);
        MarkDirty();
    }

    private void Wrote(bool scale)
    {
        LocalWriteStamp = ++_writeCount;
        if (scale)
        {
            ScaleWriteStamp = LocalWriteStamp;
        }
    }
}
