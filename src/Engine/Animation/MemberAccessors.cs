/*
 * Turns an owner type, a member name and a value type into a pair of delegates that read and write
 * that member on a target passed as object. Find is the way in: it looks in its cache of results,
 * then among the accessors registered through Add, and last builds expression trees over the
 * reflected member. The outcome is cached even when it is a failure, so an Add for a combination
 * that Find has already answered has no effect on later lookups. Both dictionaries are static and
 * used only under the lock on _cache.
 */
using System;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Typed access to a property or field by name, so animators write members of components they know only by
    /// name without boxing. The members the game's animations drive have accessors written out (<see cref="Add"/>);
    /// any other is compiled once per type and member on first use, where floats also drive int and bool members
    /// and vectors also drive Vector2 members.
    /// </summary>
    public static class MemberAccessors
    {
        /// <summary>
        /// Both delegates cast their target, so they must be given an instance of the type the
        /// accessor was found for, or of a subclass.
        /// </summary>
        internal sealed class Accessor<T>
        {
            public Accessor(Action<object, T> set, Func<object, T> get)
            {
                Set = set;
                Get = get;
            }

            public Action<object, T> Set { get; }

            public Func<object, T> Get { get; }
        }

        /// <summary>
        /// Keyed by the type asked for, not the one declaring the member. A null value records a
        /// failed lookup, which spares repeating the reflection.
        /// </summary>
        private static readonly Dictionary<(Type, string, Type), object?> _cache = new Dictionary<(Type, string, Type), object?>();
        /// <summary>
        /// Keyed by the type passed to Add. The value type is part of the key, so a float lookup
        /// does not match an accessor written for Vector3.
        /// </summary>
        private static readonly Dictionary<(Type, string, Type), object> _written = new Dictionary<(Type, string, Type), object>();

        // Binding these compiles nothing: the first expression compile costs start-up's worker about 10 ms, and its
        // code-memory work holds up the window's thread beside it.
        static MemberAccessors()
        {
            Add<Vector3>(typeof(Transform), nameof(Transform.LocalPosition), (o, v) => ((Transform)o).LocalPosition = v, o => ((Transform)o).LocalPosition);
            Add<Vector3>(typeof(Transform), nameof(Transform.LocalScale), (o, v) => ((Transform)o).LocalScale = v, o => ((Transform)o).LocalScale);
            Add<float>(typeof(Transform), nameof(Transform.RotationZ), (o, v) => ((Transform)o).RotationZ = v, o => ((Transform)o).RotationZ);
            Add<Sprite?>(typeof(SpriteRenderer), nameof(SpriteRenderer.Sprite), (o, v) => ((SpriteRenderer)o).Sprite = v, o => ((SpriteRenderer)o).Sprite);
            Add<Color>(typeof(SpriteRenderer), nameof(SpriteRenderer.Color), (o, v) => ((SpriteRenderer)o).Color = v, o => ((SpriteRenderer)o).Color);
            // Registered once on the base type; a lookup for a subclass reaches it through the
            // walk in Written.
            Add<Color>(typeof(Graphic), nameof(Graphic.Color), (o, v) => ((Graphic)o).Color = v, o => ((Graphic)o).Color);
        }

        /// <summary>Gives animations of <paramref name="owner"/>'s (and its subclasses') <paramref name="member"/> these accessors.</summary>
        public static void Add<T>(Type owner, string member, Action<object, T> set, Func<object, T> get)
        {
            lock (_cache)
            {
                _written[(owner, member, typeof(T))] = new Accessor<T>(set, get);
            }
        }

        /// <summary>The accessor, or null with the reason when the member is missing, read-only or of another type.</summary>
        internal static Accessor<T>? Find<T>(Type owner, string member, out string problem)
        {
            problem = string.Empty;
            lock (_cache)
            {
                if (_cache.TryGetValue((owner, member, typeof(T)), out object? cached))
                {
                    if (cached == null)
                    {
                        // The cache keeps only null for a failure, so the reason is put together
                        // again on each call.
                        problem = Describe(owner, member, typeof(T));
                    }
                    return (Accessor<T>?)cached;
                }
                // Written accessors go first, so a match avoids compiling. Building inside the
                // lock keeps two threads from compiling the same member, at the price that other
                // lookups wait.
                Accessor<T>? built = Written<T>(owner, member) ?? Build<T>(owner, member);
                _cache[(owner, member, typeof(T))] = built;
                if (built == null)
                {
                    problem = Describe(owner, member, typeof(T));
                }
                return built;
            }
        }

        private static Accessor<T>? Written<T>(Type owner, string member)
        {
            // Goes from the owner towards its bases, so the registration nearest to the owner
            // wins.
            for (Type? type = owner; type != null && type != typeof(object); type = type.BaseType)
            {
                if (_written.TryGetValue((type, member, typeof(T)), out object? accessor))
                {
                    return (Accessor<T>)accessor;
                }
            }
            return null;
        }

        private static Accessor<T>? Build<T>(Type owner, string member)
        {
            // DeclaredOnly makes each step see one type's own members: the walk then reaches
            // private members of base classes, which reflection leaves out for a subclass, and the
            // most derived declaration is met first.
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (Type? type = owner; type != null && type != typeof(object); type = type.BaseType)
            {
                PropertyInfo? property = type.GetProperty(member, flags);
                // A property that fails this test does not end the search; a field of that name,
                // then the base types, are still tried.
                if (property != null && property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0)
                {
                    return Compile<T>(owner, property.PropertyType, target => Expression.Property(target, property));
                }
                FieldInfo? field = type.GetField(member, flags);
                if (field != null && !field.IsInitOnly)
                {
                    // As with a property, the first usable member decides: if its type does not
                    // fit, the null is returned and no base type is tried.
                    return Compile<T>(owner, field.FieldType, target => Expression.Field(target, field));
                }
            }
            return null;
        }

        private static Accessor<T>? Compile<T>(Type owner, Type memberType, Func<Expression, MemberExpression> access)
        {
            ParameterExpression target = Expression.Parameter(typeof(object), "target");
            ParameterExpression value = Expression.Parameter(typeof(T), "value");
            MemberExpression member = access(Expression.Convert(target, owner));
            Expression? written = ToMember(value, memberType);
            Expression? read = FromMember(member, memberType, typeof(T));
            // Both directions must convert, or there is no accessor at all; a float against a
            // Vector3 member ends here.
            if (written == null || read == null)
            {
                return null;
            }
            Action<object, T> set = Expression.Lambda<Action<object, T>>(Expression.Assign(member, written), target, value).Compile();
            Func<object, T> get = Expression.Lambda<Func<object, T>>(read, target).Compile();
            return new Accessor<T>(set, get);
        }

        private static Expression? ToMember(ParameterExpression value, Type memberType)
        {
            if (memberType == value.Type || (!memberType.IsValueType && memberType.IsAssignableFrom(value.Type)))
            {
                return value;
            }
            if (value.Type == typeof(float))
            {
                if (memberType == typeof(int))
                {
                    // The conversion drops the fraction towards zero: 2.9 writes 2 and -2.9 writes
                    // -2.
                    return Expression.Convert(value, typeof(int));
                }
                if (memberType == typeof(bool))
                {
                    // Anything but zero counts as true, so 0.01 already switches the member on.
                    return Expression.NotEqual(value, Expression.Constant(0f));
                }
            }
            if (value.Type == typeof(Vector3) && memberType == typeof(Vector2))
            {
                return Expression.New(typeof(Vector2).GetConstructor(new[] { typeof(float), typeof(float) })!, Expression.Field(value, nameof(Vector3.X)), Expression.Field(value, nameof(Vector3.Y)));
            }
            return null;
        }

        private static Expression? FromMember(MemberExpression member, Type memberType, Type valueType)
        {
            if (memberType == valueType)
            {
                return member;
            }
            if (!memberType.IsValueType && memberType.IsAssignableFrom(valueType))
            {
                // The member may hold an object that is not of the value type; the read then gives
                // null instead of throwing.
                return Expression.TypeAs(member, valueType);
            }
            if (valueType == typeof(float))
            {
                if (memberType == typeof(int))
                {
                    return Expression.Convert(member, typeof(float));
                }
                if (memberType == typeof(bool))
                {
                    // A bool reads back as exactly 1 or 0, so writing 0.5 and reading again gives
                    // 1.
                    return Expression.Condition(member, Expression.Constant(1f), Expression.Constant(0f));
                }
            }
            if (valueType == typeof(Vector3) && memberType == typeof(Vector2))
            {
                // Z is lost on the way in and comes back as 0: writing (3, 4, 5) reads as (3, 4,
                // 0).
                return Expression.New(typeof(Vector3).GetConstructor(new[] { typeof(Vector2), typeof(float) })!, member, Expression.Constant(0f));
            }
            return null;
        }

        /// <summary>
        /// One wording serves every cause, because a null accessor does not tell which check
        /// failed.
        /// </summary>
        private static string Describe(Type owner, string member, Type valueType)
        {
            return $"{owner.Name} has no writable {valueType.Name} member '{member}'";
        }
    }
}
