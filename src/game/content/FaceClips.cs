using System.Numerics;
using A = CurryPour.Content.Art.Art;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Content;

/// <summary>
/// The dish's expressions, as clips that pose the face's parts (eyes, mouth, cheeks, sweat) and move
/// the face a little. Index order matters: 0 neutral, 1 to 3 the star levels, 4 and 5 the bad
/// reactions; 6 (dizzy) is spare: a lost stage only turns the face to the failure colour.
/// </summary>
public static class FaceClips
{
    public static AnimationClip[] Build() => new[]
    {
        Expression("neutral", () => A.EyeOpen, () => A.MouthSmile, bob: 0.03f, speed: 2f, blink: true),
        Expression("happy", () => A.EyeHappy, () => A.MouthOpen, bob: 0.06f, speed: 6f),
        Expression("delighted", () => A.EyeHappy, () => A.MouthBig, bob: 0.09f, speed: 8f, cheeks: 1.3f),
        Expression("ecstatic", () => A.EyeStar, () => A.MouthBig, bob: 0.12f, speed: 10f, cheeks: 1.5f, wobble: 6f),
        Expression("hot", () => A.EyeClosed, () => A.MouthHot, bob: 0.02f, speed: 30f, sweat: true, shake: 0.04f),
        Expression("crying", () => A.EyeCry, () => A.MouthSad, bob: 0.02f, speed: 24f, sweat: true, shake: 0.06f),
        Expression("dizzy", () => A.EyeDizzy, () => A.MouthWavy, bob: 0.03f, speed: 3f, wobble: 10f),
    };

    static AnimationClip Expression(string name, Func<Sprite> eye, Func<Sprite> mouth, float bob, float speed,
        bool blink = false, float cheeks = 1f, bool sweat = false, float shake = 0f, float wobble = 0f)
    {
        return new AnimationClip(name, 2f, (face, t) =>
        {
            Set(face, "EyeL", eye());
            Set(face, "EyeR", eye());
            if (blink && (t % 2f) > 1.85f) { Set(face, "EyeL", A.EyeClosed); Set(face, "EyeR", A.EyeClosed); }
            Set(face, "Mouth", mouth());
            foreach (var c in new[] { "CheekL", "CheekR" })
                if (face.FindChild(c) is { } cheek) cheek.Transform.LocalScale = new Vector3(cheeks, cheeks, 1);
            face.FindChild("Sweat")?.SetActive(sweat);
            float y = MathF.Abs(MathF.Sin(t * speed)) * bob;
            float x = shake > 0 ? MathF.Sin(t * 60f) * shake : 0f;
            face.Transform.LocalPosition = new Vector3(x, y + FaceRestY, 0);
            face.Transform.LocalAngle = wobble > 0 ? MathF.Sin(t * 5f) * wobble : 0f;
        });
    }

    /// <summary>Height of the face on the bowl when it is still.</summary>
    public const float FaceRestY = -0.1f;

    static void Set(SceneObject face, string part, Sprite sprite)
    {
        var sr = face.FindChild(part)?.GetComponent<SpriteRenderer>();
        if (sr != null && sr.Sprite != sprite) sr.Sprite = sprite;
    }
}
