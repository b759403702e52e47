namespace DuskHarbor.Engine;

public enum UIDrawKind : byte
{
    /// <summary>Textured, coloured triangles: vertices [vertexStart, vertexStart + vertexCount) of the list, three per triangle.</summary>
    Triangles,
    /// <summary>One run of text in one colour and style.</summary>
    Text,
}
