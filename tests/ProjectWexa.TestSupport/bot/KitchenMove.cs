namespace ProjectWexa.TestSupport.Bot;

/// <summary>The kinds of action a player takes at the board, in the kitchen bot's order of preference.</summary>
public enum KitchenMove
{
    /// <summary>Serve a ready part to the counter customer who needs it.</summary>
    Serve,

    /// <summary>Merge <see cref="KitchenAction.Other"/> into <see cref="KitchenAction.Part"/>.</summary>
    Merge,

    /// <summary>Open a closed box.</summary>
    OpenBox,

    /// <summary>Tap a merging part to speed its merge up.</summary>
    TapMerge,

    /// <summary>Tap the delivery box to bring the next box sooner.</summary>
    TapDeliveryBox,

    /// <summary>Throw a part nobody needs into the trash can.</summary>
    Trash,
}
