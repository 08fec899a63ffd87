namespace Mergeway.Engine;

/// <summary>How a mesh is drawn: a main texture, a colour that tints it, and whether it blends.</summary>
public sealed class Material
{
    public Material(string name)
    {
        Name = name;
    }

    public Material(Material source)
    {
        Name = source.Name;
        MainTexture = source.MainTexture;
        Color = source.Color;
        Transparent = source.Transparent;
    }

    public string Name { get; set; }

    public Texture2D? MainTexture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn after opaque meshes, back to front, with alpha blending and without depth writes.</summary>
    public bool Transparent { get; set; }

    public override string ToString() => Name;
}
