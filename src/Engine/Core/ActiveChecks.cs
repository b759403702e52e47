using System.Diagnostics.CodeAnalysis;

namespace DuskHarbor.Engine;

/// <summary>The "exists and is active" checks, safe on a missing (null or destroyed) reference.</summary>
public static class ActiveChecks
{
    /// <summary>The object exists and is active in the hierarchy (a destroyed object never is).</summary>
    public static bool IsActive([NotNullWhen(true)] this GameObject? go) => go is not null && go.activeInHierarchy;

    /// <summary>The behaviour exists, is enabled and its object is active in the hierarchy (a destroyed one never is).</summary>
    public static bool IsLive([NotNullWhen(true)] this Behaviour? behaviour) => behaviour is not null && behaviour.isActiveAndEnabled;
}
