namespace DuskHarbor.Game;

/// <summary>The controls the autoplay bot works, each pressed through the key the player has bound to its action.</summary>
public enum BotAction
{
    Forward,
    Back,
    Left,
    Right,
    Sprint,
    Jump,
    Fire,
    Reload,
    Use,
    UiSubmit,
    Melee,
    NextWeapon,
    UiCancel,
    Zoom,
}
