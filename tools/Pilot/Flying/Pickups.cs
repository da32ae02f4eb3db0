/*
 * Gathers the scene's coins and power-ups once, on construction, then answers which of them are
 * still present near a point. The constructor fixes each entry's owner, reach and worth; Near
 * rereads the owner's state and position on every call, so moving pickups are followed. An object
 * created after construction is not in the list.
 */
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Game;

namespace Dawnrun.Pilot.Flying
{
    /// <summary>The level's coins and power-up pickups, and which of them are still there to collect.</summary>
    public sealed class Pickups
    {
        /// <summary>
        /// Worth is in route cost, the unit PickupDetours weighs detours in: in open space 1.5 pays
        /// for under 1.5 world units of extra level flight, or under 0.5 of climbing at three times
        /// the cost.
        /// </summary>
        public const float kCoinWorth = 1.5f;
        public const float kPowerUpWorth = 1.6f;

        public struct Pickup
        {
            public SceneObject Owner;
            public Vector2 Position;
            /// <summary>
            /// Measured once at construction; 0 without a collider, which leaves only the bat's own
            /// reach to take the pickup.
            /// </summary>
            public float Reach;
            public float Worth;
        }

        private readonly List<Pickup> _all = new List<Pickup>(64);

        public Pickups()
        {
            CollisionEffect[] effects = SceneObject.FindObjectsOfType<CollisionEffect>();
            for (int i = 0; i < effects.Length; i++)
            {
                CollisionEffect effect = effects[i];
                bool coin = effect.CompareTag(GameTags.kCoin);
                // The coin tag decides first, so a tagged object counts as a coin whatever its
                // effect type.
                if (!coin && !IsPowerUp(effect.PropEffectType))
                {
                    continue;
                }
                Collider2D? collider = effect.GetComponent<Collider2D>();
                _all.Add(new Pickup
                {
                    Owner = effect.SceneObject,
                    Position = Position(effect.SceneObject),
                    Reach = collider != null ? ColliderFootprint.Reach(collider) : 0f,
                    Worth = coin ? kCoinWorth : kPowerUpWorth,
                });
            }
        }

        /// <summary>The pickups still there within a distance of a point, at their present places.</summary>
        public void Near(Vector2 point, float distance, List<Pickup> into)
        {
            into.Clear();
            float squared = distance * distance;
            for (int i = 0; i < _all.Count; i++)
            {
                Pickup pickup = _all[i];
                // Gone owners are skipped, not removed, so one that is switched on again is found
                // again.
                if (IsGone(pickup.Owner))
                {
                    continue;
                }
                // Pickup is a struct, so this changes the local copy handed to the caller and
                // leaves the entry in _all as it was.
                pickup.Position = Position(pickup.Owner);
                if (Vector2.DistanceSquared(pickup.Position, point) <= squared)
                {
                    into.Add(pickup);
                }
            }
        }

        private static bool IsGone(SceneObject owner) => !owner.IsAlive || !owner.ActiveInHierarchy;

        private static Vector2 Position(SceneObject owner)
        {
            Vector3 position = owner.Transform.Position;
            return new Vector2(position.X, position.Y);
        }

        private static bool IsPowerUp(CollisionEffect.ePropEffectType type)
        {
            return type == CollisionEffect.ePropEffectType.PowerUp_CoinDoubler || type == CollisionEffect.ePropEffectType.PowerUp_CoinMagnet
                || type == CollisionEffect.ePropEffectType.PowerUp_Shield || type == CollisionEffect.ePropEffectType.PowerUp_SunBlocker;
        }
    }
}
