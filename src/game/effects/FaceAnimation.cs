/*
 * Plays expression clips through the ClipPlayer on the same object and recolours the face sprites.
 * Start records each sprite's colour, and both colour methods work from that record plus the
 * shared redColorRate, so a new tint replaces the last instead of stacking on it. Start must
 * therefore run before either of them.
 */
using System.Collections;
using CurryPour.Play;
using CurryPour.Platform.Input;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Effects;

/// <summary>The dish's face: switches between expression clips and tints its sprites redder or darker.</summary>
public class FaceAnimation : Behaviour
{
    public ClipPlayer? anim;
    public AnimationClip[] AnimClips = Array.Empty<AnimationClip>();
    public SpriteRenderer[] faceColors = Array.Empty<SpriteRenderer>();
    public Color[] beforeFaceColors = Array.Empty<Color>();
    public float redColorRate;

    protected override void Start()
    {
        anim = GetComponent<ClipPlayer>();
        beforeFaceColors = new Color[faceColors.Length];
        for (int i = 0; i < faceColors.Length; i++) beforeFaceColors[i] = faceColors[i].Color;
    }

    protected override void Update()
    {
        if (DevKeys.Pressed(Key.A)) StartRoutine(ChangeAnim(0));
        if (DevKeys.Pressed(Key.B)) StartRoutine(ChangeAnim(1));
        if (DevKeys.Pressed(Key.D)) StartRoutine(ChangeAnim(3));
    }

    public void AnimChange(int faceAnimNum) => StartRoutine(ChangeAnim(faceAnimNum));

    /// <summary>Stop, wait a frame, set the clip, wait a frame, play: the expression starts two frames later.</summary>
    public IEnumerator ChangeAnim(int clipNum)
    {
        anim?.Stop();
        yield return null;
        // clipNum indexes AnimClips directly, so it must lie within the array; without a player
        // the lookup is skipped.
        if (anim != null) anim.Clip = AnimClips[clipNum];
        yield return null;
        anim?.Play();
        yield return null;
    }

    public void ChangeColor()
    {
        // From a rate of 0 the first call gives 0.02: red +0.02, green -0.02, blue -0.01.
        redColorRate += 0.02f;
        for (int i = 0; i < faceColors.Length; i++)
        {
            var c = beforeFaceColors[i];
            faceColors[i].Color = new Color(c.R + redColorRate, c.G - redColorRate, c.B - 0.5f * redColorRate, 1f);
        }
    }

    public void ChangeNegativeColor()
    {
        // Lowers the same rate, so from 0 it becomes -0.5: red -0.25, green -0.5, blue as
        // recorded.
        redColorRate -= 0.5f;
        for (int i = 0; i < faceColors.Length; i++)
        {
            var c = beforeFaceColors[i];
            faceColors[i].Color = new Color(c.R + 0.5f * redColorRate, c.G + redColorRate, c.B, 1f);
        }
    }
}
