namespace CurryPour.Play;

/// <summary>State of one attempt. Paused and PreGameOver exist for completeness and are never entered.</summary>
public enum GameState
{
    Prepare = 0,
    Playing = 1,
    Paused = 2,
    PreGameOver = 3,
    GameOver = 4,
}
