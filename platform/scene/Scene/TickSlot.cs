namespace Platform.Scene;

/// <summary>The field of <paramref name="item"/> that holds its index in one <see cref="TickList{T}"/>: -1 while it is not in it.</summary>
internal delegate ref int TickSlot<in T>(T item);
