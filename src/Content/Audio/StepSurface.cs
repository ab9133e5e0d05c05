namespace Content.Audio;

/// <summary>What the feet walk on.</summary>
public enum StepSurface
{
    grass = 0,
    sand = 1,
    wood = 2,
    concrete = 3,
    water = 4,
}
