using System.Numerics;
using CurryPour.Platform.Input;

namespace CurryPour.Tools;

/// <summary>One scripted input event: at engine frame <see cref="Frame"/>, a pointer event at a world point or a key tap.</summary>
public readonly record struct InputEvent(int Frame, InputEventKind Kind, Vector2 World, Key Key = Key.None);
