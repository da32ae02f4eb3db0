using System;
using System.Globalization;
using System.IO;

namespace Dawnrun.Engine
{
    /// <summary>
    /// Moves an unreadable file aside under a name that carries the time ("PlayerData.bak-20250131-142501.bin")
    /// and keeps only the newest few, so a second bad file never overwrites the first one's backup.
    /// </summary>
    public static class DatedBackups
    {
        private const string kStamp = "yyyyMMdd-HHmmss";

        /// <summary>Returns the backup's path; the file system's error is raised when the file cannot be moved.</summary>
        public static string MoveAside(string path, int keep, DateTime now)
        {
            string folder = Path.GetDirectoryName(path) ?? ".";
            string prefix = Path.GetFileNameWithoutExtension(path) + ".bak-";
            string extension = Path.GetExtension(path);
            string stem = Path.Combine(folder, prefix + now.ToString(kStamp, CultureInfo.InvariantCulture));
            string backUp = stem + extension;
            // Two in one second: "-2", "-3"… still sort after the first.
            for (int n = 2; File.Exists(backUp) || Directory.Exists(backUp); n++)
            {
                backUp = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + extension;
            }
            File.Move(path, backUp);
            DropOldest(folder, prefix + "*" + extension, keep);
            return backUp;
        }

        /// <summary>The backups of <paramref name="path"/>, oldest first.</summary>
        public static string[] Of(string path)
        {
            string folder = Path.GetDirectoryName(path) ?? ".";
            string[] backUps = Directory.GetFiles(folder, Path.GetFileNameWithoutExtension(path) + ".bak-*" + Path.GetExtension(path));
            Array.Sort(backUps, CompareByTime);
            return backUps;
        }

        private static void DropOldest(string folder, string pattern, int keep)
        {
            string[] backUps = Directory.GetFiles(folder, pattern);
            Array.Sort(backUps, CompareByTime);
            for (int i = 0; i < backUps.Length - keep; i++)
            {
                File.Delete(backUps[i]);
            }
        }

        /// <summary>By the stamp, then by the number of a later one in the same second ("-10" after "-9").</summary>
        private static int CompareByTime(string a, string b)
        {
            (string stampA, int numberA) = Stamp(Path.GetFileNameWithoutExtension(a));
            (string stampB, int numberB) = Stamp(Path.GetFileNameWithoutExtension(b));
            int byStamp = string.CompareOrdinal(stampA, stampB);
            return byStamp != 0 ? byStamp : numberA.CompareTo(numberB);
        }

        private static (string Stamp, int Number) Stamp(string name)
        {
            int start = name.LastIndexOf(".bak-", StringComparison.Ordinal) + ".bak-".Length;
            string rest = name.Substring(start);
            if (rest.Length > kStamp.Length && rest[kStamp.Length] == '-'
                && int.TryParse(rest.AsSpan(kStamp.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                return (rest.Substring(0, kStamp.Length), number);
            }
            return (rest, 1);
        }
    }
}
