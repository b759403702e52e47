namespace DuskHarbor.Game;

/// <summary>How an impact's particles are drawn: soft puffs (dust, mist), solid bits (chips, drops), glowing streaks (sparks) or bright streaks (shards, spray).</summary>
public enum ImpactLook { Puff, Bits, Sparks, Streaks }
