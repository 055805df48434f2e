namespace Kelvrane.Dependency;

/// <summary>
/// The description of a dependency of type <typeparamref name="T"/> made by a plain factory.
/// </summary>
/// <remarks>Without a resolve order it is made in the post-game phase.</remarks>
public class DependencyInfo<T> : DependencyInfo
{
    public DependencyInfo(Func<IDependencyService, T> factory)
        : this(factory, DependencyResolveOrder.PostUIInitialize)
    {
    }

    public DependencyInfo(Func<IDependencyService, T> factory, DependencyResolveOrder resolveOrder)
        : base(typeof(T), Wrap(factory), resolveOrder)
    {
    }

    private static Func<IDependencyService, object?> Wrap(Func<IDependencyService, T> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        return container => factory(container);
    }
}
