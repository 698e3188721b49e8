using System.Collections.Concurrent;
using System.Reflection;

namespace Lumessa.Engine.Scene;

/// <summary>
/// Finds a behaviour's operations by name (delayed calls name them; scripts and scene wiring call them).
/// Lookups are cached per type, so a repeated schedule costs a dictionary hit and a delegate.
/// </summary>
public static class OperationTable
{
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Parameterless = new();

    /// <summary>The parameterless operation <paramref name="operation"/> of <paramref name="target"/>, bound.</summary>
    public static Action Bind(object target, string operation)
    {
        var method = Parameterless.GetOrAdd((target.GetType(), operation), static key => FindParameterless(key.Item1, key.Item2))
                     ?? throw new MissingMethodException($"{target.GetType().Name} has no parameterless operation '{operation}'");
        return method.CreateDelegate<Action>(target);
    }

    /// <summary>Public operations of <paramref name="type"/> with the given name and at most one parameter.</summary>
    public static IReadOnlyList<MethodInfo> PublicOperations(Type type, string operation) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == operation && m.GetParameters().Length <= 1 && !m.IsGenericMethod)
            .ToList();

    private static MethodInfo? FindParameterless(Type type, string operation)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var method = t.GetMethod(operation, Any | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method != null && method.ReturnType == typeof(void)) return method;
        }
        return null;
    }
}
