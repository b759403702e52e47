namespace DuskHarbor.Engine.Tests.Core;

/// <summary>Records every lifecycle call into a shared journal.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();
    /// <summary>Label given to the next recorder created (its calls may start inside AddComponent).</summary>
    public static string NextLabel = "";
    public string label = NextLabel;
    public bool throwInUpdate;
    void Note(string what) => Journal.Add($"{label}:{what}");
    public override void OnCreate() => Note("create");
    public override void OnEnable() => Note("enable");
    public override void OnStart() => Note("start");
    public override void OnFixedUpdate() => Note("fixed");
    public override void OnUpdate() { Note("update"); if (throwInUpdate) throw new InvalidOperationException("boom"); }
    public override void OnLateUpdate() => Note("late");
    public override void OnDisable() => Note("disable");
    public override void OnDestroy() => Note("destroy");
}
