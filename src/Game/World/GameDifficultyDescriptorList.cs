using System.Collections.Generic;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>The level descriptors in designer order, on the template the tile manager references.</summary>
    public sealed class GameDifficultyDescriptorList : Component
    {
        public List<GameDifficultyDescriptor>? difficultyDescriptorsList = new List<GameDifficultyDescriptor>();

        /// <summary>What the tutorial level is made of; none when its file could not be read.</summary>
        public GameDifficultyDescriptor? tutorialDescriptor;

        /// <summary>Replaces the list with the descriptors of the shipped files, one per difficulty level, and the tutorial's.</summary>
        public void LoadFromResources()
        {
            difficultyDescriptorsList = new List<GameDifficultyDescriptor>();
            GameDifficultyDescriptorLoader.LoadAll(difficultyDescriptorsList);
            tutorialDescriptor = GameDifficultyDescriptorLoader.LoadTutorial();
        }

        /// <summary>The first descriptor in list order that serves the level, or none.</summary>
        public GameDifficultyDescriptor? GameDifficultyDescriptorFromLevel(GameDifficultyManager.eDifficultyLevel level)
        {
            if (difficultyDescriptorsList == null)
            {
                return null;
            }
            for (int i = 0; i < difficultyDescriptorsList.Count; i++)
            {
                if (difficultyDescriptorsList[i].difficultyLevel == level)
                {
                    return difficultyDescriptorsList[i];
                }
            }
            return null;
        }
    }
}
