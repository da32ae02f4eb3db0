/*
 * While an object tagged as the player stays in this trigger, each callback flags its input as
 * overridden and pushes its rigid body toward the zone's position, equally hard at any distance.
 */
using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>A suction zone: takes the steering from the bat for good and pulls it in.</summary>
    public sealed class PlayerSucker : Component
    {
        public const string kSystemName = "PlayerSucker";

        private float _pullForce = 40.0f;

        protected override void OnTriggerStay2D(Collider2D other)
        {
            if (!other.SceneObject.CompareTag(GameTags.kPlayer))
            {
                return;
            }
            PlayerController? bat = other.GetComponent<PlayerController>();
            if (bat != null)
            {
                bat.inputIsOverriden = true;
            }
            Vector3 towards = Transform.Position - other.Transform.Position;
            var pull = new Vector2(towards.X, towards.Y);
            // Normalising a zero vector gives NaN, so a bat exactly on the centre keeps a zero
            // pull.
            if (pull.LengthSquared() > 0f)
            {
                pull = Vector2.Normalize(pull);
            }
            other.GetComponent<Rigidbody2D>()?.AddForce(pull * _pullForce, Rigidbody2D.eForceMode.Force);
        }
    }
}
