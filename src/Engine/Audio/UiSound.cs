/*
 * Numbers the interface sounds from Click (0) to Tick (6).
 */
namespace DuskHarbor.Engine;

public enum UiSound { Click, Hover, Confirm, Back, Error, Purchase, Tick }
