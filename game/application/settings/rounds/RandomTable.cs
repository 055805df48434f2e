using Kelvrane.Id;

namespace ProjectWexa.Application;

/// <summary>
/// One entry of the spawnable-part table. Only <see cref="Id"/> is read: weights are expressed by
/// listing an archetype several times, and <see cref="Chance"/> has no effect.
/// </summary>
public sealed class RandomTable
{
    public int Chance { get; set; }

    /// <summary>A part archetype id.</summary>
    public Identifier Id { get; set; }
}
