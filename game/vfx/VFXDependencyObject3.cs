namespace ProjectWexa.Engine;

/// <summary>A parameter record that starts with one sub-record of each type argument, in order.</summary>
public class VFXDependencyObject<T1, T2, T3> : VFXDependencyObject<T1, T2> where T1 : class, new() where T2 : class, new() where T3 : class, new()
{
    public VFXDependencyObject() => Dependencies.Add(new T3());
}
