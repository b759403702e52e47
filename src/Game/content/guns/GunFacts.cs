namespace DuskHarbor.Game;

/// <summary>
/// The art facts of one gun: the name the shop and HUD show, the skin set its stored skin code and
/// texture key belong to (-1: no stored skin), the scale of its model and what it ejects.
/// </summary>
/// <param name="kind">The gun.</param>
/// <param name="name">The name shown, letter for letter as the shop spells it.</param>
/// <param name="skinSet">Index among the seven skinnable guns (skin codes 2 × set + 1 and + 2), or -1.</param>
/// <param name="modelScale">Uniform scale of the first-person model.</param>
/// <param name="ejectsShells">Whether a fired round throws a case.</param>
/// <param name="flashSize">Side of the muzzle flash, metres.</param>
/// <param name="flashColor">Tint of the muzzle flash and its light.</param>
public sealed record GunFacts(GunKind kind, string name, int skinSet, float modelScale, bool ejectsShells, float flashSize, Color flashColor);
