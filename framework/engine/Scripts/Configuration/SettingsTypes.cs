using System.Collections.Concurrent;
using System.Reflection;
using Kelvrane.Settings;
using Platform.Runtime.Json;

namespace Kelvrane.Engine;

/// <summary>Finds the settings types of assemblies, the only types a type name in the shipped configuration may choose.</summary>
public static class SettingsTypes
{
    private static readonly ConcurrentDictionary<Assembly, AllowListSerializationBinder> Binders = new();

    /// <summary>Every concrete, non-generic type of the assemblies that implements <see cref="ISettings"/>.</summary>
    public static IReadOnlyList<Type> In(params Assembly[] assemblies) => Find(typeof(ISettings), assemblies);

    /// <summary>A binder that resolves type names to the settings types of the assemblies only.</summary>
    public static AllowListSerializationBinder CreateBinder(params Assembly[] assemblies) => new(In(assemblies));

    internal static AllowListSerializationBinder BinderFor(Assembly assembly) =>
        Binders.GetOrAdd(assembly, static a => CreateBinder(a));

    /// <summary>Every concrete, non-generic type of the assemblies that is a <paramref name="baseType"/>.</summary>
    internal static IReadOnlyList<Type> Find(Type baseType, Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var found = new List<Type>();
        foreach (var assembly in assemblies)
        foreach (var type in assembly.GetTypes())
            if (type is { IsAbstract: false, IsInterface: false, ContainsGenericParameters: false } && baseType.IsAssignableFrom(type))
                found.Add(type);
        return found;
    }
}
