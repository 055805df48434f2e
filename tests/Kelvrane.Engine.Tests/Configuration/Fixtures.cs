using Kelvrane.Id;
using Kelvrane.Settings;

namespace Kelvrane.Engine.Tests.Configuration;

public sealed class PartModel : IIdentifiable
{
    public Identifier Identifier => Identifier.GetIdentifier<PartModel>();
}

public sealed class BoxModel : IIdentifiable
{
    public Identifier Identifier => Identifier.GetIdentifier<BoxModel>();
}

public sealed class PartArchetypeSettings : ISettings
{
    public string Archetype = "";
    public float MergeTime;
    public List<string> Tags = new();
}

public sealed class ClickSettings : ISettings
{
    public int Reduction;
}

/// <summary>A settings record with a polymorphic member, for type-name handling.</summary>
public sealed class RewardTableSettings : ISettings
{
    public List<RewardSettingsBase> Rewards = new();
}

public abstract class RewardSettingsBase : ISettings
{
    public int Amount;
}

public sealed class CoinRewardSettings : RewardSettingsBase
{
}

public sealed class ChestRewardSettings : RewardSettingsBase
{
    public string Chest = "";
}

/// <summary>Not a settings type: a type name in JSON must never build it.</summary>
public sealed class NotASetting
{
    public static int Constructed;

    public NotASetting() => Constructed++;
}

/// <summary>A settings record that the game can use only with at least one row.</summary>
public sealed class TableSettings : IValidatableSettings
{
    public List<int> Rows = new();

    public IEnumerable<string> Validate()
    {
        if (Rows.Count == 0) yield return "The table has no rows";
        if (Rows.Contains(0)) yield return "Row 0 is not a row";
    }
}
