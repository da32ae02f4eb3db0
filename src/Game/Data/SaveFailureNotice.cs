using System;
using System.IO;
using Dawnrun.Engine;

namespace Data
{
    /// <summary>
    /// The first save of the run that failed, kept until the menu has told the player once. Its folder and
    /// reason are the message's parameters ("FOLDER", "REASON").
    /// </summary>
    public sealed class SaveFailureNotice : ILocalizationParamsProvider
    {
        public const string kTitleTerm = "Menu/SaveError/Title";
        public const string kBodyTerm = "Menu/SaveError/Body";
        public const string kFolderParameter = "FOLDER";
        public const string kReasonParameter = "REASON";

        // Disk full, as Windows and the Unix errno say it.
        private const int kWindowsDiskFull = 0x70;
        private const int kWindowsHandleDiskFull = 0x27;
        private const int kUnixNoSpace = 28;

        private string? _folder;
        private string? _reason;
        private bool _told;

        public string? Folder => _folder;

        public string? Reason => _reason;

        /// <summary>Only the first failure is kept: the player hears about saving once per run.</summary>
        public void Report(string folder, string reason)
        {
            if (_reason != null)
            {
                return;
            }
            _folder = folder;
            _reason = reason;
        }

        /// <summary>True once, when there is something to tell.</summary>
        public bool TryTake()
        {
            if (_reason == null || _told)
            {
                return false;
            }
            _told = true;
            return true;
        }

        public string? GetParameterValue(string param)
        {
            switch (param)
            {
                case kFolderParameter:
                    return _folder;
                case kReasonParameter:
                    return _reason;
                default:
                    return null;
            }
        }

        /// <summary>A short reason for the player: the common ones in words, else the system's own text.</summary>
        public static string ReasonOf(Exception failure)
        {
            if (failure is UnauthorizedAccessException)
            {
                return "permission denied";
            }
            int code = failure.HResult & 0xFFFF;
            if (failure is IOException && (code == kWindowsDiskFull || code == kWindowsHandleDiskFull || failure.HResult == kUnixNoSpace))
            {
                return "the disk is full";
            }
            return failure.Message.TrimEnd('.', ' ');
        }
    }
}
