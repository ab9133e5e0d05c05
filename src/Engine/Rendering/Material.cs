namespace Engine;

/// <summary>How a surface looks: a colour, an optional texture, lit or unlit, opaque or transparent.</summary>
public sealed class Material
{
    public string name = "material";
    public Color color = Color.white;
    public Texture? mainTexture;
    public bool unlit;
    /// <summary>Drawn after the opaque objects, farthest first, blended by alpha.</summary>
    public bool transparent;
    public bool doubleSided;
    /// <summary>Multiply the colour by the mesh's vertex colours.</summary>
    public bool vertexColors = true;
    /// <summary>Light each triangle by its own plane (faceted look) even on meshes with shared vertices.</summary>
    public bool flatShading;
    /// <summary>Not faded by fog.</summary>
    public bool ignoreFog;
    /// <summary>Shows a glint of the sun (water, metal).</summary>
    public bool glossy;
    /// <summary>Waves moved by the graphics device: each vertex rises by sin(x + time·speed + y + z) · amplitude,
    /// in the object's own space (0: still). Costs nothing on the processor.</summary>
    public float waveAmplitude;
    public float waveSpeed = 1f;

    public Material() { }
    public Material(Color color) => this.color = color;
    public Material Clone() => (Material)MemberwiseClone();

    internal Backends.MaterialParams ToParams(int texture) => new()
    {
        color = color,
        texture = texture,
        unlit = unlit,
        transparent = transparent || color.a < 0.999f,
        doubleSided = doubleSided,
        vertexColors = vertexColors,
        flatShading = flatShading,
        ignoreFog = ignoreFog,
        glossy = glossy,
        waveAmplitude = waveAmplitude,
        waveSpeed = waveAmplitude != 0f ? waveSpeed : 0f,
    };
}

/// <summary>A picture on the graphics device: from pixels, an image file or a render target.</summary>
public sealed class Texture
{
    public int width, height;
    public Backends.ImageData? pixels;
    public bool smooth = true;
    internal int gpuHandle;
    internal Backends.IRenderer? uploadedTo;
    /// <summary>Set when this is the picture of a render texture.</summary>
    public RenderTexture? renderTexture { get; internal set; }

    public Texture(int width, int height) { this.width = width; this.height = height; }
    public Texture(Backends.ImageData image) { width = image.width; height = image.height; pixels = image; }

    /// <summary>Loads a PNG or JPEG file; a clear message when it is missing or not a picture.</summary>
    public static Texture Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"no picture at '{path}'", path);
        var img = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return new Texture(new Backends.ImageData(img.Width, img.Height, img.Data));
    }

    /// <summary>Tells the renderer the pixels changed.</summary>
    public void Apply() { if (uploadedTo is not null && gpuHandle != 0 && renderTexture is null) { uploadedTo.DestroyTexture(gpuHandle); gpuHandle = 0; uploadedTo = null; } }

    /// <summary>The device handle, uploading the pixels on first use (0 when there is nothing to show).</summary>
    internal int Ensure(Backends.IRenderer r)
    {
        if (renderTexture is not null) return renderTexture.isCreated && ReferenceEquals(renderTexture.device, r) ? gpuHandle : 0;
        if (gpuHandle != 0 && ReferenceEquals(uploadedTo, r)) return gpuHandle;
        if (pixels is null) return 0;
        gpuHandle = r.CreateTexture(pixels, smooth);
        uploadedTo = r;
        return gpuHandle;
    }
}
