namespace Kelvrane.Dependency;

/// <summary>
/// A description whose instance is made by an asynchronous factory; the container always
/// creates these through <see cref="FactoryAsync"/>.
/// </summary>
public interface IAsyncDependencyInfo
{
    /// <summary>Makes the instance, possibly over several frames.</summary>
    Task<object?> FactoryAsync(IDependencyService dependencyService);
}
