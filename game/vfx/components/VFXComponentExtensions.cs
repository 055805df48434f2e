namespace ProjectWexa.Engine;

/// <summary>Typed copies of effect components.</summary>
public static class VFXComponentExtensions
{
    /// <summary>A new <typeparamref name="T"/> with <paramref name="component"/>'s editor values and fresh run-time state.</summary>
    public static T CopyComponent<T>(this T component) where T : VFXComponent
    {
        ArgumentNullException.ThrowIfNull(component);
        return (T)component.Copy();
    }
}
