namespace DuskHarbor.Game;

/// <summary>The shapes on an NPC's head, the first thing that tells them apart at a distance.</summary>
enum NpcHeadgear { Helmet, FullHelmet, PeakedCap, Hair, Beret }
