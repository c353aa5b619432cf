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

        // the methods behind OneArgument, in the same order, for typed calls
        public MethodInfo[] OneArgumentMethods = Array.Empty<MethodInfo>();

        // per value type messages of this name were sent with, what it matched (few types per name)
        private object[] _typed = Array.Empty<object>();

        /// <summary>What a message with a value of type <typeparamref name="T"/> calls: the one-argument method <see cref="Matching"/> would pick.</summary>
        public Typed<T> TypedMatch<T>()
            where T : struct
        {
            var typed = _typed;
            for (var i = 0; i < typed.Length; i++)
            {
                if (typed[i] is Typed<T> known)
                {
                    return known;
                }
            }

            var made = new Typed<T>(this);
            _typed = [.. typed, made];
            return made;
        }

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

    /// <summary>
    /// The call for a value of one type: <see cref="Exact"/> when the method takes exactly that type
    /// (no box), else <see cref="Boxed"/> (it takes object, an interface or the like), else neither.
    /// </summary>
    internal sealed class Typed<T>
        where T : struct
    {
        public readonly Action<object, T>? Exact;
        public readonly Action<object, object?>? Boxed;

        public Typed(Entry entry)
        {
            // a value of a value type always has exactly that runtime type, so one sample decides
            object sample = default(T);
            var call = entry.Matching(sample);
            if (call == null)
            {
                return;
            }

            var index = Array.FindIndex(entry.OneArgument, c => ReferenceEquals(c.Call, call));
            if (entry.OneArgument[index].Parameter == typeof(T))
            {
                var method = entry.OneArgumentMethods[index];
                var target = Expression.Parameter(typeof(object), "target");
                var argument = Expression.Parameter(typeof(T), "argument");
                var body = Expression.Call(Expression.Convert(target, method.DeclaringType!), method, argument);
                Exact = Expression.Lambda<Action<object, T>>(body, target, argument).Compile();
            }
            else
            {
                Boxed = call;
            }
        }
    }

    public static Entry Get(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    public static Action<object>? NoArgument(Type type, string name) => Get(type, name).NoArgument;

    private static Entry Build(Type type, string name)
    {
        var entry = new Entry();
        var oneArgument = new List<(Type, Action<object, object?>)>();
        var methods = new List<MethodInfo>();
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
                    methods.Add(method);
                }
            }
        }

        entry.OneArgument = oneArgument.ToArray();
        entry.OneArgumentMethods = methods.ToArray();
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
