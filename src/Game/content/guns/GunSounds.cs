namespace DuskHarbor.Game;

/// <summary>The synthesised sound set of one gun; shared by every copy of the gun.</summary>
/// <param name="fire">The shot.</param>
/// <param name="fireAlt">A second shot variant, alternated with <paramref name="fire"/> so bursts do not repeat exactly.</param>
/// <param name="dryFire">The trigger on an empty chamber.</param>
/// <param name="reloadStart">First sound of a reload (magazine out, bolt back, pan opened).</param>
/// <param name="reloadInsert">Magazine in, or one shell or charge loaded.</param>
/// <param name="reloadEnd">Last sound of a reload (slide, bolt or pump forward, hammer cocked).</param>
/// <param name="draw">Taking the gun out.</param>
/// <param name="holster">Putting it away.</param>
/// <param name="meleeSwing">A swing with the gun.</param>
public sealed record GunSounds(
    AudioClip fire, AudioClip fireAlt, AudioClip dryFire,
    AudioClip reloadStart, AudioClip reloadInsert, AudioClip reloadEnd,
    AudioClip draw, AudioClip holster, AudioClip meleeSwing);
