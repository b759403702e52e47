namespace DuskHarbor.Engine;

/// <summary>How a full-screen video ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }
