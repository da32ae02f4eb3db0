using System;
using System.IO;
using System.Text;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Replaces a file as a whole: the bytes go to a temporary file beside it, reach the disk, and are then
    /// renamed over the old file, so a crash or a full disk leaves either the old file or the new one.
    /// </summary>
    public static class AtomicFile
    {
        public const string kTemporarySuffix = ".tmp";

        private static readonly UTF8Encoding _utf8NoBom = new UTF8Encoding(false);

        public static void WriteAllText(string path, string text)
        {
            WriteAllBytes(path, _utf8NoBom.GetBytes(text));
        }

        public static void WriteAllBytes(string path, byte[] bytes)
        {
            string temporaryPath = path + kTemporarySuffix;
            try
            {
                using (FileStream stream = CreateExclusive(temporaryPath))
                {
                    stream.Write(bytes, 0, bytes.Length);
                    stream.Flush(true);
                }
                File.Move(temporaryPath, path, true);
            }
            catch (Exception)
            {
                DeleteQuietly(temporaryPath);
                throw;
            }
        }

        /// <summary>
        /// A new file of its own: whatever stands at the path (a crash's leftover, or a link planted to make the
        /// game write elsewhere) is removed first, never written through.
        /// </summary>
        /// <param name="share">Who else may open it meanwhile (the log may be read while it is written).</param>
        public static FileStream CreateExclusive(string path, FileShare share = FileShare.None)
        {
            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
            }
            catch (IOException) when (File.Exists(path) || new FileInfo(path).LinkTarget != null)
            {
                File.Delete(path);
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
            }
        }

        private static void DeleteQuietly(string temporaryPath)
        {
            try
            {
                File.Delete(temporaryPath);
            }
            catch (Exception)
            {
                // The original failure is the one worth reporting; a stale temporary file is overwritten next time.
            }
        }
    }
}
