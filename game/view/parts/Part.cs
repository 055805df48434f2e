using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>A picture of a part archetype on a plate: the image and the archetype it stands for.</summary>
public sealed class Part
{
    private Identifier? _idField;

    /// <summary>The picture.</summary>
    public Image? Image { get; set; }

    /// <summary>The part archetype, as a reference to its marker type.</summary>
    public TypeReference? Identifier { get; set; }

    /// <summary>The archetype id: the short name of the referenced type, worked out on first use and kept.</summary>
    public Identifier Id => _idField ??= Identifier?.Type?.ToIdentifier() ?? default;
}
