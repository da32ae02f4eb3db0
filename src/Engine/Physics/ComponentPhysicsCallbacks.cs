/*
 * Delivers contact and joint callbacks to components and records which of them each component type
 * overrides. The Call methods pick the virtual method from an enum value and report anything it
 * throws instead of letting it escape to the caller. PhysicsCallbackInfo finds the overrides by
 * reflection once per type and keeps them as bits, so asking Has costs only a mask test. The
 * enum's order ties everything together: it gives the bit, the index of the method name and the
 * parameter type looked up.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Contact and joint callbacks. Like the usual component engines, they also reach components that are
    /// disabled (so a component can enable itself in response), but never destroyed ones.
    /// </summary>
    public abstract partial class Component
    {
        /// <summary>
        /// Kept per component so that the shared table and its lock are used only on the first
        /// request.
        /// </summary>
        private PhysicsCallbackInfo? _physicsCallbacks;

        protected virtual void OnCollisionEnter2D(Collision2D collision) { }
        protected virtual void OnCollisionStay2D(Collision2D collision) { }
        protected virtual void OnCollisionExit2D(Collision2D collision) { }
        protected virtual void OnTriggerEnter2D(Collider2D other) { }
        protected virtual void OnTriggerStay2D(Collider2D other) { }
        protected virtual void OnTriggerExit2D(Collider2D other) { }
        protected virtual void OnJointBreak2D(Joint2D joint) { }

        internal PhysicsCallbackInfo PhysicsCallbacks => _physicsCallbacks ??= PhysicsCallbackInfo.Of(GetType());

        /// <summary>
        /// Turns false as soon as destruction is requested, even while the component is still
        /// alive. Being disabled does not matter here.
        /// </summary>
        internal bool CanReceivePhysicsCallbacks => IsAlive && !IsDestroyRequested;

        /// <summary>
        /// Expects one of the three collision values; any other value would land in the exit
        /// branch.
        /// </summary>
        internal void CallCollision(PhysicsCallbackInfo.eCallback callback, Collision2D collision)
        {
            try
            {
                switch (callback)
                {
                    case PhysicsCallbackInfo.eCallback.CollisionEnter:
                        OnCollisionEnter2D(collision);
                        break;
                    case PhysicsCallbackInfo.eCallback.CollisionStay:
                        OnCollisionStay2D(collision);
                        break;
                    default:
                        OnCollisionExit2D(collision);
                        break;
                }
            }
            catch (Exception exception)
            {
                // The exception ends here, so a throwing component does not cut short the caller's
                // remaining work.
                Report(exception, PhysicsCallbackInfo.MethodName(callback));
            }
        }

        /// <summary>
        /// Same pattern for triggers, with the exit callback as the default branch.
        /// </summary>
        internal void CallTrigger(PhysicsCallbackInfo.eCallback callback, Collider2D other)
        {
            try
            {
                switch (callback)
                {
                    case PhysicsCallbackInfo.eCallback.TriggerEnter:
                        OnTriggerEnter2D(other);
                        break;
                    case PhysicsCallbackInfo.eCallback.TriggerStay:
                        OnTriggerStay2D(other);
                        break;
                    default:
                        OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception exception)
            {
                Report(exception, PhysicsCallbackInfo.MethodName(callback));
            }
        }

        internal void CallJointBreak(Joint2D joint)
        {
            try
            {
                OnJointBreak2D(joint);
            }
            catch (Exception exception)
            {
                Report(exception, PhysicsCallbackInfo.MethodName(PhysicsCallbackInfo.eCallback.JointBreak));
            }
        }
    }

    /// <summary>Which contact and joint callbacks a component type overrides, so dispatch skips the rest.</summary>
    internal sealed class PhysicsCallbackInfo
    {
        /// <summary>
        /// Values serve as bit numbers and as indexes into _methodNames, and the constructor relies
        /// on the collision, trigger, joint grouping. Reordering or inserting a value means
        /// changing those as well.
        /// </summary>
        public enum eCallback
        {
            CollisionEnter,
            CollisionStay,
            CollisionExit,
            TriggerEnter,
            TriggerStay,
            TriggerExit,
            JointBreak,
        }

        private static readonly Dictionary<Type, PhysicsCallbackInfo> _byType = new Dictionary<Type, PhysicsCallbackInfo>();

        /// <summary>
        /// One bit per callback: a type overriding only CollisionEnter (bit 0) and TriggerExit (bit
        /// 5) holds 1 + 32 = 33.
        /// </summary>
        private readonly int _overridden;

        private PhysicsCallbackInfo(Type type)
        {
            for (int i = 0; i < _methodNames.Length; i++)
            {
                // Indexes 0 to 2 take a Collision2D, 3 to 5 a Collider2D and 6 a Joint2D. The
                // lookup matches on the parameter type, so a wrong one here would leave the
                // override undetected.
                Type parameter = i <= (int)eCallback.CollisionExit ? typeof(Collision2D) : i <= (int)eCallback.TriggerExit ? typeof(Collider2D) : typeof(Joint2D);
                if (Overrides(type, _methodNames[i], parameter))
                {
                    _overridden |= 1 << i;
                }
            }
        }

        /// <summary>
        /// Must stay in the enum's order and match the virtual methods' names exactly, since the
        /// lookup is by string.
        /// </summary>
        private static readonly string[] _methodNames =
        {
            "OnCollisionEnter2D",
            "OnCollisionStay2D",
            "OnCollisionExit2D",
            "OnTriggerEnter2D",
            "OnTriggerStay2D",
            "OnTriggerExit2D",
            "OnJointBreak2D",
        };

        public static string MethodName(eCallback callback) => _methodNames[(int)callback];

        public bool Has(eCallback callback) => (_overridden & (1 << (int)callback)) != 0;

        public static PhysicsCallbackInfo Of(Type type)
        {
            // The lock also covers building a missing entry, so a type is inspected once even if
            // two threads ask together.
            lock (_byType)
            {
                if (!_byType.TryGetValue(type, out PhysicsCallbackInfo? info))
                {
                    info = new PhysicsCallbackInfo(type);
                    _byType[type] = info;
                }
                return info;
            }
        }

        /// <summary>
        /// True when the most derived match traces back to Component's virtual method but is
        /// declared in a subclass. An override inherited from an intermediate base class counts,
        /// while a method that merely hides the callback with "new" does not, because its base
        /// definition is not Component's.
        /// </summary>
        private static bool Overrides(Type type, string method, Type parameter)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            MethodInfo? info = type.GetMethod(method, flags, new[] { parameter });
            return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
        }
    }
}
