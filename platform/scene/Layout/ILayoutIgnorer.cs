namespace Platform.Layout;

/// <summary>A component that can take its object out of its parent's layout group (the group neither places nor counts it).</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
