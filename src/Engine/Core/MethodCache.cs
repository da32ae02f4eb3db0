/*
 * Resolves a component's instance methods by name through reflection and calls them with no
 * argument or one. Invoke and Find both go through FindWithParameterCount, which runs Lookup only
 * the first time a type and name are asked for together. The dictionary doubles as the lock that
 * guards it.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Dawnrun.Engine
{
    /// <summary>Methods called by name (delayed calls, messages, animation events), looked up once per type.</summary>
    internal static class MethodCache
    {
        private static readonly Dictionary<(Type, string), (MethodInfo? Method, int Parameters)> _methods = new Dictionary<(Type, string), (MethodInfo?, int)>();
        /// <summary>
        /// Reused for each one-argument call, so that passing the argument doesn't allocate an
        /// array.
        /// </summary>
        private static readonly object[] _oneArgument = new object[1];

        public static MethodInfo? Find(Type type, string name) => FindWithParameterCount(type, name).Method;

        /// <summary>The method and how many parameters it takes (asking the method each call would allocate).</summary>
        private static (MethodInfo? Method, int Parameters) FindWithParameterCount(Type type, string name)
        {
            lock (_methods)
            {
                if (!_methods.TryGetValue((type, name), out (MethodInfo? Method, int Parameters) entry))
                {
                    MethodInfo? method = Lookup(type, name);
                    // A miss is stored too, as a null method with 0 parameters, so asking again
                    // for a name the type lacks doesn't repeat the reflection walk.
                    entry = (method, method?.GetParameters().Length ?? 0);
                    _methods[(type, name)] = entry;
                }
                return entry;
            }
        }

        /// <summary>Calls the method if the component has it; returns whether it did.</summary>
        public static bool Invoke(Component component, string name, object? argument)
        {
            (MethodInfo? method, int parameters) = FindWithParameterCount(component.GetType(), name);
            if (method == null)
            {
                return false;
            }
            try
            {
                if (parameters == 0)
                {
                    // The argument is dropped when the method takes none.
                    method.Invoke(component, null);
                }
                else
                {
                    _oneArgument[0] = argument!;
                    method.Invoke(component, _oneArgument);
                    _oneArgument[0] = null!;
                }
            }
            catch (TargetInvocationException exception) when (exception.InnerException != null)
            {
                // Reports the method's own exception, not reflection's wrapper; the result is
                // still true, because the method was found.
                component.Report(exception.InnerException, name);
            }
            return true;
        }

        private static MethodInfo? Lookup(Type type, string name)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // Walks from the most derived type upwards one type at a time, since reflection on a
            // derived type leaves out the private methods of its bases.
            for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (MethodInfo method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    // The first match wins, so a one-parameter method in a derived class hides a
                    // parameterless one of that name in its base.
                    if (method.Name == name && method.GetParameters().Length <= 1 && !method.IsGenericMethodDefinition)
                    {
                        return method;
                    }
                }
            }
            return null;
        }
    }
}
