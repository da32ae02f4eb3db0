using System;
using System.Collections;
using System.Collections.Generic;
using Dawnrun.Engine;
using Spawners;

namespace Game
{
    /// <summary>
    /// While the menu idles, rehearses what the next level builds, one template a frame: the bat, the daylight, the
    /// rooms and environments its descriptor may choose, the props those rooms' spots hold, and the environments'
    /// parallax layers, scenery and gradients. Each loads its files and runs its code once now, so the level's own
    /// build, all in one frame, does not pay for the first time of each.
    /// Then the heap is collected once, while nothing happens.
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
            var spots = new List<PropSpawnerComponent>();
            for (int i = 0; i < templates.Count; i++)
            {
                yield return null;
                Template? template = templates[i];
                if (template == null)
                {
                    continue;
                }
                spots.Clear();
                SceneObject rehearsed = template.Rehearse();
                rehearsed.GetComponentsInChildren(true, spots);
                for (int s = 0; s < spots.Count; s++)
                {
                    AddOnce(templates, spots[s].PropPrefab);
                }
                EnvironmentDescriptor? environment = rehearsed.GetComponent<EnvironmentDescriptor>();
                if (environment != null)
                {
                    AddEnvironmentParts(templates, environment);
                }
            }
            // Until now nothing has been collected since start-up: the first collection would move everything still
            // alive since then (the loaded content, the menu) and take a frame or more. It happens here, while the
            // menu idles, rather than in the level's first frames.
            yield return null;
            GC.Collect();
        }

        /// <summary>What an environment builds in the level: its parallax layers, its scenery and its gradients.</summary>
        private static void AddEnvironmentParts(List<Template?> templates, EnvironmentDescriptor environment)
        {
            AddEachOnce(templates, environment.startParallaxPrefabs);
            AddEachOnce(templates, environment.middleParallaxPrefabs);
            AddEachOnce(templates, environment.endParallaxPrefabs);
            AddEachOnce(templates, environment.farBgParallaxPrefabs);
            AddEachOnce(templates, environment.nearBgParallaxPrefabs);
            for (int i = 0; i < environment.sceneryObjectsToSpawn.Count; i++)
            {
                AddOnce(templates, environment.sceneryObjectsToSpawn[i]);
            }
            AddOnce(templates, environment.gradientComponentPrefab);
            AddOnce(templates, environment.AtmosphereGradientPrefab);
        }

        private static void AddEachOnce(List<Template?> templates, List<Template?> more)
        {
            for (int i = 0; i < more.Count; i++)
            {
                AddOnce(templates, more[i]);
            }
        }

        private static void AddOnce(List<Template?> templates, Template? template)
        {
            if (template != null && !templates.Contains(template))
            {
                templates.Add(template);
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
