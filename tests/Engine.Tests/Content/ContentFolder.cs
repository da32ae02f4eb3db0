/*
 * Gives a content test its own folder on disk and points the static Resources and PlatformLog at
 * it until Dispose. As that state is shared, two instances must not be alive at once.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Dawnrun.Engine;

namespace Dawnrun.Engine.Tests.Content
{
    /// <summary>A throw-away Resources folder with the content loaders registered and the log captured.</summary>
    internal sealed class ContentFolder : IDisposable
    {
        public ContentFolder()
        {
            Root = Path.Combine(Path.GetTempPath(), "dawnrun-content-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Root);
            Resources.Reset();
            Resources.Root = Root;
            ContentLoaders.RegisterAll();
            PlatformLog.WriteToConsole = false;
            PlatformLog.OnMessageReceived += Capture;
        }

        public string Root { get; }

        public List<string> Errors { get; } = new List<string>();

        /// <summary>
        /// Creates missing subfolders, overwrites an existing file and returns the full path. The
        /// path must be relative, since Path.Combine drops Root when given a rooted one.
        /// </summary>
        public string Write(string relativePath, string text)
        {
            string path = Path.Combine(Root, relativePath);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            return path;
        }

        public void Dispose()
        {
            PlatformLog.OnMessageReceived -= Capture;
            PlatformLog.WriteToConsole = true;
            Resources.Reset();
            Directory.Delete(Root, true);
        }

        private void Capture(string message, string stackTrace, PlatformLog.eSeverity severity)
        {
            // Relies on the order of the severity values: those below Error are ignored.
            if (severity >= PlatformLog.eSeverity.Error)
            {
                Errors.Add(message);
            }
        }
    }
}
