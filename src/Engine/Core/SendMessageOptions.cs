/*
 * Decides whether Messages.NoReceiver logs an error; RequireReceiver, the zero value, does.
 */
namespace DuskHarbor.Engine;

public enum SendMessageOptions { RequireReceiver, DontRequireReceiver }
