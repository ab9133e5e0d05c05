namespace Engine;

/// <summary>Reads the animator's parameter values for blend trees.</summary>
internal interface IParameterReader
{
    float ReadFloat(string name);
}

/// <summary>A leaf clip and how much of it a state plays this frame.</summary>
internal struct WeightedClip
{
    public HumanoidClip clip;
    public float weight;
}

/// <summary>Something a state plays: a clip, or a blend tree of motions.</summary>
public abstract class Motion
{
    public string name = "motion";

    /// <summary>Whether the motion repeats after one pass.</summary>
    public abstract bool isLooping { get; }

    /// <summary>Adds the leaf clips with their weights (scaled by <paramref name="weight"/>) for these parameter values.</summary>
    internal abstract void Collect(IParameterReader parameters, float weight, List<WeightedClip> into);

    /// <summary>Every clip this motion can play.</summary>
    internal abstract IEnumerable<HumanoidClip> Clips();
}
