using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Animation;

/// <summary>
/// Calls an animation event's method by name on every behaviour of the animator's object, enabled
/// or not, in component order, skipping the engine's own components. A method taking the event
/// record gets it; one taking a string, float, int or object gets that argument; else the one
/// without parameters is called.
/// </summary>
internal static class AnimationEventDispatcher
{
    private static readonly System.Reflection.Assembly EngineAssembly = typeof(Animator).Assembly;

    /// <summary>Delivers the event; false when no behaviour has a method of that name.</summary>
    public static bool Deliver(Animator animator, AnimationEvent evt)
    {
        var components = animator.SceneObject.ComponentList;
        var received = false;
        // A receiver may add or remove components: walk a fixed count and re-check each slot.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
            {
                continue;
            }

            var type = behaviour.GetType();
            if (type.Assembly == EngineAssembly)
            {
                continue;
            }

            var entry = MethodCache.Get(type, evt.FunctionName);
            var (call, argument) = Choose(entry, evt);
            if (call == null && entry.NoArgument == null)
            {
                continue;
            }

            received = true;
            try
            {
                if (call != null)
                {
                    call(behaviour, argument);
                }
                else
                {
                    entry.NoArgument!(behaviour);
                }
            }
            catch (Exception ex)
            {
                World.LogHookException(behaviour, evt.FunctionName, ex);
            }
        }

        return received;
    }

    private static (Action<object, object?>? Call, object? Argument) Choose(MethodCache.Entry entry, AnimationEvent evt)
    {
        Action<object, object?>? fallback = null;
        object? fallbackArgument = null;
        foreach (var (parameter, call) in entry.OneArgument)
        {
            if (parameter == typeof(AnimationEvent))
            {
                return (call, evt);
            }

            if (fallback != null)
            {
                continue;
            }

            if (parameter == typeof(string))
            {
                (fallback, fallbackArgument) = (call, evt.StringParameter);
            }
            else if (parameter == typeof(float))
            {
                (fallback, fallbackArgument) = (call, evt.FloatParameter);
            }
            else if (parameter == typeof(int))
            {
                (fallback, fallbackArgument) = (call, evt.IntParameter);
            }
            else if (!parameter.IsValueType && (evt.ObjectParameter == null || parameter.IsInstanceOfType(evt.ObjectParameter)))
            {
                (fallback, fallbackArgument) = (call, evt.ObjectParameter);
            }
        }

        return (fallback, fallbackArgument);
    }
}
