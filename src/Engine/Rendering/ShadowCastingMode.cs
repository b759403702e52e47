namespace DuskHarbor.Engine;

/// <summary>Off: no shadow; On: drawn and casts; ShadowsOnly: casts but is not drawn.</summary>
public enum ShadowCastingMode { Off, On, ShadowsOnly }
