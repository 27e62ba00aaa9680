/*
 * Watches one ball for the events that end an attempt. Start looks up the manager and the body;
 * Update, the trigger callback and the collision callback then report an ending, with its cause,
 * to the GameManager. Each asks Ended first, which also holds while no manager is found, so
 * gameManager is non-null past that check. Losing paths call Burst before reporting; the winning
 * path does not.
 */
using CurryPour.Content;
using System.Numerics;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;

namespace CurryPour.Play;

/// <summary>A ball on the stage: it loses the attempt off screen or on a deadly object, and two balls that meet win it.</summary>
public class BallController : Behaviour
{
    public GameManager? gameManager;
    public Rigidbody2D? rigid2D;

    // Once the countdown has said its last word the attempt is decided: a ball no longer changes it.
    bool Ended => gameManager == null || gameManager.Attempt.Settled;

    protected override void Start()
    {
        gameManager = SceneObject.FindObjectOfType<GameManager>();
        rigid2D = GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (Ended) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var v = cam.WorldToViewportPoint(Transform.Position);
        // Sides and bottom allow a margin of 1.5 % of the view: X = -0.01 plays on, -0.02 loses.
        // The top is not tested, so a ball may rise out of view and come back.
        if (v.X < -0.015f || v.X > 1.015f || v.Y < -0.015f)
        {
            Burst();
            gameManager!.GameOver(AttemptCause.BallFell, Transform.Position2D);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Triggers tagged Obstacle are left out even on the Dead layer; OnCollisionEnter2D judges
        // those on solid contact.
        if (Ended || other.SceneObject.Tag == GameTags.Obstacle) return;
        if (other.SceneObject.Layer == Layers.NameToLayer("Dead"))
        {
            Log.Error("Dead Layerに接触");
            Burst();
            gameManager!.GameOver(AttemptCause.BallTouchedChilli, Transform.Position2D + new Vector2(0, 1f));
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (Ended) return;
        var other = collision.SceneObject;
        if (other.Tag == GameTags.Ball)
        {
            Log.Error("もう一つのBallに接触");
            gameManager!.Win(AttemptCause.BallsMet);
            var mid = (Transform.Position2D + other.Transform.Position2D) / 2;
            DishController.PlayBurst(gameManager.winning, mid, null);
        }
        else if (other.Tag == GameTags.Obstacle && other.Layer == Layers.NameToLayer("Dead"))
        {
            Burst();
            gameManager!.GameOver(AttemptCause.BallTouchedChilli, Transform.Position2D + new Vector2(0, 1f));
        }
    }

    void Burst()
    {
        var sprite = GetComponent<SpriteRenderer>();
        DishController.PlayBurst(gameManager?.explores, Transform.Position2D, sprite?.Color);
        if (sprite != null) sprite.Enabled = false;
        if (rigid2D != null)
        {
            // Clearing the velocity and going kinematic keeps the hidden ball from falling on.
            rigid2D.Velocity = Vector2.Zero;
            rigid2D.IsKinematic = true;
        }
    }
}
