namespace Kelvrane.Engine.Tests.Widgets;

/// <summary>Tests of the highlight overlay, which caches its instance in a static: one at a time, each from a clean slate.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OverlayInstance
{
    public const string Name = "Overlay instance";
}
