/*
 * Maps the name of a kind to the code that runs it, handing over the counts of the plan that
 * belong to that kind. Run opens a workspace, calls one kind's runner and returns its tallies; a
 * runner that gives a single tally goes through One, while ContentKind.Run returns a list itself.
 * The flags kind takes neither the seed nor a count.
 */
using System;
using System.Collections.Generic;

namespace Dawnrun.Fuzz
{
    /// <summary>Runs the kinds of a plan; each kind gives one tally (content one per format).</summary>
    public static class FuzzRun
    {
        /// <summary>
        /// These names must match the cases of the switch in Run: a name added here alone ends in
        /// the ArgumentException, one added there alone is missing from its message.
        /// </summary>
        public static readonly string[] Kinds = { "player", "settings", "remote", "services", "desktop", "content", "flags", "folders", "kills", "levels" };

        public static List<Tally> Run(string kind, FuzzPlan plan, int seed, int parallel)
        {
            // Disposed after the return value is computed, so the tallies are complete before the
            // workspace goes.
            using var workspace = new Workspace();
            switch (kind)
            {
                case "player":
                    return One(StoredFileKind.RunPlayerFile(workspace, plan.PlayerFiles, seed, plan.StoredFileWholeGameEvery));
                case "settings":
                    return One(StoredFileKind.RunSettings(workspace, plan.SettingsFiles, seed, plan.StoredFileWholeGameEvery));
                case "remote":
                    return One(StoredFileKind.RunRemoteSettings(workspace, plan.RemoteSettingsFiles, seed, plan.StoredFileWholeGameEvery));
                case "services":
                    return One(StoredFileKind.RunGameServices(workspace, plan.GameServicesFiles, seed, plan.StoredFileWholeGameEvery));
                case "desktop":
                    return One(StoredFileKind.RunDesktopSettings(workspace, plan.DesktopSettingsFiles, seed, plan.StoredFileWholeGameEvery));
                case "content":
                    return ContentKind.Run(workspace, plan.ContentTriesPerFormat, plan.ContentWholeGameTriesPerFormat, seed);
                case "flags":
                    return One(FlagsKind.Run(workspace, parallel));
                case "folders":
                    return One(FoldersKind.Run(workspace, seed, plan.FoldersWholeGame));
                case "kills":
                    return One(KillKind.Run(workspace, plan.Kills, seed, parallel));
                case "levels":
                    return One(LevelsKind.Run(workspace, plan.Levels, seed));
                default:
                    throw new ArgumentException("no kind '" + kind + "'; the kinds are " + string.Join(", ", Kinds));
            }
        }

        private static List<Tally> One(Tally tally) => new List<Tally> { tally };
    }
}
