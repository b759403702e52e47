namespace DuskHarbor.Engine;

/// <summary>Where the data folder came from.</summary>
public enum DataPathSource { CommandLine, Environment, Platform }
