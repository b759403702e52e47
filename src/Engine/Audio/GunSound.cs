/*
 * Names the gun sounds; an unset value is Pistol, numbered zero.
 */
namespace DuskHarbor.Engine;

public enum GunSound { Pistol, Rifle, Smg, Shotgun, Sniper, Silenced }
