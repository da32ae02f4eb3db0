using System;
using System.Collections.Generic;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Position, rotation and scale of a scene object in the 2D plane (z kept for draw depth), with parent and
    /// ordered children. Rotation is Euler degrees; only z turns the plane.
    /// </summary>
    public sealed class Transform
    {
        private readonly List<Transform> _children = new List<Transform>();
        private Transform? _parent;
        private Vector3 _localPosition;
        private Vector3 _localEulerAngles;
        private Vector3 _localScale = Vector3.One;
        private int _ownVersion;

        // Pose followers (colliders and bodies) are told of moves rather than reading the version up the chain every step:
        // a move bumps the stamp of each followed transform at or below it, visiting only branches that hold one.
        private int _followers;
        private int _followersBelow;
        private int _poseStamp;

        // The world pose, worked out when asked and kept until the version or the hierarchy changes: reading it
        // otherwise walks up every parent, turning at each one that turns.
        private static int _hierarchyEpoch;
        private int _worldVersion = int.MinValue;
        private int _worldEpoch;
        private Vector3 _worldPosition;
        private Vector3 _worldEulerAngles;
        private Vector3 _worldScale;
        private int _depth;
        private int _depthEpoch = int.MinValue;

        internal Transform(SceneObject owner)
        {
            SceneObject = owner;
        }

        public SceneObject SceneObject { get; }

        public string Name => SceneObject.Name;

        public Transform? Parent => _parent;

        public int ChildCount => _children.Count;

        /// <summary>
        /// Rises whenever this transform or an ancestor moves, so followers can tell code moved it. It is this
        /// transform's own count plus its parent's, so a move costs one step rather than one per descendant
        /// (a parallax layer carries hundreds of pieces and moves every frame).
        /// </summary>
        public int Version
        {
            get
            {
                // A loop rather than a recursion, so the sum is read without a call per ancestor.
                int version = _ownVersion;
                for (Transform? t = _parent; t != null; t = t._parent)
                {
                    version = unchecked(version + t._ownVersion);
                }
                return version;
            }
        }

        public Vector3 LocalPosition
        {
            get => _localPosition;
            set
            {
                _localPosition = value;
                Touch();
            }
        }

        public Vector3 LocalEulerAngles
        {
            get => _localEulerAngles;
            set
            {
                _localEulerAngles = value;
                Touch();
            }
        }

        public Vector3 LocalScale
        {
            get => _localScale;
            set
            {
                _localScale = value;
                Touch();
            }
        }

        public Vector3 Position
        {
            get
            {
                if (_parent == null)
                {
                    return _localPosition;
                }
                RefreshWorld(Version);
                return _worldPosition;
            }
            set
            {
                _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
                Touch();
            }
        }

        public Vector3 EulerAngles
        {
            get
            {
                if (_parent == null)
                {
                    return _localEulerAngles;
                }
                RefreshWorld(Version);
                return _worldEulerAngles;
            }
            set
            {
                _localEulerAngles = _parent == null ? value : value - _parent.EulerAngles;
                Touch();
            }
        }

        /// <summary>World rotation about z in degrees.</summary>
        public float RotationZ
        {
            get => EulerAngles.Z;
            set
            {
                Vector3 angles = EulerAngles;
                EulerAngles = new Vector3(angles.X, angles.Y, value);
            }
        }

        public Vector3 LossyScale
        {
            get
            {
                if (_parent == null)
                {
                    return _localScale;
                }
                RefreshWorld(Version);
                return _worldScale;
            }
        }

        public Vector3 Right => RotateXY(Vector3.UnitX, RotationZ);

        public Vector3 Up => RotateXY(Vector3.UnitY, RotationZ);

        /// <summary>Rises whenever any object is reparented or destroyed.</summary>
        internal static int HierarchyEpoch => _hierarchyEpoch;

        /// <summary>How many parents are above it; kept until the hierarchy changes, so reading it walks no chain.</summary>
        internal int Depth
        {
            get
            {
                if (_depthEpoch != _hierarchyEpoch)
                {
                    int depth = 0;
                    for (Transform? t = _parent; t != null; t = t._parent)
                    {
                        depth++;
                    }
                    _depth = depth;
                    _depthEpoch = _hierarchyEpoch;
                }
                return _depth;
            }
        }

        public Transform Root
        {
            get
            {
                Transform t = this;
                while (t._parent != null)
                {
                    t = t._parent;
                }
                return t;
            }
        }

        /// <summary>Makes room for this many children, so taking them on later makes nothing (a platform that carries the bat).</summary>
        public void ReserveChildren(int count)
        {
            if (_children.Capacity < count)
            {
                _children.Capacity = count;
            }
        }

        public Transform GetChild(int index)
        {
            return _children[index];
        }

        public int GetSiblingIndex()
        {
            return _parent == null ? SceneObject.Engine.RootIndexOf(SceneObject) : _parent._children.IndexOf(this);
        }

        public void SetSiblingIndex(int index)
        {
            if (_parent == null)
            {
                return;
            }
            _parent._children.Remove(this);
            _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        }

        public void SetAsFirstSibling()
        {
            SetSiblingIndex(0);
        }

        public void SetAsLastSibling()
        {
            SetSiblingIndex(int.MaxValue);
        }

        /// <summary>Reparents; by default the world position, rotation and scale stay where they are.</summary>
        public void SetParent(Transform? parent, bool worldPositionStays = true)
        {
            if (parent == _parent)
            {
                return;
            }
            for (Transform? t = parent; t != null; t = t._parent)
            {
                if (t == this)
                {
                    throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
                }
            }
            Vector3 position = Position;
            Vector3 angles = EulerAngles;
            Vector3 scale = LossyScale;
            int versionBefore = Version;
            bool wasRoot = _parent == null;
            CountFollowersUp(-_followersBelow);
            _parent?._children.Remove(this);
            _parent = parent;
            CountFollowersUp(_followersBelow);
            // Under the new parent the sum goes on from where it stood, so no follower mistakes it for unmoved.
            _ownVersion = unchecked(versionBefore + 1 - (parent?.Version ?? 0));
            parent?._children.Add(this);
            SceneObject.Engine.OnParentChanged(SceneObject, wasRoot);
            if (worldPositionStays)
            {
                _localPosition = parent == null ? position : parent.InverseTransformPoint(position);
                _localEulerAngles = parent == null ? angles : angles - parent.EulerAngles;
                _localScale = parent == null ? scale : SafeDivide(scale, parent.LossyScale);
            }
            _hierarchyEpoch++;
            SceneObject.OnHierarchyActivityChanged();
            Touch();
        }

        /// <summary>A descendant by name, or a path of names separated by '/'.</summary>
        public Transform? Find(string path)
        {
            Transform? current = this;
            int start = 0;
            while (current != null && start <= path.Length)
            {
                int slash = path.IndexOf('/', start);
                int end = slash < 0 ? path.Length : slash;
                current = current.FindDirectChild(path.AsSpan(start, end - start));
                if (slash < 0)
                {
                    return current;
                }
                start = slash + 1;
            }
            return current;
        }

        public bool IsChildOf(Transform other)
        {
            for (Transform? t = this; t != null; t = t._parent)
            {
                if (t == other)
                {
                    return true;
                }
            }
            return false;
        }

        public Vector3 TransformPoint(Vector3 local)
        {
            Vector3 scaled = local * LossyScale;
            Vector3 rotated = RotateXY(scaled, RotationZ);
            return Position + rotated;
        }

        public Vector3 InverseTransformPoint(Vector3 world)
        {
            Vector3 offset = RotateXY(world - Position, -RotationZ);
            return SafeDivide(offset, LossyScale);
        }

        public Vector3 TransformDirection(Vector3 direction)
        {
            return RotateXY(direction, RotationZ);
        }

        public void Translate(Vector3 delta)
        {
            Position += delta;
        }

        internal void DetachChildrenForDestruction()
        {
            CountFollowersUp(-_followersBelow);
            _parent?._children.Remove(this);
            _parent = null;
            _hierarchyEpoch++;
            BumpPoseStamps();
        }

        /// <summary>Changes whenever this transform's world pose may have changed (see <see cref="FollowPose"/>).</summary>
        internal int PoseStamp => _poseStamp;

        /// <summary>Starts (+1) or ends (-1) following this transform's pose through <see cref="PoseStamp"/>.</summary>
        internal void FollowPose(int delta)
        {
            _followers += delta;
            _followersBelow += delta;
            CountFollowersUp(delta);
        }

        private void CountFollowersUp(int delta)
        {
            if (delta == 0)
            {
                return;
            }
            for (Transform? t = _parent; t != null; t = t._parent)
            {
                t._followersBelow += delta;
            }
        }

        private void BumpPoseStamps()
        {
            if (_followersBelow == 0)
            {
                return;
            }
            if (_followers != 0)
            {
                _poseStamp++;
            }
            for (int i = 0; i < _children.Count; i++)
            {
                _children[i].BumpPoseStamps();
            }
        }

        internal List<Transform> ChildrenList => _children;

        private Transform? FindDirectChild(ReadOnlySpan<char> name)
        {
            for (int i = 0; i < _children.Count; i++)
            {
                if (name.SequenceEqual(_children[i].Name.AsSpan()))
                {
                    return _children[i];
                }
            }
            return null;
        }

        private void Touch()
        {
            _ownVersion++;
            if (_followersBelow != 0)
            {
                BumpPoseStamps();
            }
        }

        /// <summary>The parent's world pose composed with the local one, as at <paramref name="version"/> (non-root only).</summary>
        private void RefreshWorld(int version)
        {
            if (version == _worldVersion && _worldEpoch == _hierarchyEpoch)
            {
                return;
            }
            Transform parent = _parent!;
            Vector3 parentPosition;
            Vector3 parentAngles;
            Vector3 parentScale;
            if (parent._parent == null)
            {
                parentPosition = parent._localPosition;
                parentAngles = parent._localEulerAngles;
                parentScale = parent._localScale;
            }
            else
            {
                parent.RefreshWorld(unchecked(version - _ownVersion));
                parentPosition = parent._worldPosition;
                parentAngles = parent._worldEulerAngles;
                parentScale = parent._worldScale;
            }
            _worldPosition = parentPosition + RotateXY(_localPosition * parentScale, parentAngles.Z);
            _worldEulerAngles = parentAngles + _localEulerAngles;
            _worldScale = parentScale * _localScale;
            _worldVersion = version;
            _worldEpoch = _hierarchyEpoch;
        }

        private static Vector3 RotateXY(Vector3 v, float degrees)
        {
            if (degrees == 0f)
            {
                return v;
            }
            float radians = degrees * (MathF.PI / 180f);
            float cos = MathF.Cos(radians);
            float sin = MathF.Sin(radians);
            return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
        }

        private static Vector3 SafeDivide(Vector3 a, Vector3 b)
        {
            return new Vector3(b.X == 0f ? 0f : a.X / b.X, b.Y == 0f ? 0f : a.Y / b.Y, b.Z == 0f ? 0f : a.Z / b.Z);
        }
    }
}
