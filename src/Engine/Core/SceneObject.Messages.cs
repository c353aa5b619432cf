namespace Gunfront.Engine.Core;

public sealed partial class SceneObject
{
    /// <summary>
    /// Calls the method of this name on every behaviour of this object, enabled or not, in
    /// component order: the one taking no argument. Nothing happens on an inactive or destroyed
    /// object, and no receiver is needed.
    /// </summary>
    public void SendMessage(string method) => Deliver(this, method, null, hasArgument: false);

    /// <summary>
    /// Calls the method of this name on every behaviour of this object: the one taking a matching
    /// argument, else the one taking none.
    /// </summary>
    public void SendMessage(string method, object? argument) => Deliver(this, method, argument, hasArgument: true);

    /// <summary>
    /// <see cref="SendMessage(string, object?)"/> for a value (a hit record, a float): the same
    /// receivers and overloads, without a box per message where the method takes exactly that type.
    /// </summary>
    public void SendMessage<T>(string method, T argument)
        where T : struct => Deliver(this, method, argument);

    /// <summary>Sends the message to this object and every active descendant, depth first.</summary>
    public void BroadcastMessage(string method, object? argument = null)
    {
        if (IsDestroyed || !ActiveInHierarchy)
        {
            return;
        }

        Deliver(this, method, argument, hasArgument: !ReferenceEquals(argument, null));
        foreach (var child in Transform.ChildList.ToArray())
        {
            child.SceneObject.BroadcastMessage(method, argument);
        }
    }

    /// <summary>Sends the message to this object and each of its parents, nearest first.</summary>
    public void SendMessageUpwards(string method, object? argument = null)
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            Deliver(t.SceneObject, method, argument, hasArgument: !ReferenceEquals(argument, null));
        }
    }

    private static void Deliver(SceneObject obj, string method, object? argument, bool hasArgument)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.ComponentList;
        // A receiver may add or remove components: walk a fixed count and re-check each slot.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed || behaviour.TypeInfo.IsEngineType)
            {
                continue;
            }

            var entry = MethodCache.Get(behaviour.GetType(), method);
            WorkScope.Begin(behaviour, method);
            try
            {
                var withArgument = hasArgument ? entry.Matching(argument) : null;
                if (withArgument != null)
                {
                    withArgument(behaviour, argument);
                }
                else
                {
                    entry.NoArgument?.Invoke(behaviour);
                }
            }
            catch (Exception ex)
            {
                Scenes.World.LogHookException(behaviour, method, ex);
            }
            finally
            {
                WorkScope.End();
            }
        }
    }

    private static void Deliver<T>(SceneObject obj, string method, T argument)
        where T : struct
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        // a receiver that takes object or an interface gets the one box all such receivers share
        object? boxed = null;
        var components = obj.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed || behaviour.TypeInfo.IsEngineType)
            {
                continue;
            }

            var entry = MethodCache.Get(behaviour.GetType(), method);
            WorkScope.Begin(behaviour, method);
            try
            {
                var match = entry.TypedMatch<T>();
                if (match.Exact != null)
                {
                    match.Exact(behaviour, argument);
                }
                else if (match.Boxed != null)
                {
                    match.Boxed(behaviour, boxed ??= argument);
                }
                else
                {
                    entry.NoArgument?.Invoke(behaviour);
                }
            }
            catch (Exception ex)
            {
                Scenes.World.LogHookException(behaviour, method, ex);
            }
            finally
            {
                WorkScope.End();
            }
        }
    }
}
