namespace DuskHarbor.Engine;

/// <summary>
/// The controls a game gives the kit at start-up (<see cref="ControlKit.Install"/>): its actions in reading
/// order (the rebinding screen lists the gameplay buttons in this order), other spellings of action
/// names, and the on-screen touch layout. The kit knows no action of its own: every name comes from here.
/// </summary>
public sealed class ControlScheme
{
    readonly Func<IEnumerable<TouchControl>>? layout;

    /// <param name="actions">The actions in reading order (help lists follow it).</param>
    /// <param name="touchLayout">
    /// Makes the on-screen controls; called at every install, since a control carries its finger and its
    /// enabled state. They exist even where they are hidden, so the game can disable them by name.
    /// </param>
    /// <param name="aliases">Other names that read an action (an old name kept for saved bindings).</param>
    public ControlScheme(IEnumerable<ControlSchemeAction> actions, Func<IEnumerable<TouchControl>>? touchLayout = null,
        IEnumerable<(string alias, string name)>? aliases = null)
    {
        this.actions = [.. actions];
        this.aliases = aliases is null ? [] : [.. aliases];
        layout = touchLayout;
    }

    /// <summary>A scheme without actions: what the kit holds until a game installs its own.</summary>
    public static readonly ControlScheme Empty = new([]);

    public IReadOnlyList<ControlSchemeAction> actions { get; }
    /// <summary>(alias, action name): other spellings that read the same action.</summary>
    public IReadOnlyList<(string alias, string name)> aliases { get; }

    /// <summary>A fresh set of the scheme's on-screen controls.</summary>
    public IEnumerable<TouchControl> MakeTouchControls() => layout is null ? [] : layout();
}
