namespace DuskHarbor.Game;

/// <summary>
/// Names of the objects the game looks up by name (<c>GameObject.Find</c>, a button picked out of a
/// canvas) or tells apart by name (trigger zones). The scene code that builds such an object names it
/// with the same constant, so the two cannot drift apart.
/// </summary>
public static class ObjectNames
{
    // ---- the mission scene ----
    /// <summary>The player's body.</summary>
    public const string Player = "FPS Player";
    public const string MainCamera = "Main Camera";
    /// <summary>The defuse view's camera under the main camera.</summary>
    public const string GrenadeCamera = "Grenade Camera";
    /// <summary>The auto-fire indicator of the touch HUD.</summary>
    public const string FireOn = "FireOn";
    /// <summary>The scene's object pool (marks, shells, grenades, sound emitters).</summary>
    public const string ObjectPool = "Object Pool";
    /// <summary>The hold-to-defuse button of the HUD.</summary>
    public const string BombDiffuse = "Bomb Diffuse";
    /// <summary>The running bomb plant's smoke.</summary>
    public const string ParticlePlant = "ParticlePlant";
    /// <summary>The object the player's "follow me" order goes to.</summary>
    public const string NpcManager = "NPC Manager";
    /// <summary>An arena's geometry group and its floor slab (a water basin cuts the floor round itself).</summary>
    public const string Geometry = "Geometry", Floor = "Floor";
    /// <summary>The settings panel's music switch and its lit "on" picture.</summary>
    public const string MusicAnim = "MusicAnim";
    public const string MusicAnimOn = "ON";
    /// <summary>The low-health offer's button that starts the rewarded refill.</summary>
    public const string HealthVideoWatch = "Watch";
    /// <summary>The bomb marker of the bomb tutorial (built with that level's props).</summary>
    public const string BombMark = "Mark";

    // ---- the menu scene ----
    /// <summary>The timer panel's minutes-down arrow.</summary>
    public const string BelowArrow = "BelowArrow";
    /// <summary>The music switch's lit background.</summary>
    public const string MusicOn = "MusicON";
    /// <summary>The auto-fire switch's lit background.</summary>
    public const string AutoFireBg = "AutoFireBG";

    // ---- trigger zones the player reacts to by their name (built with the story levels' props) ----
    public const string EnemyZone = "Enemy";
    public const string InstructionZone = "Intstruction";
    public const string AlertZone = "AlertPanel_00";
    public const string Laptop = "laptop";
    public const string Paper = "paper";

    // ---- the scripted zones and props of the story levels' objectives ----
    /// <summary>Zones told apart by name: the barrel lesson, the grenade lesson, the finish and the camera catcher.</summary>
    public const string BarrelAnimTrigger = "BarrelAnimTrigger", GrenadeLessonZone = "Bomb", WinPoint = "WinPoint", LevelCam = "LevelCam";
    /// <summary>The props the lessons switch on: the hurdle wall the grenade target lowers and the two barrels of the barrel lesson.</summary>
    public const string HurdleWall = "HurdleWall", Barrel1 = "Barrel1", Barrel2 = "Barrel2";
    /// <summary>The throw hint beside the grenade button that the grenade lesson shows.</summary>
    public const string ThrowGrenadeGlow = "Throw Grenade";
    /// <summary>A story level's strolling civilian: the level's script starts, stops and speeds up its walk.</summary>
    public const string Civilian = "civilian";
}
