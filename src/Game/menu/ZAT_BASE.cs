namespace DuskHarbor.Game;

/// <summary>The menu's base component: clears the mission outcome flags when it starts.</summary>
public sealed class ZAT_BASE : Behaviour
{
    public override void OnStart() => ResetGroups.ZatBaseStart();
}
