/*
 * Chooses how a TextMesh's lines align; its localBounds depends on anchor, not this.
 */
namespace DuskHarbor.Engine;

public enum TextMeshAlignment { Left, Center, Right }
