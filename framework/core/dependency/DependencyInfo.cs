namespace Kelvrane.Dependency;

/// <summary>
/// The description of one dependency: the type it is registered and requested under, the
/// factory that makes it from the container, and when it is made.
/// </summary>
public abstract class DependencyInfo
{
    private readonly Func<IDependencyService, object?>? _factory;

    protected DependencyInfo(Type type, Func<IDependencyService, object?> factory, DependencyResolveOrder resolveOrder)
        : this(type, resolveOrder)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _factory = factory;
    }

    /// <summary>For descriptions that supply their own <see cref="Factory"/>.</summary>
    protected DependencyInfo(Type type, DependencyResolveOrder resolveOrder)
    {
        ArgumentNullException.ThrowIfNull(type);
        Type = type;
        ResolveOrder = resolveOrder;
    }

    /// <summary>The key under which the instance is registered and requested (often an interface).</summary>
    public Type Type { get; }

    /// <summary>When the instance is made.</summary>
    public DependencyResolveOrder ResolveOrder { get; }

    /// <summary>Makes the instance from the container, which it may ask for what the instance needs.</summary>
    public virtual Func<IDependencyService, object?> Factory =>
        _factory ?? throw new InvalidOperationException($"{GetType().Name} for {Type.FullName} supplies no factory");

    public override string ToString() => $"{Type.FullName} ({ResolveOrder})";
}
