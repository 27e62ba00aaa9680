namespace CurryPour.Content.Sounds;

/// <summary>A filter or effect that turns a stream of samples into another, one sample at a time.</summary>
public interface ISampleProcessor
{
    float Process(float x);
}
