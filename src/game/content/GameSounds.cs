using CurryPour.Content.Sounds;
using CurryPour.Platform.Audio;

namespace CurryPour.Content;

/// <summary>The game's clips by slot name, synthesised once per process on first use.</summary>
public static class GameSounds
{
    static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> All = new(SoundBank.BuildAll);

    public static IReadOnlyDictionary<string, AudioClip> Clips => All.Value;
}
