using Kelvrane.Id;

namespace ProjectWexa.Application.Parts;

// Archetype and part-type markers. Nothing instantiates them; only their short type names
// are used, through Identifier.GetIdentifier<T>(), to name archetypes in code.

/// <summary>Marker whose type name is the id "Box".</summary>
public sealed class Box : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "BurgerBun".</summary>
public sealed class BurgerBun : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "CheddarCheese".</summary>
public sealed class CheddarCheese : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "ChoppedLettuce".</summary>
public sealed class ChoppedLettuce : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "ChoppedTomato".</summary>
public sealed class ChoppedTomato : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "CookedBurgerPatty".</summary>
public sealed class CookedBurgerPatty : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "FriedBacon".</summary>
public sealed class FriedBacon : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "FriedBurgerBun".</summary>
public sealed class FriedBurgerBun : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "FryingPan".</summary>
public sealed class FryingPan : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "Ingredient".</summary>
public sealed class Ingredient : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "Knife".</summary>
public sealed class Knife : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "RawBacon".</summary>
public sealed class RawBacon : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "RawSteak".</summary>
public sealed class RawSteak : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "Tool".</summary>
public sealed class Tool : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "UncookedBurgerPatty".</summary>
public sealed class UncookedBurgerPatty : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "WholeLettuce".</summary>
public sealed class WholeLettuce : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "WholeTomato".</summary>
public sealed class WholeTomato : IIdentifiable
{
    public Identifier Identifier { get; }
}
