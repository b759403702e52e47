namespace DuskHarbor.Game;

/// <summary>
/// Custom analytics events: a completed level and a found secret. One lives for the whole run (it survives
/// scene loads); <see cref="current"/> is it. The events go to the platform's analytics service, which sends
/// them only as its own settings allow.
/// </summary>
public class MyGameNameHereAnalytics : Behaviour
{
    public const string ObjectName = "Analytics";

    /// <summary>The one of this run, once it was created.</summary>
    public static MyGameNameHereAnalytics? current { get; private set; }

    /// <summary>Makes the run's one if there is none yet (each scene's build asks).</summary>
    public static void Ensure()
    {
        if (current is not null && current) return;
        new GameObject(ObjectName).AddComponent<MyGameNameHereAnalytics>();
    }

    public override void OnCreate()
    {
        if (current is not null && current && current != this) { Destroy(gameObject); return; }
        current = this;
    }

    public override void OnStart() => SceneManager.DontDestroyOnLoad(gameObject);

    public void LevelController_OnLevelComplete(string levelName) => Sdk.analyticsEvents.CustomEvent("LEVEL_COMPLETE:" + levelName);

    public void ReportSecretFound(int secretID)
        => Sdk.analyticsEvents.CustomEvent("secret_found", new Dictionary<string, object> { ["secret_id"] = secretID, ["time_elapsed"] = Time.timeSinceLevelLoad });

    public override void OnDestroy()
    {
        if (current == this) current = null;
        Sdk.analyticsEvents.Flush();
    }

    internal static void ResetForTests() => current = null;
}
