namespace CurryPour.Play;

/// <summary>Whether the play scene runs a stage from the level file or the authors' editor scene.</summary>
public enum Mode
{
    LevelEditorMode = 0,
    GameplayMode = 1,
}
