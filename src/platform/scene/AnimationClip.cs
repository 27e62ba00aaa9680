namespace CurryPour.Platform.Scene;

/// <summary>
/// A named clip of a given length that poses an object at a time (seconds from the clip's start).
/// Clips are made in code: the sampler sets whatever the clip animates.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<SceneObject, float> sample, bool loop = true)
    {
        Name = name;
        Length = length;
        Sample = sample;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public Action<SceneObject, float> Sample { get; }
}
