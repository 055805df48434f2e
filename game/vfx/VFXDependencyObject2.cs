namespace ProjectWexa.Engine;

/// <summary>A parameter record that starts with one sub-record of each type argument, in order.</summary>
public class VFXDependencyObject<T1, T2> : VFXDependencyObject<T1> where T1 : class, new() where T2 : class, new()
{
    public VFXDependencyObject() => Dependencies.Add(new T2());
}
