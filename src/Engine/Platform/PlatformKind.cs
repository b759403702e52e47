namespace DuskHarbor.Engine;

/// <summary>The operating system the game runs on. Android and IPhone never occur on desktop; they exist so platform checks read naturally.</summary>
public enum PlatformKind { Linux, Windows, OSX, Android, IPhone }
