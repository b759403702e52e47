using System.Runtime.InteropServices;

namespace DuskHarbor.Engine;

/// <summary>
/// The flat draw list of one root canvas, back to front. Valid until the next frame; the host
/// reads it after stepping the engine. <see cref="version"/> changes whenever the content changed,
/// so a host may keep its vertex buffers while it stays the same.
/// </summary>
public sealed class UIDrawList
{
    internal readonly List<UIVertex> vertexList = new(256);
    internal readonly List<UIDrawCommand> commandList = new(64);

    internal UIDrawList(Canvas canvas) => this.canvas = canvas;

    public Canvas canvas { get; }
    public ReadOnlySpan<UIVertex> vertices => CollectionsMarshal.AsSpan(vertexList);
    public ReadOnlySpan<UIDrawCommand> commands => CollectionsMarshal.AsSpan(commandList);
    public int commandCount => commandList.Count;
    public int version { get; internal set; }
    /// <summary>How many times the content was rebuilt (diagnostics and tests).</summary>
    public int rebuildCount { get; internal set; }
}
