using Kelvrane.Id;

namespace ProjectWexa.Application.Products;

// Product markers. Nothing instantiates them; their short type names are the product ids.

/// <summary>Marker whose type name is the id "Burger".</summary>
public sealed class Burger : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "CheeseBurger".</summary>
public sealed class CheeseBurger : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "PremiumCheeseBurger".</summary>
public sealed class PremiumCheeseBurger : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "NormalBurger".</summary>
public sealed class NormalBurger : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "VegeBurger".</summary>
public sealed class VegeBurger : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "DoubleCheese".</summary>
public sealed class DoubleCheese : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "MegaBurger".</summary>
public sealed class MegaBurger : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "Salad".</summary>
public sealed class Salad : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "NoDairyBurger".</summary>
public sealed class NoDairyBurger : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "SaladBurger".</summary>
public sealed class SaladBurger : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "SuperSalad".</summary>
public sealed class SuperSalad : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "TripleCheese".</summary>
public sealed class TripleCheese : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "WexaBurger".</summary>
public sealed class WexaBurger : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "MeatSalad".</summary>
public sealed class MeatSalad : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "SuperCheese".</summary>
public sealed class SuperCheese : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "BaconBurger".</summary>
public sealed class BaconBurger : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "DoubleBaconBurger".</summary>
public sealed class DoubleBaconBurger : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "BaconLettuceTomato".</summary>
public sealed class BaconLettuceTomato : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "BaconLovers".</summary>
public sealed class BaconLovers : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "BaconSalad".</summary>
public sealed class BaconSalad : IIdentifiable
{
    public Identifier Identifier { get; }
}

/// <summary>Marker whose type name is the id "SuperBaconSalad".</summary>
public sealed class SuperBaconSalad : IIdentifiable
{
    public Identifier Identifier { get; }
}
