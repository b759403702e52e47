namespace DuskHarbor.Engine;

/// <summary>One stored value: an int, a float or a string (a key holds exactly one type).</summary>
internal enum StoreValueKind : byte { Int, Float, String }
