/*
 * Lists mouse buttons in the order of pointer ids -1, -2, -3, so Right (1) pairs with -2.
 */
namespace DuskHarbor.Engine;

public enum PointerButton { Left, Right, Middle }
