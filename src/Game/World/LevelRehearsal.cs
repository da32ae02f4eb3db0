using System.Collections;
using System.Collections.Generic;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>
    /// While the menu idles, rehearses what the next level builds, one template a frame: the bat, the daylight, and
    /// the rooms and environments its descriptor may choose. Each loads its files and runs its code once now, so the
    /// level's own build, all in one frame, does not pay for the first time of each.
    /// </summary>
    public sealed class LevelRehearsal : Component
    {
        // Half a second of menu first: its own first frames come before the rehearsal's.
        private const int kFramesBeforeRehearsal = 30;

        protected override void Start()
        {
            StartRoutine(Rehearse());
        }

        private IEnumerator Rehearse()
        {
            for (int i = 0; i < kFramesBeforeRehearsal; i++)
            {
                yield return null;
            }
            var templates = new List<Template?> { Startup.Instance?.PlayerPrefab, DaylightTemplate.Template };
            GameDifficultyDescriptor? level = GameDifficultyDescriptorLoader.Load(GameDifficultyManager.DifficultyLevelFromStage());
            if (level != null)
            {
                AddAll(templates, level.potentialStartTiles);
                AddAll(templates, level.potentialMiddleTiles);
                AddAll(templates, level.potentialEndTiles);
                AddAll(templates, level.EnvironmentDescriptorPrefabs);
            }
            for (int i = 0; i < templates.Count; i++)
            {
                yield return null;
                templates[i]?.Rehearse();
            }
        }

        private static void AddAll(List<Template?> templates, IReadOnlyList<string> paths)
        {
            for (int i = 0; i < paths.Count; i++)
            {
                templates.Add(Resources.Load<Template>(paths[i]));
            }
        }
    }
}
