/*
 * Works out once per node type which of four parameterless frame methods the type overrides, and
 * caches the answer for the life of the process, so the reflection cost isn't paid per node.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace IdleRpg.Engine;

/// <summary>Which frame hooks a node class overrides, so nodes without them cost nothing per frame.</summary>
internal sealed class NodeHooks
{
    private static readonly ConcurrentDictionary<Type, NodeHooks> cache = new();

    public bool HasStart { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }

    public static NodeHooks Of(Type type) => cache.GetOrAdd(type, static t => new NodeHooks
    {
        HasStart = Overrides(t, "Start"),
        HasUpdate = Overrides(t, "Update"),
        HasLateUpdate = Overrides(t, "LateUpdate"),
        HasFixedUpdate = Overrides(t, "FixedUpdate"),
    });

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // A subclass method that only shares the name, or hides the base one with "new", has
        // another base definition and doesn't count; an override inherited from an intermediate
        // class does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Node) && m.DeclaringType != typeof(Node);
    }
}
