/*
 * Delivers an animation event by reflection. Fire looks the function up by name on the type of
 * each live component, and Invoke picks the argument from the method's first parameter type, which
 * ParameterTypeOf caches. What a handler throws is reported on its component, so the loop goes on
 * to the next one.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Calls an animation event's function on every component of the animator's object that has it, passing
    /// the argument as the method's parameter type wants (float, int or string), or nothing.
    /// </summary>
    internal static class AnimationEventDispatcher
    {
        private static readonly Dictionary<MethodInfo, Type?> _parameterTypes = new Dictionary<MethodInfo, Type?>();
        /// <summary>
        /// Reused for calls with an argument, so none allocates an array; filled just before the
        /// call and cleared after it.
        /// </summary>
        private static readonly object[] _argument = new object[1];

        public static void Fire(Animator animator, AnimationEvent animationEvent, AnimationClip clip)
        {
            List<Component> components = animator.SceneObject.Components;
            // Read once, so a component that a handler appends during the loop does not get this
            // event.
            int count = components.Count;
            bool received = false;
            for (int i = 0; i < count; i++)
            {
                Component component = components[i];
                if (!component.IsAlive || component.IsDestroyRequested)
                {
                    continue;
                }
                MethodInfo? method = MethodCache.Find(component.GetType(), animationEvent.FunctionName);
                if (method == null)
                {
                    continue;
                }
                // Set before the call, so a handler that throws still counts as a receiver and no
                // warning follows.
                received = true;
                Invoke(component, method, animationEvent);
            }
            if (!received && animator.FirstWarningAbout(animationEvent.FunctionName))
            {
                PlatformLog.Write($"[Animation] [WARNING] Event '{animationEvent.FunctionName}' of clip '{clip.Name}' has no receiver on '{animator.SceneObject.Name}'", PlatformLog.eSeverity.Warning);
            }
        }

        private static void Invoke(Component component, MethodInfo method, AnimationEvent animationEvent)
        {
            Type? parameter = ParameterTypeOf(method);
            object[]? arguments = null;
            if (parameter != null)
            {
                // An argument written "2.7" arrives as 2.7 for float, 2 for int and "2.7" for
                // string. Other types also get the string, and one that cannot take it ends in the
                // ArgumentException catch below.
                _argument[0] = parameter == typeof(float) ? animationEvent.FloatArgument
                    : parameter == typeof(int) ? animationEvent.IntArgument
                    : parameter == typeof(AnimationEvent) ? animationEvent
                    : animationEvent.StringArgument;
                arguments = _argument;
            }
            try
            {
                method.Invoke(component, arguments);
            }
            catch (TargetInvocationException exception) when (exception.InnerException != null)
            {
                // Reflection wraps what the handler threw, so the inner exception is the one worth
                // reporting.
                component.Report(exception.InnerException, animationEvent.FunctionName);
            }
            catch (ArgumentException exception)
            {
                component.Report(exception, animationEvent.FunctionName);
            }
            finally
            {
                // Keeps the static array from holding on to the last argument.
                _argument[0] = null!;
            }
        }

        private static Type? ParameterTypeOf(MethodInfo method)
        {
            lock (_parameterTypes)
            {
                // A stored null means "no parameter", so TryGetValue's result, not the type, tells
                // whether the method is cached.
                if (!_parameterTypes.TryGetValue(method, out Type? type))
                {
                    ParameterInfo[] parameters = method.GetParameters();
                    type = parameters.Length == 0 ? null : parameters[0].ParameterType;
                    _parameterTypes[method] = type;
                }
                return type;
            }
        }
    }
}
