using System.Collections.Generic;
using Dawnrun.Engine;

namespace Game
{
    /// <summary>The level descriptors in designer order, on the template the tile manager references.</summary>
    public sealed class GameDifficultyDescriptorList : Component
    {
        public List<GameDifficultyDescriptor>? difficultyDescriptorsList = new List<GameDifficultyDescriptor>();

        /// <summary>Replaces the list with the descriptors of the shipped files, one per difficulty level.</summary>
        public void LoadFromResources()
        {
            difficultyDescriptorsList = new List<GameDifficultyDescriptor>();
            GameDifficultyDescriptorLoader.LoadAll(difficultyDescriptorsList);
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
