namespace Kelvrane.Engine.Tests.Localization;

/// <summary>Tests that make a localisation service (which publishes itself in a static) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LocalizationInstance
{
    public const string Name = "Localization instance";
}
