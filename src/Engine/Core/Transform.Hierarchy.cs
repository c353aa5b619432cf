using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Core;

public sealed partial class Transform
{
    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: make it a root), as the last
    /// child. With <paramref name="worldPositionStays"/> the world pose is kept, else the local one.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (!CheckAlive(nameof(SetParent)) || ReferenceEquals(parent, _parent))
        {
            return;
        }

        if (!ReferenceEquals(parent, null))
        {
            if (parent.IsDestroyed || parent.IsChildOf(this))
            {
                Log.Error($"Cannot parent '{Name}' to '{parent.Name}': it would make a loop or use a destroyed object.");
                return;
            }

            if (parent.SceneObject.IsTemplateObject != SceneObject.IsTemplateObject)
            {
                Log.Error($"Cannot parent '{Name}' to '{parent.Name}': one is a template object and the other is not.");
                return;
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var oldParent = _parent;
        ChangeParentLinks(this, parent, -1);
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            if (!ReferenceEquals(parent, null))
            {
                var parentScale = parent.LossyScale;
                LocalScale = new System.Numerics.Vector3(
                    SafeDivide(scale.X, parentScale.X),
                    SafeDivide(scale.Y, parentScale.Y),
                    SafeDivide(scale.Z, parentScale.Z));
            }
            else
            {
                LocalScale = scale;
            }
        }

        World.OnParentChanged(SceneObject, oldParent);
    }

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => ChildList[index];

    /// <summary>
    /// Finds a direct child by name, or a descendant by a path of names separated by '/'; null
    /// when there is none. Inactive children are found too.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.ChildList)
            {
                if (child.Name == part && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }

            if (ReferenceEquals(next, null))
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Finds a descendant at any depth by name, depth first; null when there is none.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in ChildList)
        {
            if (child.Name == name && !child.IsDestroyed)
            {
                return child;
            }

            var found = child.FindDeep(name);
            if (!ReferenceEquals(found, null))
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Whether this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; !ReferenceEquals(t, null); t = t._parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>This transform's index among its siblings (or among the scene's roots).</summary>
    public int GetSiblingIndex() =>
        ReferenceEquals(_parent, null) ? World.RootIndex(SceneObject) : _parent.ChildList.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (ReferenceEquals(_parent, null))
        {
            World.MoveRoot(SceneObject, index);
            return;
        }

        var list = _parent.ChildList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        World.MarkOrderDirty();
    }

    /// <summary>Moves this transform first among its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform last among its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Makes every child a root object, keeping world poses.</summary>
    public void DetachChildren()
    {
        for (var i = ChildList.Count - 1; i >= 0; i--)
        {
            ChildList[i].SetParent(null, true);
        }
    }
}
