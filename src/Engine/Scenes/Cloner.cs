using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Scenes;

/// <summary>
/// Deep-copies an object tree: every object and component first, then every stored field
/// (references into the tree remapped), then the pose and parent; the clone wakes last.
/// </summary>
internal static class Cloner
{
    // kept between clones: a spawn's map and pair list grow to a soldier's size once, not every spawn
    private static readonly Stack<CloneMap> SpareMaps = new();
    private static readonly Stack<List<(Component Source, Component Copy)>> SparePairs = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, bool keepWorldPose, Vector3? position, Quaternion? rotation)
    {
        // a hook may clone again while this clone is being made, so each clone takes its own spares
        var map = SpareMaps.Count > 0 ? SpareMaps.Pop() : new CloneMap();
        var pairs = SparePairs.Count > 0 ? SparePairs.Pop() : new List<(Component Source, Component Copy)>();
        WorkScope.Begin(original, "clone");
        try
        {
            var root = CreateTree(original, map, pairs);
            root.Name = original.Name + "(Clone)";

            foreach (var (source, copy) in pairs)
            {
                FieldCopier.CopyComponent(source, copy, map);
            }

            foreach (var (source, copy) in pairs)
            {
                try
                {
                    copy.OnCloned(source, map);
                }
                catch (Exception ex)
                {
                    World.LogHookException(copy, "OnCloned", ex);
                }
            }

            Place(root, original, parent, keepWorldPose, position, rotation);
            return root;
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            SpareMaps.Push(map);
            SparePairs.Push(pairs);
            WorkScope.End();
        }
    }

    private static SceneObject CreateTree(SceneObject source, CloneMap map, List<(Component, Component)> pairs)
    {
        // the copy's lists get the room they would grow to while filled, without the smaller arrays on the way
        var copy = SceneObject.CreateDetached(source.Name, GrownCapacity(source.ComponentList.Count));
        var children = source.Transform.ChildList.Count;
        if (children > 0)
        {
            copy.Transform.ChildList.Capacity = GrownCapacity(children);
        }

        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSilently(source.ActiveSelf);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        copy.Transform.CopyLocalPose(source.Transform);
        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AttachSilently(clone);
            map.Add(component, clone);
            pairs.Add((component, clone));
        }

        foreach (var child in source.Transform.ChildList)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            var childCopy = CreateTree(child.SceneObject, map, pairs);
            Transform.ChangeParentLinks(childCopy.Transform, copy.Transform, -1);
        }

        return copy;
    }

    // the room a list that starts with 4 and doubles has once count items are in
    private static int GrownCapacity(int count)
    {
        var capacity = 4;
        while (capacity < count)
        {
            capacity *= 2;
        }

        return capacity;
    }

    private static void Place(SceneObject root, SceneObject original, Transform? parent, bool keepWorldPose, Vector3? position, Quaternion? rotation)
    {
        var scene = parent != null ? parent.SceneObject.Scene : World.CreationScene();
        SetScene(root, scene);
        if (parent != null)
        {
            Transform.ChangeParentLinks(root.Transform, parent, -1);
        }
        else if (scene != null)
        {
            scene.RootList.Add(root);
        }

        if (position.HasValue || rotation.HasValue)
        {
            root.Transform.Position = position ?? original.Transform.Position;
            root.Transform.Rotation = rotation ?? original.Transform.Rotation;
        }
        else if (parent == null || keepWorldPose)
        {
            root.Transform.Position = original.Transform.Position;
            root.Transform.Rotation = original.Transform.Rotation;
        }

        root.RefreshActiveInHierarchy();
        RefreshTree(root);

        // pooled effects are cloned all match long: a tree without frame hooks leaves the per-frame lists as they are
        if (World.HasFrameHooks(root))
        {
            if (parent == null)
            {
                World.OnRootAppended(root);
            }
            else
            {
                World.MarkOrderDirty();
            }
        }
        if (World.IsLive(root) && root.ActiveInHierarchy)
        {
            World.Wake(root);
        }
    }

    private static void SetScene(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.ChildList)
        {
            SetScene(child.SceneObject, scene);
        }
    }

    private static void RefreshTree(SceneObject obj)
    {
        foreach (var child in obj.Transform.ChildList)
        {
            child.SceneObject.RefreshActiveInHierarchy();
            RefreshTree(child.SceneObject);
        }
    }
}
