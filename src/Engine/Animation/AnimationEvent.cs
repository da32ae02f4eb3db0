using System.Globalization;

namespace Dawnrun.Engine
{
    /// <summary>A call by name to the animator object's components when playback passes a time of a clip.</summary>
    public sealed class AnimationEvent
    {
        public AnimationEvent(float time, string functionName, string? argument)
        {
            Time = time;
            FunctionName = functionName;
            Argument = argument;
            if (argument != null && float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out float number))
            {
                FloatArgument = number;
                IntArgument = (int)number;
            }
            else
            {
                FloatArgument = 0f;
                IntArgument = 0;
            }
            StringArgument = argument ?? string.Empty;
        }

        /// <summary>Seconds into the clip.</summary>
        public float Time { get; }

        public string FunctionName { get; }

        /// <summary>The argument as written, or null for a parameterless call.</summary>
        public string? Argument { get; }

        // Boxed once here, so a call passes the argument without allocating.
        internal object FloatArgument { get; }

        internal object IntArgument { get; }

        internal object StringArgument { get; }
    }
}
