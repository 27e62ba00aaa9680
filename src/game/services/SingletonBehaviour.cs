using CurryPour.Platform.Scene;

namespace CurryPour.Services;

/// <summary>
/// A behaviour of which one instance lives for the whole run: the first one registers itself in
/// <see cref="Instance"/> and survives scene loads; any later one (a scene that also holds one was
/// loaded) destroys its own object at once.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    public static T? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && Instance.IsAlive && Instance != this)
        {
            SceneObject.DestroyImmediate(SceneObject);
            return;
        }
        Instance = (T)this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
