using System;

namespace Oak
{
    /// <summary>Raised by <see cref="Debug.LogError"/>: an error ends the operation that logged it.</summary>
    public class LogErrorException : Exception
    {
        public LogErrorException(string message) : base(message)
        {
        }

        public LogErrorException(string message, Exception innerException) : base(message, innerException)
        {
        }
    }
}
