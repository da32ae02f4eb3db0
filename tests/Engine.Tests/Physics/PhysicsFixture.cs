/*
 * Provides the shared ground for the physics tests: a fixed step length, builders for simple
 * colliders and bodies, and a component that records contact callbacks. Tests derive from
 * PhysicsFixture, build a scene, call Steps to advance the engine and then query the world or read
 * a ContactJournal. The journal must be added to each object whose callbacks matter, before the
 * contact happens, because it only knows what it was told itself.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Dawnrun.Engine;
using Dawnrun.Engine.Tests.Core;

namespace Dawnrun.Engine.Tests.Physics
{
    /// <summary>An engine with helpers for bodies and static scenery; one tick of 0.02 s is one physics step.</summary>
    public abstract class PhysicsFixture : EngineFixture
    {
        protected const float kStep = 0.02f;

        protected void Steps(int count) => Host.Run(count, kStep);

        /// <summary>
        /// Adds no rigidbody, which is what makes the collider static. The centre is the object's
        /// position, so a box of height 1 at y = -0.5 has its top at y = 0. A layer name is defined
        /// on use, so tests need not register it first.
        /// </summary>
        protected static BoxCollider2D Wall(string name, Vector2 centre, Vector2 size, string? layer = null)
        {
            var wall = new SceneObject(name);
            wall.Transform.Position = new Vector3(centre, 0f);
            if (layer != null)
            {
                wall.Layer = Layers.Define(layer);
            }
            BoxCollider2D box = wall.AddComponent<BoxCollider2D>();
            box.Size = size;
            return box;
        }

        /// <summary>
        /// Returns the body rather than the collider, since tests mostly steer the body; the circle
        /// is reached through GetComponent. With the default radius of 0.5 it rests at y = 0.5 on
        /// ground whose top is 0.
        /// </summary>
        protected static Rigidbody2D Body(string name, Vector2 position, float radius = 0.5f, string? layer = null)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = new Vector3(position, 0f);
            if (layer != null)
            {
                obj.Layer = Layers.Define(layer);
            }
            Rigidbody2D body = obj.AddComponent<Rigidbody2D>();
            obj.AddComponent<CircleCollider2D>().Radius = radius;
            return body;
        }

        protected static Rigidbody2D Floating(string name, Vector2 position)
        {
            Rigidbody2D body = Body(name, position);
            // Without gravity the body keeps the velocity a test gives it, so its position after a
            // number of steps can be worked out.
            body.GravityScale = 0f;
            return body;
        }

        protected static Vector2 Flat(Vector3 v) => new Vector2(v.X, v.Y);
    }

    /// <summary>Counts every contact callback it hears and remembers the last collision's details.</summary>
    public sealed class ContactJournal : Component
    {
        /// <summary>
        /// Kept in the order of arrival, so tests can check sequence as well as number. Adding may
        /// grow the list and allocate, so tests that measure memory set its capacity beforehand.
        /// </summary>
        public readonly List<string> Events = new List<string>();
        public Vector2 EnterNormal;
        public Vector2 EnterRelativeVelocity;
        public Vector2 EnterPoint;
        public int EnterContactCount;
        /// <summary>
        /// Written by collision and trigger enters alike, so it names whichever came last.
        /// </summary>
        public string? EnterOther;
        public Action<ContactJournal, Collision2D>? OnEnter;

        /// <summary>
        /// Matches the exact names added below, such as "TriggerStay"; a misspelt kind simply gives
        /// 0.
        /// </summary>
        public int Count(string kind)
        {
            int count = 0;
            for (int i = 0; i < Events.Count; i++)
            {
                if (Events[i] == kind)
                {
                    count++;
                }
            }
            return count;
        }

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            Events.Add("CollisionEnter");
            EnterOther = collision.SceneObject.Name;
            EnterContactCount = collision.ContactCount;
            // With no contact points the normal and point keep their earlier values, so check
            // EnterContactCount before relying on them.
            if (collision.ContactCount > 0)
            {
                EnterNormal = collision.GetContact(0).Normal;
                EnterPoint = collision.GetContact(0).Point;
            }
            EnterRelativeVelocity = collision.RelativeVelocity;
            // Called last, so the handler finds the journal already filled in for this collision.
            // It runs inside the physics callback.
            OnEnter?.Invoke(this, collision);
        }

        protected override void OnCollisionStay2D(Collision2D collision) => Events.Add("CollisionStay");

        protected override void OnCollisionExit2D(Collision2D collision) => Events.Add("CollisionExit");

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            Events.Add("TriggerEnter");
            EnterOther = other.SceneObject.Name;
        }

        protected override void OnTriggerStay2D(Collider2D other) => Events.Add("TriggerStay");

        protected override void OnTriggerExit2D(Collider2D other) => Events.Add("TriggerExit");
    }
}
