using Dawnrun.Engine;
using Oak;

namespace Game
{
    /// <summary>A platform that carries the bat: while the bat touches its zone it rides along as a child of it.</summary>
    public sealed class RideableComponent : Component
    {
        public const string kSystemName = "RideableComponent";

        protected override void Awake()
        {
            if (GetComponent<Collider2D>() == null)
            {
                Debug.Log(kSystemName, "Requires collider2D on this object!");
            }
            // Room for its rider now, so carrying the bat makes nothing in play.
            Transform.ReserveChildren(Transform.ChildCount + 1);
        }

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            if (other.SceneObject.CompareTag(GameTags.kPlayer))
            {
                other.Transform.SetParent(Transform, true);
            }
        }

        protected override void OnTriggerExit2D(Collider2D other)
        {
            if (other.SceneObject.CompareTag(GameTags.kPlayer) && other.Transform.Parent == Transform)
            {
                other.Transform.SetParent(null, true);
            }
        }
    }
}
