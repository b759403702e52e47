/*
 * Selects when a queued play starts; default is CompleteOthers, and 1 is unnamed.
 */
namespace DuskHarbor.Engine;

public enum QueueMode { CompleteOthers = 0, PlayNow = 2 }
