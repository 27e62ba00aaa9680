using CurryPour.Platform.Scene;

namespace CurryPour.Content.Prefabs;

/// <summary>One stage object a record can place: its id (the template's name) and how to build it.</summary>
public sealed record ObstacleTemplate(string Id, Func<SceneObject> Build);
