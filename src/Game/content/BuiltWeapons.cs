namespace DuskHarbor.Game;

/// <summary>The parts <see cref="WeaponTemplate.Build"/> made: the inventory, the hit effects, the pool and the weapon of each slot (null where a slot is empty).</summary>
public sealed record BuiltWeapons(PlayerWeapons Inventory, WeaponEffects Effects, KivObjectPool Pool, WeaponBehavior?[] Slots);
