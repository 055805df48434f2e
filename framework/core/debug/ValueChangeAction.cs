namespace Kelvrane.Debug;

/// <summary>The direction of one step of a debug value.</summary>
public enum ValueChangeAction
{
    Decrease = 0,
    Increase = 1,
}
