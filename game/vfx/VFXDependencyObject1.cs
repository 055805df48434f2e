namespace ProjectWexa.Engine;

/// <summary>A parameter record that starts with one sub-record of type <typeparamref name="T1"/>.</summary>
public class VFXDependencyObject<T1> : VFXDependencyObject where T1 : class, new()
{
    public VFXDependencyObject() => Dependencies.Add(new T1());
}
