namespace ProjectWexa.Engine;

/// <summary>Marks a parameter record of an effect sequence: what the effect player hands a sequence when it plays it.</summary>
public interface IVFXDependencyObject
{
}
