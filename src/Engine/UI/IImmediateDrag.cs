namespace DuskHarbor.Engine;

/// <summary>A drag handler that wants drags to start without the usual movement threshold (sliders).</summary>
internal interface IImmediateDrag { }
