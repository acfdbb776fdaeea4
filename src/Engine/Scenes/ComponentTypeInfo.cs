/*
 * Reflects over a component class the first time Of meets it and caches the result by exact type,
 * so that Lifecycle can put a starting component only into the pass lists it needs.
 */
using System.Reflection;

namespace Zenduro.Engine;

/// <summary>Which per-frame calls a component class overrides, found once per class so that passes skip the rest.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly Dictionary<Type, ComponentTypeInfo> known = [];

    public readonly bool fixedUpdate;
    public readonly bool update;
    public readonly bool lateUpdate;
    public readonly bool applicationPause;

    private ComponentTypeInfo(Type type)
    {
        fixedUpdate = Overrides(type, "FixedUpdate");
        update = Overrides(type, "Update");
        lateUpdate = Overrides(type, "LateUpdate");
        applicationPause = Overrides(type, "OnApplicationPause");
    }

    public static ComponentTypeInfo Of(Type type)
    {
        if (!known.TryGetValue(type, out var info))
        {
            info = new ComponentTypeInfo(type);
            known[type] = info;
        }
        return info;
    }

    /// <summary>
    /// Climbs from the class to just below Component, so an override inherited from a middle class
    /// counts too. The base definition check leaves out a new virtual method that merely shares the
    /// name.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
                if (m.Name == method && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
