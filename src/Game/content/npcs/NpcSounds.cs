namespace DuskHarbor.Game;

/// <summary>The synthesised sounds of one kind of NPC; shared by every copy.</summary>
/// <param name="shot">The shot of its gun (null for the unarmed civilian).</param>
/// <param name="hurt">A short grunt when hit.</param>
/// <param name="die">The death cry.</param>
/// <param name="alert">A short shout on spotting the player (a scream for the civilian).</param>
/// <param name="footstep">One footstep.</param>
public sealed record NpcSounds(AudioClip? shot, AudioClip hurt, AudioClip die, AudioClip alert, AudioClip footstep);
