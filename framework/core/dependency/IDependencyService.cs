namespace Kelvrane.Dependency;

/// <summary>
/// The dependency container as its users see it: one instance per registered type, made by its
/// factory on the first request.
/// </summary>
public interface IDependencyService
{
    /// <summary>The instance registered under <paramref name="type"/>, cast to <typeparamref name="T"/>.</summary>
    /// <remarks>Fails at once, instead of blocking, if the instance needs later frames to be made.</remarks>
    T Resolve<T>(Type type);

    /// <summary>The instance registered under <typeparamref name="T"/>.</summary>
    T Resolve<T>();

    /// <summary>A task of the instance registered under <paramref name="type"/>, cast to <typeparamref name="T"/>.</summary>
    Task<T> ResolveAsync<T>(Type type);

    /// <summary>A task of the instance registered under <typeparamref name="T"/>.</summary>
    Task<T> ResolveAsync<T>();

    /// <summary>The number of registered descriptions, the lazy ones included.</summary>
    int Count { get; }
}
