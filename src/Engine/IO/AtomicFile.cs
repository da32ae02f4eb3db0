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
                using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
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
