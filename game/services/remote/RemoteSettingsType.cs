using Kelvrane.Settings;

namespace ProjectWexa.Engine;

/// <summary>One settings type that the remote settings may set, with the check of its values' ranges.</summary>
public sealed class RemoteSettingsType
{
    private readonly Action<ISettings, RangeCheck> _check;

    private RemoteSettingsType(Type type, Action<ISettings, RangeCheck> check)
    {
        Type = type;
        _check = check;
    }

    /// <summary>The settings type; the remote root names it by its short name.</summary>
    public Type Type { get; }

    /// <summary>The entry of <typeparamref name="T"/>, whose records <paramref name="check"/> range-checks.</summary>
    public static RemoteSettingsType Of<T>(Action<T, RangeCheck> check) where T : class, ISettings
    {
        ArgumentNullException.ThrowIfNull(check);
        return new RemoteSettingsType(typeof(T), (record, range) => check((T)record, range));
    }

    /// <summary>What is out of range in <paramref name="record"/>; empty when it may be used.</summary>
    public IReadOnlyList<string> Check(ISettings record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.GetType() != Type) throw new ArgumentException($"The record is a {record.GetType().Name}, not a {Type.Name}.", nameof(record));
        var range = new RangeCheck(Type.Name);
        _check(record, range);
        return range.Problems;
    }

    public override string ToString() => Type.Name;
}
