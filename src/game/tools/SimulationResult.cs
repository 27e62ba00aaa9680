using System.Text.Json;

namespace CurryPour.Tools;

/// <summary>What one replayed attempt came to; <see cref="StateHash"/> is the physics state at the end.</summary>
public sealed record SimulationResult(int Level, bool Released, int Resets, int Stars, bool Win, bool GameOver, float EatenRate,
    int Particles, float SimSeconds, ulong StateHash)
{
    public string ToJson() => JsonSerializer.Serialize(new
    {
        level = Level, released = Released, resets = Resets, stars = Stars, win = Win, gameOver = GameOver,
        eatenRate = MathF.Round(EatenRate, 4), particles = Particles, simSeconds = MathF.Round(SimSeconds, 2),
        stateHash = Platform.Physics.PhysicsStateHash.Format(StateHash),
    });
}
