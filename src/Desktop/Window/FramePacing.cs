namespace DuskHarbor.Desktop.Window;

/// <summary>
/// Works out the frame cap. The player's setting is the floor: a game request (the mission asks for a
/// low rate every frame) can raise the cap but never lower it, so play stays smooth.
/// </summary>
public static class FramePacing
{
    /// <summary>The player's setting value meaning "the display's refresh rate".</summary>
    public const int DisplayRate = -1;
    /// <summary>The player's setting value meaning "no cap" (vsync may still hold it).</summary>
    public const int Unlimited = 0;
    public const int FallbackRefreshRate = 60;

    /// <summary>The player's cap in frames per second (0 = no cap) for a setting and the display's refresh rate (0 when unknown).</summary>
    public static int PlayerCap(int setting, int displayRefreshRate)
        => setting == DisplayRate ? (displayRefreshRate > 0 ? displayRefreshRate : FallbackRefreshRate)
         : setting <= 0 ? Unlimited : setting;

    /// <summary>The cap to apply: the game's request counts only above the player's cap; 0 means no cap.</summary>
    public static int EffectiveCap(int gameRequest, int playerCap)
    {
        if (playerCap <= 0) return Unlimited;
        return gameRequest > playerCap ? gameRequest : playerCap;
    }

    /// <summary>Real frame time handed to the engine: a long stall (minimised, dragged, debugger) counts as a short frame.</summary>
    public static float EngineDelta(double seconds) => seconds <= 0 || double.IsNaN(seconds) ? 0f : (float)Math.Min(seconds, 0.25);
}
