using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A stone gargoyle head set in a wall ("gargoyle left|right|up|down", the way it faces): while the bat is near
    /// it spits bursts of fireballs along the way it faces, gaping with each shot. The fireball is its own template.
    /// </summary>
    public static class GargoyleTemplate
    {
        public const string kTemplatePath = "Environment/Props/Gargoyle";
        public const string kFireballPath = "Environment/Props/Fireball";
        public const string kMuzzleName = "Muzzle";
        public const string kHeadName = "Head";

        private const string kAnimatorPath = "Environment/Props/Gargoyle";
        private const string kFireballAnimatorPath = "Environment/Props/Fireball";
        private const float kFireballRadius = 0.1f;
        private const float kFireballKnockBack = 1.5f;
        private static readonly Vector2 kHeadSize = new Vector2(0.45f, 0.45f);
        // The mouth, at the head's chin, pointing down (the head is built facing down).
        private static readonly Vector3 kMuzzle = new Vector3(0f, -0.32f, 0f);

        public static readonly Template Fireball = new Template("Fireball", BuildFireball);

        /// <summary>The turn about z that makes the head, built facing down, face the spot's way.</summary>
        public static float FacingRotation(ePropDirection facing) => facing switch
        {
            ePropDirection.Left => -90f,
            ePropDirection.Right => 90f,
            ePropDirection.Up => 180f,
            _ => 0f,
        };

        internal static void Build(SceneObject root, in PropSpot spot)
        {
            root.Layer = Layers.Define(GameLayers.kPropsHazard);
            // The art on a child of its own: the gape swells the head, not the stone it hits.
            PropParts.Sprite(PropParts.Child(root, kHeadName, Vector3.Zero), "Gargoyle", "Gargoyle_0");
            PropParts.Bumps(root, kHeadSize);
            root.AddComponent<Animator>().Controller = Resources.Load<AnimatorController>(kAnimatorPath);
            PropParts.Audio(root);
            root.AddComponent<PropDifficultyController>();
            SceneObject muzzle = PropParts.Child(root, kMuzzleName, kMuzzle);
            muzzle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
            root.AddComponent<ProjectileShooterComponent>().SetUp(Fireball, muzzle.Transform, PropParts.Sound("FireSpit"));
            PropParts.Tune(root, "Gargoyle");
            PropParts.TakeDaylight(root);
        }

        private static void BuildFireball(SceneObject root)
        {
            root.Layer = Layers.Define(GameLayers.kProjectiles);
            PropParts.Sprite(root, "Gargoyle", "Fireball_0", SortingLayers.kEffects);
            root.AddComponent<Animator>().Controller = Resources.Load<AnimatorController>(kFireballAnimatorPath);
            root.AddComponent<Rigidbody2D>();
            // The hurt comes before the shot's end, which puts it away.
            PropParts.Hurts<CircleCollider2D>(root, kFireballKnockBack).Radius = kFireballRadius;
            root.AddComponent<PropDifficultyController>();
            root.AddComponent<ProjectileComponent>().SetUp(0f, 0f, 0f, 3f,
                Layers.GetMask(GameLayers.kPlayer, GameLayers.kEnvironment, GameLayers.kObstacles, Layers.kDefault), PropEffects.FireBurst);
            PropParts.Tune(root, "Fireball");
            PropParts.TakeDaylight(root);
        }
    }
}
