namespace Engine;

/// <summary>How a surface looks: a colour, an optional texture, lit or unlit, opaque or transparent.</summary>
public sealed class Material
{
    public string name = "material";
    public Color color = Color.white;
    public Texture? mainTexture;
    public bool unlit;
    public bool transparent;
    public bool doubleSided;
    /// <summary>Multiply the colour by the mesh's vertex colours.</summary>
    public bool vertexColors = true;

    public Material() { }
    public Material(Color color) => this.color = color;
    public Material Clone() => (Material)MemberwiseClone();
}

/// <summary>A picture on the graphics device: from pixels, an image file or a render target.</summary>
public sealed class Texture
{
    public int width, height;
    public Backends.ImageData? pixels;
    public bool smooth = true;
    internal int gpuHandle;
    internal int renderTarget;
    public Texture(int width, int height) { this.width = width; this.height = height; }
    public Texture(Backends.ImageData image) { width = image.width; height = image.height; pixels = image; }
}
