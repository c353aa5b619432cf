using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Gunfront.Engine.Core;

/// <summary>
/// Methods of behaviour types looked up by name (for messages, delayed calls and callback lists),
/// found once per type and name and turned into compiled delegates.
/// </summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), Entry> Cache = new();

    /// <summary>The no-argument and one-argument methods of one name on one type.</summary>
    internal sealed class Entry
    {
        public Action<object>? NoArgument;
        public (Type Parameter, Action<object, object?> Call)[] OneArgument = Array.Empty<(Type, Action<object, object?>)>();

        /// <summary>The one-argument method that takes <paramref name="argument"/>, or null.</summary>
        public Action<object, object?>? Matching(object? argument)
        {
            foreach (var (parameter, call) in OneArgument)
            {
                if (argument == null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) != null : parameter.IsInstanceOfType(argument))
                {
                    return call;
                }
            }

            return null;
        }
    }

    public static Entry Get(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    public static Action<object>? NoArgument(Type type, string name) => Get(type, name).NoArgument;

    private static Entry Build(Type type, string name)
    {
        var entry = new Entry();
        var oneArgument = new List<(Type, Action<object, object?>)>();
        var seen = new HashSet<Type>();
        // Most derived first; stop at the engine's own bases so messages reach only game methods and hooks.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition || method.IsAbstract)
                {
                    continue;
                }

                var parameters = method.GetParameters();
                if (parameters.Length == 0 && entry.NoArgument == null)
                {
                    entry.NoArgument = CompileNoArgument(method);
                }
                else if (parameters.Length == 1 && !parameters[0].ParameterType.IsByRef && seen.Add(parameters[0].ParameterType))
                {
                    oneArgument.Add((parameters[0].ParameterType, CompileOneArgument(method, parameters[0].ParameterType)));
                }
            }
        }

        entry.OneArgument = oneArgument.ToArray();
        return entry;
    }

    private static Action<object> CompileNoArgument(MethodInfo method)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var call = Expression.Call(Expression.Convert(target, method.DeclaringType!), method);
        return Expression.Lambda<Action<object>>(call, target).Compile();
    }

    private static Action<object, object?> CompileOneArgument(MethodInfo method, Type parameterType)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var argument = Expression.Parameter(typeof(object), "argument");
        var converted = parameterType.IsValueType
            ? Expression.Condition(
                Expression.Equal(argument, Expression.Constant(null)),
                Expression.Default(parameterType),
                Expression.Convert(argument, parameterType))
            : (Expression)Expression.Convert(argument, parameterType);
        var call = Expression.Call(Expression.Convert(target, method.DeclaringType!), method, converted);
        return Expression.Lambda<Action<object, object?>>(call, target, argument).Compile();
    }
}
