namespace DuskHarbor.Engine;

/// <summary>A component that takes only some of the events its interfaces cover (an event trigger without an entry for one).</summary>
internal interface IUIEventFilter { bool WantsEvent(UIEventKind kind); }
