namespace DuskHarbor.Engine;

/// <summary>The field in which an item keeps its index in one <see cref="SlotList{T}"/> (−1 while it is not in it).</summary>
internal delegate ref int SlotOf<T>(T item);
