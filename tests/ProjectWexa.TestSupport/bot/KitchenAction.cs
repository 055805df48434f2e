namespace ProjectWexa.TestSupport.Bot;

/// <summary>
/// One action the kitchen bot would take now: the part it acts on (the merge's target), the part
/// dropped onto it for a merge, or the box to open.
/// </summary>
public sealed record KitchenAction(KitchenMove Move, PartModel? Part = null, PartModel? Other = null, BoxModel? Box = null);
