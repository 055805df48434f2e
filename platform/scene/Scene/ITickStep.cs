namespace Platform.Scene;

/// <summary>What one pass of a <see cref="TickList{T}"/> does with each item; a struct, so a pass allocates nothing.</summary>
internal interface ITickStep<in T>
{
    /// <summary>Runs the step on <paramref name="item"/>.</summary>
    void Run(T item);
}
