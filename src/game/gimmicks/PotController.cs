using CurryPour.Platform.Scene;

namespace CurryPour.Gimmicks;

/// <summary>Marks an empty pot: a pot that pours nothing and stands in the stage like a block.</summary>
public class PotController : Behaviour
{
}
