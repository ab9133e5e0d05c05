namespace Engine;

/// <summary>How a built humanoid looks: its size and the colours of its clothes, skin and helmet.</summary>
public sealed class HumanoidOptions
{
    /// <summary>Standing height in metres (to the top of the head, helmet excluded).</summary>
    public float height = 1.8f;
    /// <summary>Width of the body relative to an average build.</summary>
    public float build = 1f;
    /// <summary>Jacket and sleeves.</summary>
    public Color uniform = Color.Hex(0x56603c);
    public Color trousers = Color.Hex(0x4a5234);
    public Color skin = Color.Hex(0xc8956c);
    public Color boots = Color.Hex(0x2b2620);
    public Color belt = Color.Hex(0x3a3226);
    /// <summary>A helmet on the head; without it the head shows hair.</summary>
    public bool helmet = true;
    public Color helmetColor = Color.Hex(0x4b5536);
    public Color hair = Color.Hex(0x3b2a1e);
    /// <summary>Adds an empty child of the right hand where a weapon is mounted.</summary>
    public bool weaponMount = true;

    /// <summary>The same uniform colour for jacket, trousers and helmet.</summary>
    public HumanoidOptions Uniform(Color c)
    {
        uniform = c;
        trousers = Color.Lerp(c, Color.black, 0.12f);
        helmetColor = Color.Lerp(c, Color.black, 0.05f);
        return this;
    }
}
