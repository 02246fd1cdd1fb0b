/*
 * Runs a component's instance method chosen by name at run time. Invoke asks Find for the method,
 * which searches by reflection once per type and name and keeps the outcome in a shared table.
 * What the called method throws is logged against the target and does not reach the caller.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>Calls methods by name (animation events, SendMessage, Invoke), with the lookup cached per type.</summary>
public static class MessageDispatch
{
    /// <summary>
    /// Misses are kept too, as null, so an absent name costs one search per type.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> _cache = new();
    private const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>True if the target had the method (with no parameter, or one that takes the argument).</summary>
    public static bool Invoke(Component target, string method, object? argument)
    {
        var m = Find(target.GetType(), method);
        if (m is null) return false;
        try
        {
            var ps = m.GetParameters();
            // A parameterless method drops the argument; a null argument for an int parameter
            // becomes 0.
            m.Invoke(target, ps.Length == 0 ? null : new[] { argument ?? DefaultOf(ps[0].ParameterType) });
        }
        catch (TargetInvocationException e) { World.LogException(target, method, e.InnerException ?? e); }
        catch (ArgumentException e) { World.LogException(target, method, e); }
        // Means found, not succeeded: a call that threw or refused the argument's type also ends
        // here.
        return true;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only value types are made, and a value type's default needs no constructor.")]
    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The walk up the bases only meets components, which the annotation on Component keeps whole, and the engine's own EngineObject and object, whose members no message or copy uses.")]
    private static MethodInfo? Find([DynamicallyAccessedMembers(Component.REFLECTED)] Type type, string name)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue((type, name), out var m)) return m;
            m = null;
            // Starts at the type itself, so a derived declaration wins over a base one. Asking
            // each level for its own methods also reaches private base methods, which a lookup on
            // the derived type leaves out.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                foreach (var candidate in t.GetMethods(FLAGS | BindingFlags.DeclaredOnly))
                    if (candidate.Name == name && candidate.GetParameters().Length <= 1) { m = candidate; break; }
            _cache[(type, name)] = m;
            return m;
        }
    }
}
