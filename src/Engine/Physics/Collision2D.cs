using System;
using System.Numerics;

namespace Dawnrun.Engine
{
    /// <summary>
    /// A solid contact as one of the two objects receives it. The engine reuses one instance for every
    /// callback, so read what you need during the callback and keep no reference to it.
    /// </summary>
    public sealed class Collision2D
    {
        private ContactPoint2D[] _contacts = new ContactPoint2D[8];

        /// <summary>The other collider.</summary>
        public Collider2D Collider { get; private set; } = null!;

        /// <summary>The other collider's body, or null when it is static scenery.</summary>
        public Rigidbody2D? Rigidbody { get; private set; }

        public SceneObject SceneObject => Collider.SceneObject;

        public Transform Transform => Collider.Transform;

        /// <summary>The collider of the object receiving the callback.</summary>
        public Collider2D OwnCollider { get; private set; } = null!;

        public Rigidbody2D? OwnRigidbody { get; private set; }

        /// <summary>The other body's velocity minus this one's, as they were before the step that reports it.</summary>
        public Vector2 RelativeVelocity { get; private set; }

        /// <summary>Number of contact points (none on exit).</summary>
        public int ContactCount { get; private set; }

        public ContactPoint2D GetContact(int index)
        {
            if ((uint)index >= (uint)ContactCount)
            {
                throw new ArgumentOutOfRangeException(nameof(index), $"Contact {index} of {ContactCount}.");
            }
            return _contacts[index];
        }

        /// <summary>Copies the contact points into a caller's buffer; returns how many were copied.</summary>
        public int GetContacts(ContactPoint2D[] buffer)
        {
            int count = Math.Min(buffer.Length, ContactCount);
            Array.Copy(_contacts, buffer, count);
            return count;
        }

        internal void Begin(Collider2D own, Collider2D other)
        {
            OwnCollider = own;
            Collider = other;
            OwnRigidbody = own.AttachedRigidbody;
            Rigidbody = other.AttachedRigidbody;
            Vector2 otherVelocity = Rigidbody != null ? Rigidbody.VelocityBeforeStep : Vector2.Zero;
            Vector2 ownVelocity = OwnRigidbody != null ? OwnRigidbody.VelocityBeforeStep : Vector2.Zero;
            RelativeVelocity = otherVelocity - ownVelocity;
            ContactCount = 0;
        }

        internal void AddContact(in ContactPoint2D contact)
        {
            if (ContactCount == _contacts.Length)
            {
                Array.Resize(ref _contacts, _contacts.Length * 2);
            }
            _contacts[ContactCount++] = contact;
        }
    }
}
