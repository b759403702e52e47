/*
 * Names the separate reload noises; an unset value is MagazineOut, numbered zero.
 */
namespace DuskHarbor.Engine;

public enum ReloadSound { MagazineOut, MagazineIn, BoltBack, BoltForward, SlideRack, ShellInsert, Pump }
