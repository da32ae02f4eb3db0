using System;

namespace Dawnrun.Engine
{
    /// <summary>A content file that cannot be read as written; the message names the file and the line.</summary>
    public sealed class ContentFormatException : Exception
    {
        public ContentFormatException(string file, int line, string problem)
            : base($"{file}:{line}: {problem}")
        {
            File = file;
            Line = line;
            Problem = problem;
        }

        public string File { get; }

        public int Line { get; }

        public string Problem { get; }
    }
}
