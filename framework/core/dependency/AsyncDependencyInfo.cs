namespace Kelvrane.Dependency;

/// <summary>
/// The description of a dependency of type <typeparamref name="T"/> made by an asynchronous
/// factory.
/// </summary>
/// <remarks>
/// Without a resolve order it is made in the pre-game phase. Request it with
/// <see cref="IDependencyService.ResolveAsync{T}()"/> when its factory waits for later frames.
/// </remarks>
public class AsyncDependencyInfo<T> : DependencyInfo, IAsyncDependencyInfo
{
    private readonly Func<IDependencyService, Task<T>> _factoryAsync;

    public AsyncDependencyInfo(
        Func<IDependencyService, Task<T>> factory,
        DependencyResolveOrder resolveOrder = DependencyResolveOrder.PreUIInitialize)
        : base(typeof(T), resolveOrder)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _factoryAsync = factory;
    }

    public async Task<object?> FactoryAsync(IDependencyService dependencyService) =>
        await _factoryAsync(dependencyService);

    /// <summary>
    /// Runs the asynchronous factory and returns its result when it completes at once.
    /// </summary>
    /// <remarks>
    /// Everything runs on the main thread, so blocking on a factory that waits for a later frame
    /// would never end; such a factory fails here instead. The container does not use this.
    /// </remarks>
    public override Func<IDependencyService, object?> Factory => RunToCompletion;

    private object? RunToCompletion(IDependencyService dependencyService)
    {
        var task = _factoryAsync(dependencyService);
        if (!task.IsCompleted)
            throw new InvalidOperationException(
                $"The factory of {typeof(T).FullName} did not complete at once; create it with FactoryAsync instead of waiting for it");
        return task.GetAwaiter().GetResult();
    }
}
