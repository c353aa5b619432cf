using System.Collections.Concurrent;
using System.Reflection;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Animation;

/// <summary>Which behaviour types override an optional engine hook, found once per type and hook.</summary>
internal static class HookOverrides
{
    private static readonly ConcurrentDictionary<(Type, string), bool> Cache = new();
    private static readonly ConcurrentDictionary<Type, bool> AnimatorMove = new();

    /// <summary>Whether <paramref name="type"/> overrides the parameterless public hook <paramref name="hook"/> of <see cref="Behaviour"/>.</summary>
    public static bool Has(Type type, string hook) => Cache.GetOrAdd((type, hook), static key =>
    {
        var method = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Behaviour);
    });

    /// <summary>Whether <paramref name="type"/> overrides OnAnimatorMove: asked for every behaviour of every animator each frame, so keyed by type alone.</summary>
    public static bool HasAnimatorMove(Type type) => AnimatorMove.GetOrAdd(type, static t => Has(t, nameof(Behaviour.OnAnimatorMove)));
}
