using System;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Compiled, typed access to a property or field by name, so animators write members of components they
    /// know only by name without boxing. Built once per type and member; floats also drive int and bool
    /// members, vectors also drive Vector2 members.
    /// </summary>
    internal static class MemberAccessors
    {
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

        private static readonly Dictionary<(Type, string, Type), object?> _cache = new Dictionary<(Type, string, Type), object?>();

        /// <summary>The accessor, or null with the reason when the member is missing, read-only or of another type.</summary>
        public static Accessor<T>? Find<T>(Type owner, string member, out string problem)
        {
            problem = string.Empty;
            lock (_cache)
            {
                if (_cache.TryGetValue((owner, member, typeof(T)), out object? cached))
                {
                    if (cached == null)
                    {
                        problem = Describe(owner, member, typeof(T));
                    }
                    return (Accessor<T>?)cached;
                }
                Accessor<T>? built = Build<T>(owner, member);
                _cache[(owner, member, typeof(T))] = built;
                if (built == null)
                {
                    problem = Describe(owner, member, typeof(T));
                }
                return built;
            }
        }

        private static Accessor<T>? Build<T>(Type owner, string member)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (Type? type = owner; type != null && type != typeof(object); type = type.BaseType)
            {
                PropertyInfo? property = type.GetProperty(member, flags);
                if (property != null && property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0)
                {
                    return Compile<T>(owner, property.PropertyType, target => Expression.Property(target, property));
                }
                FieldInfo? field = type.GetField(member, flags);
                if (field != null && !field.IsInitOnly)
                {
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
                    return Expression.Convert(value, typeof(int));
                }
                if (memberType == typeof(bool))
                {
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
                    return Expression.Condition(member, Expression.Constant(1f), Expression.Constant(0f));
                }
            }
            if (valueType == typeof(Vector3) && memberType == typeof(Vector2))
            {
                return Expression.New(typeof(Vector3).GetConstructor(new[] { typeof(Vector2), typeof(float) })!, member, Expression.Constant(0f));
            }
            return null;
        }

        private static string Describe(Type owner, string member, Type valueType)
        {
            return $"{owner.Name} has no writable {valueType.Name} member '{member}'";
        }
    }
}
