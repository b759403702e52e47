namespace DuskHarbor.Engine;

/// <summary>One texture layer of a terrain: texture, tiling and a tint the host may use as a vertex colour.</summary>
public sealed class TerrainLayer
{
    public string name = "Layer";
    public Texture2D? diffuseTexture;
    /// <summary>World size of one texture repeat (metres along X and Z).</summary>
    public Vector2 tileSize = new(10f, 10f);
    public Vector2 tileOffset;
    /// <summary>Average colour of the layer (used for vertex colours of the terrain mesh).</summary>
    public Color tint = Color.white;

    public TerrainLayer() { }
    public TerrainLayer(string name, Texture2D? texture, Vector2 tileSize, Color tint)
    {
        this.name = name; diffuseTexture = texture; this.tileSize = tileSize; this.tint = tint;
    }
}
