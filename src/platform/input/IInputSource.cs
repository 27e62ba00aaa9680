namespace CurryPour.Platform.Input;

/// <summary>Fills the input state at the start of every frame (window devices or a script).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
