using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A spiked iron ball resting on a floor ("ball left|right"): when its zone fires it is shoved that way with a
    /// grinding rumble, rolls off its ledge, and breaks apart when it drops hard onto the stone below.
    /// </summary>
    public static class SpikedBallTemplate
    {
        public const string kTemplatePath = "Environment/Props/SpikedBall";

        private const float kRadius = 0.22f;
        private const float kKnockBack = 2.5f;
        private const float kBreaksAtImpactSpeed = 3.5f;

        // The shove, sideways and a little up so it clears the lip of its spot.
        private static readonly Vector2 kPush = new Vector2(2.2f, 0.6f);

        internal static void Build(SceneObject root, in PropSpot spot)
        {
            root.Layer = Layers.Define(GameLayers.kPropsHazard);
            // Nudged up a little: the spikes rest on the floor, not the ball's middle.
            PropParts.Sprite(PropParts.Child(root, "Sprite", new Vector3(0f, 0.03f, 0f)), "SpikedBall", "SpikedBall");
            Rigidbody2D body = root.AddComponent<Rigidbody2D>();
            PropParts.Hurts<CircleCollider2D>(root, kKnockBack).Radius = kRadius;
            PropParts.Audio(root);
            float side = spot.Direction == ePropDirection.Left ? -1f : 1f;
            root.AddComponent<PropTriggerApplyForce>(push =>
            {
                push.ForceTarget = body;
                push.ForceToApply = new Vector2(kPush.X * side, kPush.Y);
            });
            root.AddComponent<PropTriggerCue>().SetUp(string.Empty, PropParts.Sound("BoulderRoll"));
            root.AddComponent<ShatterOnImpact>().SetUp(PropEffects.Rubble, Layers.GetMask(GameLayers.kEnvironment, GameLayers.kObstacles), kBreaksAtImpactSpeed);
            PropParts.Tune(root, "SpikedBall");
            PropParts.Listen(root, spot);
            PropParts.TakeDaylight(root);
        }
    }
}
