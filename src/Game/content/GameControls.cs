/*
 * Holds plain string constants and no logic, so a control is matched only if the reader and the
 * control scheme use the same text. The values fall into four groups: gameplay buttons, menu
 * navigation, axes and on-screen controls. Because they are compile-time constants, they can serve
 * as case labels, but an assembly that uses them copies the text in, so it must be rebuilt after a
 * value changes.
 */
namespace DuskHarbor.Game;

/// <summary>
/// The names of the game's controls, spelled once: the actions of <see cref="GameControlScheme"/> and its
/// on-screen controls. Input code, hints and tests read the kit by these names.
/// </summary>
public static class GameControls
{
    // ---- gameplay buttons, in the game's reading order
    public const string Fire = "Fire";
    public const string Zoom = "Zoom";
    public const string Reload = "Reload";
    /// <summary>
    /// Starts with the whole text of Fire, so compare complete names; a prefix test for "Fire"
    /// would match this one too.
    /// </summary>
    public const string FireMode = "Fire Mode";
    public const string Jump = "Jump";
    public const string Crouch = "Crouch";
    public const string Prone = "Prone";
    public const string Sprint = "Sprint";
    public const string LeanLeft = "Lean Left";
    public const string LeanRight = "Lean Right";
    public const string Use = "Use";
    public const string ToggleCamera = "Toggle Camera";
    public const string ThrowGrenade = "Throw Grenade";
    public const string MeleeAttack = "Melee Attack";
    public const string ToggleFlashlight = "Toggle Flashlight";
    public const string HolsterWeapon = "Holster Weapon";
    public const string DropWeapon = "Drop Weapon";
    public const string BulletTime = "Bullet Time";
    public const string ToggleDeadzoneAiming = "Toggle Deadzone Aiming";
    public const string Help = "Help";
    public const string Pause = "Pause";
    public const string SelectNextWeapon = "Select Next Weapon";
    public const string SelectPreviousWeapon = "Select Previous Weapon";
    /// <summary>
    /// Grenades have only a next step here, while weapons can be stepped both ways.
    /// </summary>
    public const string SelectNextGrenade = "Select Next Grenade";
    /// <summary>
    /// The nine slot names differ only in their last digit, which runs from 1 to 9 with no slot 0,
    /// so "Select Weapon " plus 3 gives SelectWeapon3.
    /// </summary>
    public const string SelectWeapon1 = "Select Weapon 1";
    public const string SelectWeapon2 = "Select Weapon 2";
    public const string SelectWeapon3 = "Select Weapon 3";
    public const string SelectWeapon4 = "Select Weapon 4";
    public const string SelectWeapon5 = "Select Weapon 5";
    public const string SelectWeapon6 = "Select Weapon 6";
    public const string SelectWeapon7 = "Select Weapon 7";
    public const string SelectWeapon8 = "Select Weapon 8";
    public const string SelectWeapon9 = "Select Weapon 9";
    public const string Forward = "Forward";
    public const string Back = "Back";
    public const string Left = "Left";
    public const string Right = "Right";

    // ---- menu navigation
    public const string UiUp = "UI Up";
    /// <summary>
    /// The "UI " prefix keeps menu directions apart from gameplay ones: "UI Left", "Left" and "Lean
    /// Left" are three separate controls.
    /// </summary>
    public const string UiDown = "UI Down";
    public const string UiLeft = "UI Left";
    public const string UiRight = "UI Right";
    public const string UiSubmit = "UI Submit";
    public const string UiCancel = "UI Cancel";

    // ---- axes
    public const string JoystickMoveX = "Joystick Move X";
    public const string JoystickMoveY = "Joystick Move Y";
    public const string JoystickLookX = "Joystick Look X";
    public const string JoystickLookY = "Joystick Look Y";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    /// <summary>
    /// Differs from the alias below by a single space, so both spellings must stay exactly as they
    /// are.
    /// </summary>
    public const string MouseScrollWheel = "Mouse Scroll Wheel";
    /// <summary>The other spelling of <see cref="MouseScrollWheel"/>; it reads the same axis.</summary>
    public const string MouseScrollWheelAlias = "Mouse ScrollWheel";
    public const string XboxRTrigger = "Xbox R Trigger";
    public const string XboxLTrigger = "Xbox L Trigger";
    public const string XboxDpadX = "Xbox Dpad X";
    public const string XboxDpadY = "Xbox Dpad Y";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    // ---- on-screen controls
    public const string FireButton = "Button-Fire";
    /// <summary>
    /// Formed as "Button-" plus the action's own text, here "Jump".
    /// </summary>
    public const string JumpButton = "Button-Jump";
    public const string CrouchButton = "Button-Crouch";
    /// <summary>
    /// Breaks that pattern: the action comes first and "-Button" follows, so a name built as
    /// "Button-Throw Grenade" would not match.
    /// </summary>
    public const string GrenadeButton = "Throw Grenade-Button";
    public const string ZoomButton = "Button-Zoom";
    public const string ReloadButton = "Button-Reload";
    public const string PauseButton = "Button-Pause";
    public const string WalkRegion = "Joystick-Walk-Region";
    public const string LookPad = "Look-TrackPad";
}
