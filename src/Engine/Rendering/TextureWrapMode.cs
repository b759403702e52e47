/*
 * Lists the texture wrap choices; Repeat, being zero, is the default value.
 */
namespace DuskHarbor.Engine;

public enum TextureWrapMode { Repeat, Clamp, Mirror }
