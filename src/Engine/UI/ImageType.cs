/*
 * Selects how an image is drawn; an unset field means Simple, value zero.
 */
namespace DuskHarbor.Engine;

public enum ImageType { Simple, Sliced, Filled }
