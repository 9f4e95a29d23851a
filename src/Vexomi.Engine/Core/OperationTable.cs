/*
 * Resolves names to delegates bound to one behaviour instance. The constructor takes the method
 * lists for the owner's runtime type from a static cache, which Scan fills when a type is first
 * met, and binds them to the owner. Get and GetRoutine are then plain lookups without reflection,
 * and Register adds operations among the discovered ones. Names are case-sensitive.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vexomi.Engine.Scheduling;

namespace Vexomi.Engine.Core;

/// <summary>
/// The operations and routines of one behaviour by name: its parameterless void methods and its
/// methods returning <see cref="IEnumerator{Wait}"/>, plus operations it registers itself.
/// </summary>
public sealed class OperationTable
{
    /// <summary>
    /// Shared by all instances of a type; it holds unbound methods only, so it keeps no behaviour
    /// alive.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (MethodInfo[] Operations, MethodInfo[] Routines)> MethodsByType = new();

    private readonly Dictionary<string, Operation> _operations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<IEnumerator<Wait>>> _routines = new(StringComparer.Ordinal);

    internal OperationTable(Behaviour owner)
    {
        var type = owner.GetType();
        // Threads meeting a new type together may both scan it, but GetOrAdd gives both the one
        // stored result.
        var (operations, routines) = MethodsByType.TryGetValue(type, out var known) ? known : MethodsByType.GetOrAdd(type, Scan(type));
        // The lists run from derived to base and TryAdd keeps the first: if both declare Open, the
        // derived one is bound.
        foreach (var method in operations)
            _operations.TryAdd(method.Name, new Operation(method.Name, method.CreateDelegate<Action>(owner)));
        foreach (var method in routines)
            _routines.TryAdd(method.Name, method.CreateDelegate<Func<IEnumerator<Wait>>>(owner));
    }

    /// <summary>
    /// Throws when the name is taken, also by a discovered method.
    /// </summary>
    public void Register(string name, Action run)
    {
        if (!_operations.TryAdd(name, new Operation(name, run)))
            throw new InvalidOperationException($"An operation named '{name}' exists already.");
    }

    public bool Contains(string name) => _operations.ContainsKey(name);

    public Operation Get(string name) =>
        _operations.TryGetValue(name, out var operation)
            ? operation
            : throw new KeyNotFoundException($"No operation named '{name}'. Check the spelling against the controller's methods.");

    /// <summary>
    /// Returns the bound method without calling it; each invocation calls the routine method anew.
    /// </summary>
    public Func<IEnumerator<Wait>> GetRoutine(string name) =>
        _routines.TryGetValue(name, out var routine)
            ? routine
            : throw new KeyNotFoundException($"No routine named '{name}'. A routine returns IEnumerator<Wait>.");

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base type on the way up derives from Behaviour, whose annotation keeps the methods of its whole hierarchy.")]
    private static (MethodInfo[], MethodInfo[]) Scan(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        var operations = new List<MethodInfo>();
        var routines = new List<MethodInfo>();
        // Walk from the concrete type up, so a derived method hides a base one of the same name.
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            // DeclaredOnly takes one level at a time, which also reaches private methods of base
            // types.
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var method in t.GetMethods(flags))
            {
                // Special names include property and event accessors.
                if (method.GetParameters().Length != 0 || method.IsGenericMethod || method.IsSpecialName) continue;
                if (method.ReturnType == typeof(void)) operations.Add(method);
                else if (method.ReturnType == typeof(IEnumerator<Wait>)) routines.Add(method);
            }
        }
        return (operations.ToArray(), routines.ToArray());
    }
}
