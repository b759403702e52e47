namespace DuskHarbor.Game;

/// <summary>One particle burst of an impact effect: how many, how long, how fast, how big, how heavy, what colour and spread.</summary>
/// <param name="name">The child object's name.</param>
/// <param name="count">Particles in the burst.</param>
/// <param name="lifetime">Seconds each lives.</param>
/// <param name="speed">Start speed, metres per second, along the cone.</param>
/// <param name="size">Start size, metres.</param>
/// <param name="gravity">Share of gravity that pulls it.</param>
/// <param name="color">Start colour.</param>
/// <param name="cone">Half-angle of the cone it leaves in, degrees.</param>
/// <param name="look">Which particle material draws it.</param>
/// <param name="grow">Size at the end of its life relative to the start (dust grows, sparks shrink).</param>
public readonly record struct ImpactEmitter(string name, int count, FloatRange lifetime, FloatRange speed, FloatRange size, float gravity, Color color, float cone, ImpactLook look, float grow);
