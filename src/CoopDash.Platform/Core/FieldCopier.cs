using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace CoopDash.Platform;

/// <summary>
/// Copies the fields that a component class (and its game-side base classes) declares, from one
/// instance to another, with a copier compiled once per class, so that resetting a pooled copy
/// allocates nothing. The engine's own base-class state is not touched.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<object, object>> Copiers = new();

    public static void Copy(Component from, Component to)
    {
        if (from.GetType() != to.GetType())
        {
            throw new InvalidOperationException($"Cannot copy a {from.GetType().Name} onto a {to.GetType().Name}.");
        }

        Copiers.GetOrAdd(from.GetType(), BuildCopier)(from, to);
    }

    /// <summary>Compiles the copier of a class now, so that the first reset of a pooled copy does not.</summary>
    public static void Prepare(Type type) => Copiers.GetOrAdd(type, BuildCopier);

    /// <summary>A shallow copy of the component, taken right after its template was built.</summary>
    public static Component Snapshot(Component component)
    {
        var snapshot = (Component)MemberwiseCloneMethod.Invoke(component, null)!;
        return snapshot;
    }

    // Held once: a method group passed on each call would allocate a delegate every time.
    private static readonly Func<Type, Action<object, object>> BuildCopier = Build;

    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static Action<object, object> Build(Type type)
    {
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var typedFrom = Expression.Variable(type, "f");
        var typedTo = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(typedFrom, Expression.Convert(from, type)),
            Expression.Assign(typedTo, Expression.Convert(to, type)),
        };

        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            // Components defined inside the engine (renderers, colliders, ...) are copied too.
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly)
                {
                    // Readonly fields keep what the constructor made (lists the component owns).
                    continue;
                }

                body.Add(Expression.Assign(Expression.Field(typedTo, field), Expression.Field(typedFrom, field)));
            }
        }

        var block = Expression.Block(new[] { typedFrom, typedTo }, body);
        return Expression.Lambda<Action<object, object>>(block, from, to).Compile();
    }
}
