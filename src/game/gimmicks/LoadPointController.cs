using CurryPour.Platform.Scene;

namespace CurryPour.Gimmicks;

/// <summary>A loading point: holds a list of scene objects set on its template.</summary>
public class LoadPointController : Behaviour
{
    public SceneObject[] loadObjs = Array.Empty<SceneObject>();
}
