using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// Something that stands in one cell of the board: a closed box or a part.
/// </summary>
/// <remarks>
/// Setting <see cref="CurrentCell"/> also sets <see cref="IsPlacedInCell"/> to whether the new
/// cell identifier is not empty; both record their change only when the value differs.
/// </remarks>
public interface IPlaceable : IIdentifiable
{
    PropertyChangedEvent<bool> IsPlacedInCellChanged { get; }

    PropertyChangedEvent<Identifier> CurrentCellChanged { get; }

    Identifier CurrentCell { get; set; }

    bool IsPlacedInCell { get; set; }
}
