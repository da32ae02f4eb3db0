using Dawnrun.Engine;
using Game;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>
    /// What counts as a hazard, read from the components every prop is built of, so a new kind of prop is
    /// recognised by what it is made of: a collider on a layer that hurts, crushes or kills, or anything
    /// carrying a damaging contact effect. The sunrise is watched on its own.
    /// </summary>
    public static class HazardKinds
    {
        public static bool IsHazard(Collider2D collider)
        {
            SceneObject owner = collider.SceneObject;
            if (!collider.IsActiveAndEnabled || !owner.ActiveInHierarchy || owner.GetComponentInParent<DaylightController>() != null)
            {
                return false;
            }
            string layer = Layers.LayerToName(owner.Layer);
            if (layer == GameLayers.kPropsHazard || layer == GameLayers.kObstacles || layer == GameLayers.kInstantDeath)
            {
                return true;
            }
            CollisionEffect? effect = owner.GetComponent<CollisionEffect>();
            return effect != null && effect.PropEffectType == CollisionEffect.ePropEffectType.Damage;
        }

        /// <summary>
        /// A body that crushes: harmless to brush against alone, but a bat touching it while it touches stone or
        /// another hazard is crushed at once, whatever its hearts.
        /// </summary>
        public static bool Crushes(Collider2D collider)
        {
            return collider.AttachedRigidbody != null && Layers.LayerToName(collider.SceneObject.Layer) == GameLayers.kObstacles;
        }

        /// <summary>A hazard on a body that is not fixed in place may move, fall or be thrown; one driven along a lane or a path moves.</summary>
        public static bool Moves(Collider2D collider)
        {
            Rigidbody2D? body = collider.AttachedRigidbody;
            return body != null && body.BodyType != Rigidbody2D.eBodyType.Static
                || collider.GetComponentInParent<BlockMover>() != null || collider.GetComponentInParent<MoveAlongSinePath>() != null;
        }
    }
}
