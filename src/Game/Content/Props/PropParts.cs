using System.Numerics;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>The pieces every prop template is made of: its art, its sound, its tuning, its tint and its zone.</summary>
    internal static class PropParts
    {
        public const string kPropsFolder = PropKinds.kPropsFolder;
        public const string kSoundFolder = "Audio/Sfx/Props/";
        public const string kTuningFolder = PropKinds.kTuningFolder;

        public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(parent.Transform, false);
            child.Transform.LocalPosition = localPosition;
            return child;
        }

        /// <summary>A sprite of the atlas "Environment/Props/ATLAS".</summary>
        public static SpriteRenderer Sprite(SceneObject on, string atlas, string sprite, string sortingLayer = SortingLayers.kProps)
        {
            SpriteRenderer renderer = on.AddComponent<SpriteRenderer>();
            renderer.Sprite = Resources.Load<SpriteAtlas>(kPropsFolder + atlas)?.GetSprite(sprite);
            renderer.SortingLayerName = sortingLayer;
            return renderer;
        }

        public static AudioClip? Sound(string name) => Resources.Load<AudioClip>(kSoundFolder + name);

        /// <summary>An audio source in the effects group, heard only near the camera.</summary>
        public static AudioSource Audio(SceneObject on)
        {
            AudioSource source = on.AddComponent<AudioSource>();
            source.OutputAudioMixerGroup = global::Audio.MixerGroupPath.SoundEffects();
            on.AddComponent<ProximityVolume>();
            return source;
        }

        public static T Hurts<T>(SceneObject on, float knockBack) where T : Collider2D, new()
        {
            T collider = on.AddComponent<T>();
            CollisionEffect effect = on.AddComponent<CollisionEffect>();
            effect.PropEffectType = CollisionEffect.ePropEffectType.Damage;
            effect.knockBackAmt = knockBack;
            return collider;
        }

        /// <summary>The designer values of "Environment/Props/Tuning/NAME.json" on the root's components.</summary>
        public static void Tune(SceneObject root, string name)
        {
            string path = kTuningFolder + name;
            TemplateData.Apply(root, TemplateData.Load(path), path);
        }

        /// <summary>A solid that only bumps: the bat knocks on it and hears it, and is not hurt.</summary>
        public static BoxCollider2D Bumps(SceneObject on, Vector2 size)
        {
            BoxCollider2D box = on.AddComponent<BoxCollider2D>();
            box.Size = size;
            on.AddComponent<CollisionEffect>().PropEffectType = CollisionEffect.ePropEffectType.NonLethal;
            return box;
        }

        /// <summary>A body that slides wall to wall, its speeds scaled by its band, raising the effect at each wall.</summary>
        public static BlockMover Slides(SceneObject root, Template wallEffect)
        {
            root.AddComponent<Rigidbody2D>();
            if (root.GetComponent<PropDifficultyController>() == null)
            {
                root.AddComponent<PropDifficultyController>();
            }
            BlockMover mover = root.AddComponent<BlockMover>();
            mover.SetWallEffect(wallEffect);
            return mover;
        }

        /// <summary>A mover sets off the spot's way: left or right along x, up or down along y.</summary>
        public static void Travel(BlockMover mover, in PropSpot spot)
        {
            bool vertical = spot.Direction == ePropDirection.Up || spot.Direction == ePropDirection.Down;
            mover.MovementDirection = vertical ? BlockMover.eMovementDirection.Vertical : BlockMover.eMovementDirection.Horizontal;
            if (spot.Direction == ePropDirection.Left || spot.Direction == ePropDirection.Down)
            {
                mover.StartTheOtherWay();
            }
        }

        /// <summary>Every listener of the prop answers the spot's zone: its letter, or every zone of the level.</summary>
        public static void Listen(SceneObject root, in PropSpot spot)
        {
            PropTriggerListener[] listeners = root.GetComponents<PropTriggerListener>();
            for (int i = 0; i < listeners.Length; i++)
            {
                listeners[i].PropTriggerID = spot.Trigger;
                listeners[i].notifyOnAllTriggers = spot.AllZones;
            }
        }

        /// <summary>In a level, the prop takes the sunrise's tint along the environment's gradient.</summary>
        public static void TakeDaylight(SceneObject root)
        {
            Template? gradient = GameTileManager.Instance is { IsAlive: true } manager ? manager.ChosenEnvironmentDescriptor?.gradientComponentPrefab : null;
            if (gradient != null)
            {
                root.AddComponent<DaylightReceiver>(receiver => receiver.GradientPrefab = gradient);
            }
        }
    }
}
