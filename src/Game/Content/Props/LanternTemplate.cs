using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// A lantern hanging on a short chain from the ceiling ("lantern"): it creaks and swings when brushed, and when
    /// its zone fires the chain snaps and it drops, its glass bursting against the stone until it lies in shards.
    /// The spot is the lantern; the chain reaches the ceiling two cells above it.
    /// </summary>
    public static class LanternTemplate
    {
        public const string kTemplatePath = "Environment/Props/Lantern";
        public const string kChainName = "Chain";

        private const string kAtlas = "Lantern";
        private const string kAnimatorPath = "Environment/Props/Lantern";
        private const float kRadius = 0.17f;
        private const float kKnockBack = 1.5f;

        // The lantern's top, and the hook a cell and a half above its middle, where the chain meets the ceiling.
        private static readonly Vector3 kTop = new Vector3(0f, 0.25f, 0f);
        private static readonly Vector2 kHook = new Vector2(0f, 0.75f);

        internal static void Build(SceneObject root, in PropSpot spot)
        {
            root.Layer = Layers.Define(GameLayers.kPropsHazard);
            root.AddComponent<Rigidbody2D>();
            PropParts.Hurts<CircleCollider2D>(root, kKnockBack).Radius = kRadius;
            root.AddComponent<HingeJoint2D>().Anchor = kHook;
            PropParts.Sprite(root, kAtlas, "Lantern_0");
            root.AddComponent<Animator>().Controller = Resources.Load<AnimatorController>(kAnimatorPath);
            PropParts.Audio(root);
            SceneObject chain = PropParts.Child(root, kChainName, kTop);
            PropParts.Sprite(chain, kAtlas, kChainName);
            root.AddComponent<PropTriggerListenerJointBreaker>().SetUp(1.5f, PropEffects.LanternShards, PropEffects.GlassTinkle, chain, PropEffects.ChainSnap, PropParts.Sound("LanternCreak"));
            PropParts.Tune(root, "Lantern");
            PropParts.Listen(root, spot);
            PropParts.TakeDaylight(root);
        }
    }
}
