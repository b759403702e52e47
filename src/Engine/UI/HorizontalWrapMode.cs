/*
 * Selects between wrapping and overflowing horizontally, with Wrap as the zero default.
 */
namespace DuskHarbor.Engine;

public enum HorizontalWrapMode { Wrap, Overflow }
