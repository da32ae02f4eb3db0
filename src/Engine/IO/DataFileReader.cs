using System;
using System.IO;
using System.Text;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Reads a file of the data folder, where anything may stand under a known name: only a regular file of a
    /// sane size is opened. A device, a pipe or a link to one would hang the reader or fill the memory; they
    /// report no size, so they are refused together with empty files (which no data file is when whole).
    /// </summary>
    public static class DataFileReader
    {
        public const long kMaxBytes = 4 * 1024 * 1024;

        public enum eOutcome
        {
            /// <summary>Nothing stands at the path.</summary>
            Missing,

            /// <summary>The whole file was read.</summary>
            Read,

            /// <summary>Something stands there that is no readable data file; treat it as unreadable.</summary>
            Refused,

            /// <summary>The file is there but could not be read now (locked, no permission): not its content's fault.</summary>
            Failed,
        }

        private static readonly UTF8Encoding _utf8 = new UTF8Encoding(false);
        private static readonly byte[] _byteOrderMark = { 0xEF, 0xBB, 0xBF };

        /// <summary><paramref name="problem"/> says what was wrong unless the outcome is Read or Missing.</summary>
        public static eOutcome TryReadAllBytes(string path, out byte[] bytes, out string problem)
        {
            return TryReadAllBytes(path, kMaxBytes, out bytes, out problem);
        }

        /// <summary>As above, for a kind of file with its own size limit.</summary>
        public static eOutcome TryReadAllBytes(string path, long maxBytes, out byte[] bytes, out string problem)
        {
            bytes = Array.Empty<byte>();
            eOutcome checkedOutcome = Check(path, maxBytes, out problem);
            if (checkedOutcome != eOutcome.Read)
            {
                return checkedOutcome;
            }
            try
            {
                using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
                {
                    // The size seen a moment ago, plus one byte to notice a file that grew past the limit since.
                    var buffer = new byte[Math.Min(stream.Length, maxBytes) + 1];
                    int read = stream.ReadAtLeast(buffer, buffer.Length, false);
                    if (read > maxBytes)
                    {
                        problem = TooLarge(maxBytes);
                        return eOutcome.Refused;
                    }
                    if (read == buffer.Length)
                    {
                        problem = "it changed while it was read";
                        return eOutcome.Failed;
                    }
                    bytes = buffer.AsSpan(0, read).ToArray();
                    return eOutcome.Read;
                }
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                problem = exception.Message;
                return eOutcome.Failed;
            }
        }

        /// <summary>As <see cref="TryReadAllBytes"/>, decoded as UTF-8 (a byte-order mark is accepted).</summary>
        public static eOutcome TryReadAllText(string path, out string text, out string problem)
        {
            return TryReadAllText(path, kMaxBytes, out text, out problem);
        }

        public static eOutcome TryReadAllText(string path, long maxBytes, out string text, out string problem)
        {
            eOutcome outcome = TryReadAllBytes(path, maxBytes, out byte[] bytes, out problem);
            text = outcome == eOutcome.Read ? Decode(bytes) : string.Empty;
            return outcome;
        }

        private static string Decode(byte[] bytes)
        {
            ReadOnlySpan<byte> content = bytes;
            return _utf8.GetString(content.StartsWith(_byteOrderMark) ? content.Slice(_byteOrderMark.Length) : content);
        }

        private static eOutcome Check(string path, long maxBytes, out string problem)
        {
            problem = string.Empty;
            try
            {
                var info = new FileInfo(path);
                FileSystemInfo entry = info;
                if (info.LinkTarget != null)
                {
                    FileSystemInfo? target = FinalTarget(info);
                    if (target == null || (!target.Exists && !Directory.Exists(target.FullName)))
                    {
                        problem = "it is a link to nothing";
                        return eOutcome.Refused;
                    }
                    entry = target;
                }
                else if (!info.Exists)
                {
                    if (Directory.Exists(path))
                    {
                        problem = "it is a folder";
                        return eOutcome.Refused;
                    }
                    return eOutcome.Missing;
                }
                if ((entry.Attributes & FileAttributes.Directory) != 0)
                {
                    problem = "it is a folder";
                    return eOutcome.Refused;
                }
                long length = ((FileInfo)entry).Length;
                if (length == 0)
                {
                    problem = "it is empty or not a regular file";
                    return eOutcome.Refused;
                }
                if (length > maxBytes)
                {
                    problem = TooLarge(maxBytes);
                    return eOutcome.Refused;
                }
                return eOutcome.Read;
            }
            catch (Exception exception) when (exception is IOException || exception is UnauthorizedAccessException)
            {
                problem = exception.Message;
                return eOutcome.Failed;
            }
        }

        private static string TooLarge(long maxBytes)
        {
            return "it is larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes";
        }

        /// <summary>Where a chain of links ends; none when it loops.</summary>
        private static FileSystemInfo? FinalTarget(FileInfo link)
        {
            try
            {
                return link.ResolveLinkTarget(true);
            }
            catch (IOException)
            {
                return null;
            }
        }
    }
}
