namespace CurryPour.Tools;

/// <summary>What one scripted input event does.</summary>
public enum InputEventKind
{
    /// <summary>The pointer goes down at a point.</summary>
    Down,
    /// <summary>The pointer moves to a point (held or not).</summary>
    Move,
    /// <summary>The pointer comes up at a point.</summary>
    Up,
    /// <summary>A key is tapped: pressed and released in that frame.</summary>
    Key,
}
