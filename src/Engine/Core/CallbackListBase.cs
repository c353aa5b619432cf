using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Core;

/// <summary>
/// The stored calls shared by <see cref="CallbackList"/> and <see cref="CallbackList{T}"/>: persistent
/// calls reach only methods of components on their target object (and SceneObject.SetActive).
/// </summary>
public abstract class CallbackListBase
{
    /// <summary>The stored calls, raised in order before the run-time handlers.</summary>
    public List<PersistentCall> PersistentCalls = new();

    /// <summary>Adds a stored call (what an editor binds).</summary>
    public void AddPersistent(EngineObject target, string methodName) =>
        PersistentCalls.Add(new PersistentCall { Target = target, MethodName = methodName });

    /// <summary>Adds a stored call with a fixed argument.</summary>
    public void AddPersistent(EngineObject target, string methodName, object? argument) =>
        PersistentCalls.Add(new PersistentCall { Target = target, MethodName = methodName, HasFixedArgument = true, Argument = argument });

    /// <summary>Raises the stored calls with the raised value (or none).</summary>
    protected void RaisePersistent(object? value, bool hasValue)
    {
        if (PersistentCalls.Count == 0)
        {
            return;
        }

        var calls = Snapshots<PersistentCall>.Take(PersistentCalls);
        try
        {
            RaiseEach(calls, value, hasValue);
        }
        finally
        {
            Snapshots<PersistentCall>.Return(calls);
        }
    }

    private static void RaiseEach(List<PersistentCall> calls, object? value, bool hasValue)
    {
        foreach (var call in calls)
        {
            var target = call.Target;
            if (!EngineObject.IsAlive(target))
            {
                continue;
            }

            var argument = call.HasFixedArgument ? call.Argument : value;
            var hasArgument = call.HasFixedArgument || hasValue;
            switch (target)
            {
                case Component component:
                    CallOn(component, call.MethodName, argument, hasArgument);
                    break;
                case SceneObject obj when call.MethodName == nameof(SceneObject.SetActive) && argument is bool active:
                    obj.SetActive(active);
                    break;
                case SceneObject obj:
                    CallFirst(obj, call.MethodName, argument, hasArgument);
                    break;
            }
        }
    }

    // the first behaviour that has the method takes the call; a receiver may change the component list
    private static void CallFirst(SceneObject obj, string methodName, object? argument, bool hasArgument)
    {
        var components = Snapshots<Component>.Take(obj.ComponentList);
        try
        {
            foreach (var component in components)
            {
                if (CallOn(component, methodName, argument, hasArgument))
                {
                    break;
                }
            }
        }
        finally
        {
            Snapshots<Component>.Return(components);
        }
    }

    private static bool CallOn(Component component, string methodName, object? argument, bool hasArgument)
    {
        if (component is not Behaviour || component.IsDestroyed)
        {
            return false;
        }

        var entry = MethodCache.Get(component.GetType(), methodName);
        var withArgument = hasArgument ? entry.Matching(argument) : null;
        try
        {
            if (withArgument != null)
            {
                withArgument(component, argument);
                return true;
            }

            if (entry.NoArgument != null)
            {
                entry.NoArgument(component);
                return true;
            }
        }
        catch (Exception ex)
        {
            World.LogHookException(component, methodName, ex);
            return true;
        }

        return false;
    }

    /// <summary>Copies the stored calls for a clone, remapping targets inside the cloned tree.</summary>
    protected List<PersistentCall> CopyCalls(CloneMap map) =>
        PersistentCalls.ConvertAll(c => new PersistentCall
        {
            Target = ReferenceEquals(c.Target, null) ? null : map.Remap(c.Target),
            MethodName = c.MethodName,
            HasFixedArgument = c.HasFixedArgument,
            Argument = map.RemapObject(c.Argument),
        });
}
